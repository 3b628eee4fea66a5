/*
 * Follows overlay elements from queued request to removal by counting entities and reading their
 * owners. Enemy() makes an entity carrying the three request components, and Step() runs a frame
 * and then the overlay's late update, where waiting requests become elements once GunUp() has
 * added an active weapon. Queues, settings and level state are shared through the base class's
 * world, so a test sets the mission type or game state before the Step() that should see it.
 */
using Engine;
using Game;
using Game.Game.Enemy.Scripts.UI;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.Game.Enemy.Scripts.UI;

/// <summary>Which elements are made, when, and when they go.</summary>
public class EnemyOverlayElementTests : EnemyOverlayWorldTest
{
    static readonly Vector3 Ahead = new(0f, 0f, 50f);

    [Theory]
    [InlineData(MissionType.Wave, 0)]
    [InlineData(MissionType.Survive, 0)]
    [InlineData(MissionType.TeamFight, 1)]
    public void Requests_wait_for_the_gun_then_become_elements_under_the_container_tags_only_in_team_fights(MissionType mission, int tags)
    {
        // Set before the enemy exists, since the mission decides whether its tag request leads to
        // an element: one tag for TeamFight, none for Wave or Survive.
        settings.missionType = mission;
        var enemy = Enemy(Ahead, indicatorHeight: 1.5f, barHeight: 3f);

        Step(3);
        Assert.Empty(Elements<EnemyIndicatorComp>());
        // Still one request after three frames without a gun: waiting neither drops the request
        // nor queues it again.
        Assert.Single(Overlay.indicatorSpawnRequests);

        GunUp();
        Step();

        var container = Elements<EnemyUICanvasComp>().Single().comp.indicatorContainer!;
        var (indicator, comp) = ElementOf<EnemyIndicatorComp>(enemy);
        Assert.Equal((enemy, 1.5f), (comp.ownerEntity, comp.heightOffset));
        Assert.Same(container, indicator.GetTransform().parent);
        var bar = ElementOf<EnemyHealthBarComp>(enemy);
        Assert.Equal(3f, bar.comp.heightOffset);
        Assert.Equal(tags, Elements<EnemyTagComp>().Count);
        // The tag queue must be empty in Wave and Survive too, where no tag was made, so nothing
        // is left waiting.
        Assert.Equal((0, 0, 0), (Overlay.indicatorSpawnRequests.Count, Overlay.healthBarSpawnRequests.Count, Overlay.tagSpawnRequests.Count));

        // Made once: later frames add nothing.
        Step(2);
        Assert.Single(Elements<EnemyIndicatorComp>());
        Assert.Empty(Log);
    }

    [Fact]
    public void Elements_go_in_the_first_late_update_after_their_owner_starts_dying_or_is_destroyed()
    {
        settings.missionType = MissionType.TeamFight;
        GunUp();
        var dying = Enemy(Ahead);
        var destroyed = Enemy(Ahead + Vector3.right * 5f);
        var gone = Enemy(Ahead + Vector3.left * 5f);
        var staying = Enemy(Ahead + Vector3.up * 5f);
        // Destroyed while its requests wait: its elements are made and remove themselves in the same update.
        gone.Destroy();
        Step();
        // Three of the four enemies count here: the one destroyed before the step has already lost
        // its indicator.
        Assert.Equal(3, Elements<EnemyIndicatorComp>().Count);

        // Fetched while the element's entity still exists; the object reference stays usable for
        // the isDestroyed check after that entity is gone.
        var dyingIndicator = ElementOf<EnemyIndicatorComp>(dying).entity.GetGameObject();
        dying.AddComponent(new DieComp());
        destroyed.Destroy();
        Step();

        // One owner list per element kind; each must hold just the survivor, so a dying owner that
        // still exists loses its elements like a destroyed one.
        Assert.All(new[] { Elements<EnemyIndicatorComp>().Select(e => e.comp.ownerEntity), Elements<EnemyHealthBarComp>().Select(e => e.comp.ownerEntity), Elements<EnemyTagComp>().Select(e => e.comp.ownerEntity) },
            owners => Assert.Equal([staying], owners));
        // The element's object goes with its entity, at the end of the next frame.
        Step();
        Assert.True(dyingIndicator.isDestroyed);
    }

    [Fact]
    public void Outside_the_game_state_elements_are_hidden_but_still_made_and_moved()
    {
        state.state = LevelState.GameState.LevelComplete;
        GunUp();
        var enemy = Enemy(Ahead);
        Step();

        var (indicator, _) = ElementOf<EnemyIndicatorComp>(enemy);
        var (bar, _) = ElementOf<EnemyHealthBarComp>(enemy);
        Assert.False(indicator.GetGameObject().activeSelf);
        Assert.False(bar.GetGameObject().activeSelf);
        enemy.GetTransform().position = new Vector3(10f, 0f, 50f);
        Step();
        // The indicator height defaults to 0 and the enemy is in view, so the expected place is
        // the plain projection of its position, with no offset or border clamping.
        var expected = (Vector2)mainCamera.WorldToScreenPoint(new Vector3(10f, 0f, 50f));
        Assert.True(Vector2.Distance(expected, ScreenOf(indicator)) < 0.5f, $"{expected} vs {ScreenOf(indicator)}");

        state.state = LevelState.GameState.Game;
        Step();
        Assert.True(indicator.GetGameObject().activeSelf);
        Assert.True(bar.GetGameObject().activeSelf);
    }

    [Fact]
    public void Level_end_removes_the_indicators_only()
    {
        settings.missionType = MissionType.TeamFight;
        GunUp();
        Enemy(Ahead);
        Step();

        Overlay.DestroyEnemyIndicators();

        // No Step() in between: the call itself must have removed the indicators by the time it
        // returns.
        Assert.Empty(Elements<EnemyIndicatorComp>());
        Assert.Single(Elements<EnemyHealthBarComp>());
        Assert.Single(Elements<EnemyTagComp>());
    }

    [Fact]
    public void The_explicit_add_calls_queue_from_the_request_component_and_ignore_an_entity_without_one()
    {
        GunUp();
        var enemy = Enemy(Ahead);
        // Uses up the requests the enemy queued by itself, so the counts below come from the
        // explicit calls alone.
        Step();
        var bare = new GameObject("Bare").BindToEntity(world);

        Overlay.AddIndicatorSpawnRequest(enemy);
        Overlay.AddHealthBarSpawnRequest(bare);
        Overlay.AddTagSpawnRequest(bare);
        Overlay.AddIndicatorSpawnRequest(Entity.Null);

        Assert.Single(Overlay.indicatorSpawnRequests);
        Assert.Equal((0, 0), (Overlay.healthBarSpawnRequests.Count, Overlay.tagSpawnRequests.Count));
        // One warning per refused call: the bar and the tag for the bare entity, and the indicator
        // for the null entity.
        Assert.Equal(3, Log.Count(l => l.StartsWith("Warning: [EnemyIndicatorSystem]", StringComparison.Ordinal)));
        Assert.Contains(Log, l => l.Contains("has no HasEnemyHealthBarComp", StringComparison.Ordinal));
        Step();
        // One indicator from the template and one from the explicit call: a second request for the
        // same owner is not merged. ElementOf would throw here, as it accepts a single match.
        Assert.Equal(2, Elements<EnemyIndicatorComp>().Count(e => e.comp.ownerEntity == enemy));
    }
}
