using System.Runtime.InteropServices;
using Engine;
using Quarn.BetterEditor;
using Quarn.Core;

namespace Game;

/// <summary>
/// A level designer's check of a team-fight level's two ship paths: sails both side by side and marks the spots of
/// the player's path where an island hides the opponent's centre from the player's gun although some of the
/// opponent's box is in sight. It does nothing while the game runs; <see cref="TeamFightPathCheck"/> runs it.
/// </summary>
public sealed class FindTeamFightErrorArea : ScriptBehaviour
{
    /// <summary>Path steps of 0.02 s between two compared positions: one every 4 s of path time.</summary>
    public const int SampleStepInterval = 200;

    /// <summary>Box points closer to the gun than this never count as in sight.</summary>
    public const float NearestSight = 0.1f;

    /// <summary>A ship template with a <see cref="PlayerShipSerialized"/> (for its gun mount) and a box collider.</summary>
    public GameObject? shipPrefab;

    public PlayerShipPathSerialized? playerPathSerialized;
    public PlayerShipPathSerialized? enemyPathSerialized;

    /// <summary>The layers that block sight.</summary>
    public LayerMask obstacleLayer;

    /// <summary>The last search's result.</summary>
    public List<FightArea> fightAreaPoints = new();

    [Button]
    public void FindShipsFightPoints()
    {
        if (!playerPathSerialized || !enemyPathSerialized) return;
        fightAreaPoints.Clear();
        if (!ShipParts(out var gun, out var centre, out var size)) return;
        var range = GameSettings.Instance.weaponMaxRangeInTeamFightMissions;
        var player = playerPathSerialized!.GetSimulatedPath(SampleStepInterval);
        var enemy = enemyPathSerialized!.GetSimulatedPath(SampleStepInterval);
        var enemySpan = CollectionsMarshal.AsSpan(enemy);
        var count = Math.Min(player.Count, enemy.Count);
        for (var i = 0; i < count; i++)
        {
            var gunPoint = gun + player[i];
            // As designed: the template's gun mount, not the centre, carries the opponent's point up to its height.
            var enemyCentre = gun + enemy[i] - centre;
            var direction = enemy.Count >= 2 ? PathMath.GetDirection(enemySpan, i) : Vector3.zero;
            var rotation = Quaternion.AngleAxis(90f, Vector3.up) * Quaternion.LookRotation(direction);
            var box = BoxPoints(enemyCentre, rotation, size);
            var seen = box.Where(p => InSight(gunPoint, p, obstacleLayer, range)).ToList();
            if (seen.Count == 0) continue;
            var toGun = gunPoint - enemyCentre;
            var maxDistance = Math.Min(toGun.magnitude, range);
            if (Physics.Raycast(enemyCentre, toGun.normalized, maxDistance, obstacleLayer.value))
                fightAreaPoints.Add(new FightArea(gunPoint, seen, box));
        }
    }

    /// <summary>The gun mount's place in the template, its box's centre and size; false, said in the log, when the template lacks one.</summary>
    bool ShipParts(out Vector3 gun, out Vector3 centre, out Vector3 size)
    {
        gun = centre = size = Vector3.zero;
        var ship = shipPrefab ? shipPrefab : null;
        var mount = ship?.GetComponent<PlayerShipSerialized>() is { } holder && holder ? holder.component.gunSpawnPoint : null;
        var box = ship ? ship!.GetComponent<BoxCollider>() : null;
        if (!mount || !box)
        {
            Debug.LogError($"[FindTeamFightErrorArea] \"{name}\" needs a shipPrefab with a PlayerShipSerialized whose gunSpawnPoint is set and a BoxCollider on its root; set shipPrefab to a ship template such as Templates/Player/Corvette.");
            return false;
        }
        gun = mount!.position;
        centre = box!.center;
        size = box.size;
        return true;
    }

    /// <summary>The centre, then the eight corners of a box of <paramref name="size"/> turned by <paramref name="rotation"/>.</summary>
    public static Vector3[] BoxPoints(Vector3 centre, Quaternion rotation, Vector3 size)
    {
        var points = new Vector3[9];
        points[0] = centre;
        var n = 1;
        for (var x = -1; x <= 1; x += 2)
            for (var y = -1; y <= 1; y += 2)
                for (var z = -1; z <= 1; z += 2)
                    points[n++] = centre + rotation * new Vector3(x * size.x / 2f, y * size.y / 2f, z * size.z / 2f);
        return points;
    }

    /// <summary>From <paramref name="gun"/>, <paramref name="point"/> is at least 0.1 and at most <paramref name="range"/> away with nothing on <paramref name="obstacles"/> between.</summary>
    public static bool InSight(Vector3 gun, Vector3 point, LayerMask obstacles, float range)
    {
        var line = point - gun;
        var distance = line.magnitude;
        if (!(distance >= NearestSight) || distance > range) return false;
        return !Physics.Raycast(gun, line / distance, distance, obstacles.value);
    }
}
