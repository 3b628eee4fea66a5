/*
 * Checks the camera shake settings stored on the enemy templates, then sinks one ship in a running
 * level to see the shake happen. The enemy list comes from the template JSON, by the component
 * type names on the root, so that it can be built while test cases are being listed. Those paths
 * then go through Shake, which loads the template with Resources and returns its settings for the
 * range check and the light against heavy comparison. The last test uses no stored numbers: it
 * measures how far the camera leaves its resting place.
 */
using System.Text.Json;
using Engine;
using Game;
using Game.Game.Scripts.CameraHelpers.ScreenShake;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Skylance.Tests.Game.Level;

namespace Skylance.Tests.Content;

/// <summary>
/// Every enemy kind shakes the camera when it dies near it: ships, big planes, ground guns and barrels hard, small
/// planes lightly.
/// </summary>
public class EnemyShakeContentTests : LevelTest
{
    static string JsonFile(string path) => Path.Combine(Resources.rootFolder, path + ".json");

    /// <summary>Read from the files, since the cases are listed before the game's types are registered.</summary>
    static List<string?> RootHolders(string path)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(JsonFile(path)));
        // Without a root or a component list the result is empty, so Enemies drops the file; a
        // component lacking a type becomes a null entry, which matches no name.
        if (!json.RootElement.TryGetProperty("root", out var root) || !root.TryGetProperty("components", out var components)) return [];
        return components.EnumerateArray().Select(static c => c.TryGetProperty("type", out var t) ? t.GetString() : null).ToList();
    }

    /// <summary>
    /// The file check must stay ahead of RootHolders, which throws on a missing file. The "is var"
    /// pattern matches whatever it is given and serves to parse each file once for both name
    /// checks.
    /// </summary>
    static IEnumerable<string> Enemies() => Resources.ListAll().Where(static p =>
        p.StartsWith("Templates/Enemy/", StringComparison.Ordinal) && File.Exists(JsonFile(p))
        && RootHolders(p) is var holders && holders.Contains("EnemySerialized") && holders.Contains("ColliderSerialized"));

    public static TheoryData<string> EnemyTemplates() => new(Enemies());

    static ScreenShakerComp Shake(string path) =>
        Resources.Load<GameObject>(path)!.GetComponent<ScreenShakerSerialized>() is { } holder
            ? holder.component
            : throw new Xunit.Sdk.XunitException($"{path} has no ScreenShakerSerialized");

    [Theory]
    [MemberData(nameof(EnemyTemplates))]
    public void An_enemy_shakes_the_camera_when_it_dies_near_it(string path)
    {
        var shake = Shake(path);
        Assert.True(shake.duration > 0f && shake.maxDistanceToShake > 0f, $"{path}: no shake");
        // Both bounds are inclusive, so 0 and 0 would pass here; the next check rules that out.
        Assert.InRange(shake.minDistance, 0f, shake.maxDistance);
        Assert.True(shake.maxDistance > 0f);
        Assert.True(shake.nSamples >= 2, $"{path}: {shake.nSamples} points, both ends included");
    }

    /// <summary>
    /// Full resource paths, compared as exact strings: a small plane left out counts as heavy below
    /// and would have to outshake the listed ones.
    /// </summary>
    static readonly string[] SmallPlanes =
    [
        "Templates/Enemy/EnemyPlane", "Templates/Enemy/MachineGunPlane", "Templates/Enemy/Planes/KamikazePlane",
        "Templates/Enemy/Planes/PatrolPlane", "Templates/Enemy/Planes/RocketPlane", "Templates/Enemy/Planes/TorpedoPlane",
    ];

    [Fact]
    public void Small_planes_shake_lighter_and_nearer_than_every_heavier_kind()
    {
        var heavy = Enemies().Except(SmallPlanes).ToList();
        // These three guard against an empty or shrunken list, with which the loops below would
        // pass without comparing anything.
        Assert.Contains("Templates/Enemy/Ships/Warship", heavy);
        Assert.Contains("Templates/Enemy/Planes/BigBomber", heavy);
        Assert.Contains("Templates/Enemy/Ground/ExplosiveBarrel", heavy);
        foreach (var small in SmallPlanes.Select(Shake))
        foreach (var path in heavy)
        {
            var big = Shake(path);
            // All three values must be strictly smaller; a tie in one of them fails the pair.
            Assert.True(small.maxDistance < big.maxDistance && small.duration < big.duration && small.maxDistanceToShake < big.maxDistanceToShake,
                $"{path} shakes no harder than a small plane");
        }
    }

    [Fact]
    public void A_frigate_sunk_near_the_ship_shakes_the_camera_and_leaves_it_at_rest()
    {
        StartLevel("EnemyShipTestLevel");
        Frame(3, 1f / 30f);
        var camera = Camera.main!.transform;
        // The point lies 60 units along the view; the ship takes its x and z with height 0,
        // whatever the camera's tilt.
        var ahead = camera.position + camera.forward * 60f;
        var frigate = World.Instantiate(Resources.Load<GameObject>("Templates/Enemy/Ships/Frigate")!, new Vector3(ahead.x, 0f, ahead.z), Quaternion.identity);
        Frame(1, 1f / 30f);
        // Taken after the frigate appears and before the damage. The local position leaves out
        // movement of the camera's parent.
        var rest = camera.localPosition;

        HealthComp.ApplyDamage(frigate, new DamageData(Constants.DamageToKill, Vector3.zero, Vector3.up, Entity.Null));
        var furthest = 0f;
        // 45 frames of 1/30 s give the shake 1.5 s to start and settle. The maximum is kept
        // because the last position alone should show no shake.
        for (var i = 0; i < 45; i++)
        {
            Frame(1, 1f / 30f);
            furthest = Math.Max(furthest, Vector3.Distance(camera.localPosition, rest));
        }

        Assert.True(furthest > 0.05f, $"the camera moved only {furthest}");
        Assert.True(Vector3.Distance(camera.localPosition, rest) < 0.001f, "the camera did not come back to rest");
    }
}
