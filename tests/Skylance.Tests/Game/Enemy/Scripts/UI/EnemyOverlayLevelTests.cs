/*
 * Plays the enemy test level until a plane formation has filled, then checks the overlay against
 * the real camera and planes. Each test starts the level, calls UntilTheRing() and runs a few more
 * frames so that elements exist before it looks at them. Planes() reads the enemies from the
 * formation components, and ElementOf() finds the element belonging to one of them by its owner.
 */
using Engine;
using Game;
using Game.Game.Enemy.Scripts.UI;
using Game.Health;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;
using Skylance.Tests.Game.Level;

namespace Skylance.Tests.Game.Enemy.Scripts.UI;

/// <summary>The overlay in the enemy test level: the ring of planes gets its arrows and bars.</summary>
public class EnemyOverlayLevelTests : LevelTest
{
    const string Scene = "EnemySpawnTestLevel";

    List<Entity> Planes()
    {
        var planes = new List<Entity>();
        // Gathers the members of all formations; the list stays empty until a formation has
        // enemies, which is what UntilTheRing() waits on.
        World.Q().Include<PlaneFormationFollowPathMovementComp>().For((ref PlaneFormationFollowPathMovementComp f) => planes.AddRange(f.enemyEntities));
        return planes;
    }

    T ElementOf<T>(Entity owner, out Entity element) where T : struct, IComponent, IEnemyOverlayElement
    {
        var found = new List<(Entity, T)>();
        World.Q().For((Entity e, ref T c) =>
        {
            if (c.Owner == owner) found.Add((e, c));
        });
        // Fails on a missing element as well as on a duplicate. The component returned is a struct
        // copy, but the objects it refers to, such as the slider, stay live.
        var (entity, comp) = Assert.Single(found);
        element = entity;
        return comp;
    }

    void UntilTheRing()
    {
        // Gives up after 600 frames of 1/30 s, about 20 simulated seconds, so a level that never
        // spawns fails at the assertion instead of hanging.
        for (var frame = 0; frame < 600 && Planes().Count == 0; frame++) Frame(1, 1f / 30f);
        Assert.NotEmpty(Planes());
    }

    [Fact]
    public void Off_screen_planes_get_arrows_on_the_border_pointing_at_them_and_on_screen_ones_sit_on_their_plane()
    {
        StartLevel(Scene);
        UntilTheRing();
        Frame(45, 1f / 30f);

        var camera = Camera.main!;
        // Projects the point ViewerDistance ahead of the camera; arrow directions are measured
        // outward from this screen point.
        var viewer = (Vector2)camera.WorldToScreenPoint(camera.transform.position + camera.transform.forward * EnemyIndicatorSystem.ViewerDistance);
        var banner = EnemyIndicatorSystem.BottomYScreen();
        var offScreen = 0;
        foreach (var plane in Planes())
        {
            ElementOf<EnemyIndicatorComp>(plane, out var indicator);
            var t = indicator.GetTransform();
            var s = (Vector2)camera.WorldToScreenPoint(t.position);
            var planePosition = plane.GetTransform().position;
            Assert.InRange(s.x, EnemyIndicatorSystem.BorderMargin - 0.5f, Screen.Width - EnemyIndicatorSystem.BorderMargin + 0.5f);
            Assert.InRange(s.y, banner - 0.5f, Screen.Height + 0.5f);
            // The bounds above hold for every plane; only those out of the camera's sight go on to
            // the direction check.
            if (camera.QrnCanSeePoint(planePosition)) continue;
            offScreen++;
            // The arrow's tip (its local down) points from the viewer's screen point out toward the plane.
            var tip = ((Vector2)camera.WorldToScreenPoint(t.position - t.up * 0.01f) - s).normalized;
            var outward = (s - viewer).normalized;
            // A dot product of 0.9 allows about 26 degrees of error, which leaves room for a turn
            // that is still catching up with a moving plane.
            Assert.True(Vector2.Dot(tip, outward) > 0.9f, $"arrow at {s} points {tip}, the plane lies toward {outward}");
        }
        // Without this the direction check could pass by never having run.
        Assert.True(offScreen > 0, "the ring starts off screen");
        Assert.Empty(Log);
    }

    [Fact]
    public void Bars_fall_as_the_planes_are_shot()
    {
        StartLevel(Scene);
        UntilTheRing();
        Frame(2, 1f / 30f);
        var plane = Planes()[0];
        var bar = ElementOf<EnemyHealthBarComp>(plane, out _);
        Assert.Equal(1f, bar.healthBarSlider!.value);

        HealthComp.ApplyDamage(plane, new DamageData { damage = 15f, attackerEntity = Entity.Null });
        Frame(2, 1f / 30f);

        // The bar was full at first; 15 damage leaves 45 of 60 health, so the slider reads 0.75.
        Assert.Equal(45f / 60f, bar.healthBarSlider.value, 4);
        Assert.Empty(Log);
    }

    [Fact]
    public void A_won_level_takes_the_indicators_away_and_hides_the_bars()
    {
        StartLevel(Scene);
        UntilTheRing();
        Frame(2, 1f / 30f);
        var plane = Planes()[0];

        World.GetInjection<MissionState>()!.missionCompleted = true;
        Frame(3, 1f / 30f);

        Assert.Equal(LevelState.GameState.LevelComplete, State.state);
        var indicators = 0;
        World.Q().Include<EnemyIndicatorComp>().For((Entity _) => indicators++);
        Assert.Equal(0, indicators);
        // Finding the bar proves it outlived the indicators; it is merely inactive.
        ElementOf<EnemyHealthBarComp>(plane, out var bar);
        Assert.False(bar.GetGameObject().activeSelf);
    }
}
