using System.Globalization;
using Engine;
using Engine.Navigation;
using Game;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.GameMeta;

/// <summary>
/// Boats of both sides in a long battle of each team-fight level, chasing, breaking away and guarding round the
/// islands: none ever leaves the sea's navigation mesh, neither onto an island nor past the map's edge, so every
/// boat finds its sea route to the end.
/// </summary>
public sealed class TeamFightSeaTests : LastingBattleTest
{
    const int Frames = 30 * 240;

    /// <summary>How far off the mesh (in x-z) a boat may be and still count as on it.</summary>
    const float Tolerance = 0.05f;

    public static TheoryData<string, int> Battles() => new() { { "TeamFight01", 5 }, { "TeamFight02", 5 } };

    [Theory]
    [MemberData(nameof(Battles))]
    public void No_boat_leaves_the_sea_in_a_long_battle(string scene, int seed)
    {
        StartLastingBattle(scene, seed, planesPerKind: 1, shipsPerKind: 5);
        var boats = 0;
        World.Q().Include<ShipSteeringComp>().Include<TeamComp>().For((ref TransformComp _) => boats++);
        Assert.True(boats >= 20, $"only {boats} boats in the battle");

        var stranded = new Dictionary<string, string>();
        for (var frame = 0; frame < Frames && State.state == LevelState.GameState.Game; frame++)
        {
            Aim();
            Frame(1, FrameTime);
            World.Q().Include<ShipSteeringComp>().Include<TeamComp>().For((Entity boat, ref TransformComp transform) =>
            {
                var at = transform.transform.position;
                var off = NavMesh.SamplePosition(at, out var hit, 1000f, NavMesh.AllAreas)
                    ? new Vector2(hit.position.x - at.x, hit.position.z - at.z).magnitude
                    : float.PositiveInfinity;
                if (off > Tolerance) stranded.TryAdd(boat.ToString(), string.Create(CultureInfo.InvariantCulture, $"{transform.transform.name} {off:0.00} off the sea at {at} after {frame * FrameTime:0.0} s"));
            });
        }
        Assert.True(State.state == LevelState.GameState.Game, $"the battle left play ({State.state})");
        Assert.True(stranded.Count == 0, $"{stranded.Count} of {boats} boats left the sea:\n" + string.Join("\n", stranded.Values));
        Assert.DoesNotContain(Log, static l => l.Contains("has no sea route", StringComparison.Ordinal));
    }
}
