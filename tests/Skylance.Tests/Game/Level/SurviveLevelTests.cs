using Engine;
using Game;
using Quarn.Services;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.Game.Level;

/// <summary>The short survive test level sails its 150 steps at any frame rate and is won when they are done.</summary>
public class SurviveLevelTests : LevelTest
{

    [Theory]
    [InlineData(50)]
    [InlineData(20)]
    public void The_survive_level_is_won_once_the_ship_has_sailed_its_steps(int framesPerSecond)
    {
        // The editor's log handler writes every analytics event to the log.
        Application.IsEditor = true;
        string? failure = "not called";
        ServiceProvider.LoadServices((ok, message) => failure = ok ? null : message);
        Assert.Null(failure);
        StartLevel(SurviveLevel);
        var path = World.Q().Include<PlayerShipPathComp>().Singleton();
        Assert.Equal(150, path.GetComponent<PlayerShipPathComp>().nSteps);
        var seconds = 0;
        while (State.state == LevelState.GameState.Game && seconds < 10 * framesPerSecond)
        {
            Frame(1, 1f / framesPerSecond);
            seconds++;
        }
        Assert.Equal(LevelState.GameState.LevelComplete, State.state);
        Assert.Equal(0, State.failCounter);
        Assert.True(path.GetComponent<PlayerShipPathComp>().stepCounter >= 150);
        Assert.Equal("level=LevelComplete fails=0", LevelController.DescribeOutcome());
        var order = new[] { "Number Of Entities: ", "Level Started: Level No: ", "level_started_common", "level_completed_common" }.Select(IndexOfLine).ToArray();
        Assert.True(order.All(i => i >= 0) && order.SequenceEqual(order.Order()), string.Join("\n", Lines));
    }

    [Fact]
    public void The_ship_follows_its_path_step_by_step()
    {
        StartLevel(SurviveLevel);
        var ship = World.Q().Include<PlayerShipComp>().Singleton().GetTransform();
        var start = ship.position;
        Frame(50, 0.02f);
        var pathComp = World.Q().Include<PlayerShipPathComp>().Singleton().GetComponent<PlayerShipPathComp>();
        // Awake takes one step of its own; then one per 0.02 s frame.
        Assert.InRange(pathComp.stepCounter, 50, 52);
        Assert.Equal(pathComp.shipPositionOut, ship.position);
        Assert.True(ship.position.z > start.z + 1f);
    }
}

/// <summary>A level whose ship is gone goes on without errors.</summary>
public class ShipGoneTests : LevelTest
{
    [Fact]
    public void After_the_ship_is_destroyed_the_level_frames_run_without_errors()
    {
        StartLevel(SurviveLevel);
        Frame(5, 0.02f);
        var ship = World.Q().Include<PlayerShipComp>().Singleton();
        Assert.True(ship.IsAlive());
        EngineObject.Destroy(ship.GetGameObject());
        Frame(20, 0.02f);
        Assert.Empty(Log);
    }
}
