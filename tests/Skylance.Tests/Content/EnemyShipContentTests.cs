using System.Text.Json;
using Engine;
using Game;
using Game.Game.PlayerShip.Scripts;
using Game.Health;
using Quarn.Animation;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Misc;
using Skylance.Tests.Game.Level;

namespace Skylance.Tests.Content;

/// <summary>
/// Every shipped enemy ship sinks when shot down: it plays its die clip, goes under and is removed, instead of
/// sailing on as a ghost; at a win a ship already dying still sinks rather than vanishing.
/// </summary>
public class EnemyShipContentTests : LevelTest
{
    const float FrameTime = 1f / 30f;

    static string JsonFile(string path) => Path.Combine(Resources.rootFolder, path + ".json");

    /// <summary>Read from the files, since the cases are listed before the game's types are registered.</summary>
    static bool IsEnemyShip(string path)
    {
        if (!File.Exists(JsonFile(path))) return false;
        using var json = JsonDocument.Parse(File.ReadAllText(JsonFile(path)));
        if (!json.RootElement.TryGetProperty("root", out var root) || !root.TryGetProperty("components", out var components)) return false;
        var types = components.EnumerateArray().Select(static c => c.TryGetProperty("type", out var t) ? t.GetString() : null).ToList();
        return types.Contains("EnemySerialized") && types.Contains("ShipSteeringSerialized");
    }

    static IEnumerable<string> ShipPaths() => Resources.ListAll().Where(IsEnemyShip);

    public static TheoryData<string, bool> ShipsAndEnds()
    {
        var data = new TheoryData<string, bool>();
        foreach (var path in ShipPaths())
        {
            data.Add(path, false);
            data.Add(path, true);
        }
        return data;
    }

    [Fact]
    public void Every_ship_kind_is_shipped()
    {
        var names = ShipPaths().Select(static p => Path.GetFileName(p)).ToList();
        Assert.Empty(new[] { "EnemyShip", "MachineGunShip", "Frigate", "Warship" }.Except(names));
    }

    /// <summary>The world height of the part the die clip lowers.</summary>
    static float HullHeight(Entity ship) => ship.GetTransform().Find("Sink")!.position.y;

    [Theory]
    [MemberData(nameof(ShipsAndEnds))]
    public void A_shot_down_ship_plays_its_die_clip_goes_under_and_is_removed(string path, bool winWhileSinking)
    {
        StartLevel("EnemyShipTestLevel");
        var ship = World.Instantiate(Resources.Load<GameObject>(path)!, new Vector3(-150f, 0f, 60f), Quaternion.identity);
        Assert.True(ship.HasComponent<ShipComp>(), $"{path} has no ShipSerialized");
        Assert.True(ship.GetTransform().Find("Sink"), $"{path} has no Sink child for its die clip to lower");
        var animator = ship.GetComponent<AnimatorComp>().animator!;
        Frame(3, FrameTime);
        var restingHull = HullHeight(ship);

        HealthComp.ApplyDamage(ship, new DamageData(Constants.DamageToKill, Vector3.zero, Vector3.up, Entity.Null));
        var seconds = 0f;
        var played = false;
        var lowest = restingHull;
        var won = false;
        while (ship.IsAlive() && seconds < 15f)
        {
            Frame(1, FrameTime);
            seconds += FrameTime;
            if (!ship.IsAlive()) break;
            played |= animator.GetCurrentAnimatorStateInfo(0).QrnIsState(AnimC.StateHash.Base_Layer_ShipDie);
            lowest = Math.Min(lowest, HullHeight(ship));
            if (winWhileSinking && played && !won)
            {
                World.GetInjection<MissionState>()!.missionCompleted = true;
                won = true;
            }
        }

        Assert.True(played, $"{path} never played its die clip");
        Assert.True(lowest < restingHull - 5f, $"{path} went down only to {lowest} from {restingHull}");
        Assert.False(ship.IsAlive(), $"{path} is still there after {seconds} s");
        // The clip lasts 6 s: a wreck cleared away at the win would be gone far sooner.
        Assert.True(seconds > 5f, $"{path} was removed after {seconds} s, before it had sunk");
        if (winWhileSinking) Assert.Equal(LevelState.GameState.LevelComplete, State.state);
        Assert.DoesNotContain(Log, static l => l.StartsWith("Error", StringComparison.Ordinal));
    }
}
