using Engine;
using Game.Game.PlayerWeapon.Scripts;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.Game.PlayerWeapon.Scripts;

/// <summary>
/// The obstacle test and the sticky aim target: found under the screen centre by spheres of radius 4 to 20 while
/// the finger is down, kept while the finger is up as long as it stays in range, unobstructed and on screen.
/// </summary>
public class AimTargetTests : AimingTest
{
    const float Range = 1000f;

    // On screen at 100 units ahead (the view is about 32 units wide either side there), beyond the widest sphere.
    static readonly Vector3 Ahead = new(0f, 0f, 100f);
    static readonly Vector3 OffCentre = new(25f, 0f, 100f);

    static Entity Target(out float distance, float range = Range) => WeaponUtils.GetClosestAimTarget(range, out distance);

    /// <summary>Locks <paramref name="enemy"/> with the finger down at the centre, then lifts the finger.</summary>
    void LockAndLift(Entity enemy)
    {
        HoldAtCentre();
        Assert.Equal(enemy, Target(out _));
        Lift();
    }

    static void MoveTo(Entity enemy, Vector3 position) => enemy.GetGameObject().transform.position = position;

    [Theory]
    [InlineData(DefaultLayer, 0f, 10f, true)] // a wall across the line
    [InlineData(EnemyLayer, 0f, 10f, false)] // not an obstacle layer
    [InlineData(PlayerLayer, 0f, 10f, false)]
    [InlineData(DefaultLayer, 3f, 1f, false)] // beside the line
    [InlineData(DefaultLayer, 0.9f, 1f, true)] // 0.4 off the line: the half-unit sphere grazes it
    [InlineData(-1, 0f, 10f, false)] // nothing there
    public void A_shot_is_blocked_only_by_the_Default_layer_within_half_a_unit_of_the_line(int layer, float wallOffset, float wallWidth, bool blocked)
    {
        if (layer >= 0) Wall(new Vector3(wallOffset, 0f, 25f), new Vector3(wallWidth, wallWidth, 1f), layer);

        Assert.Equal(blocked, WeaponUtils.HasObstacleInFront(new Vector3(0f, 0f, 50f), Vector3.zero));
    }

    [Fact]
    public void A_wall_behind_the_target_or_behind_the_shooter_does_not_block()
    {
        Wall(new Vector3(0f, 0f, 60f), new Vector3(10f, 10f, 1f));
        Wall(new Vector3(0f, 0f, -10f), new Vector3(10f, 10f, 1f));

        Assert.False(WeaponUtils.HasObstacleInFront(new Vector3(0f, 0f, 50f), Vector3.zero));
    }

    // Where the sweep of radius r first touches a ball of radius 0.5 centred at (offset, 0, 100), on the ball.
    static Vector3 Contact(float offset, float radius)
    {
        var centre = new Vector3(offset, 0f, 100f);
        var sphere = new Vector3(0f, 0f, 100f - MathF.Sqrt((radius + 0.5f) * (radius + 0.5f) - offset * offset));
        return centre + (sphere - centre).normalized * 0.5f;
    }

    [Theory]
    [InlineData(0f, 4f)]
    [InlineData(3f, 4f)]
    [InlineData(10f, 12f)]
    [InlineData(19f, 20f)]
    public void The_search_finds_the_enemy_with_the_first_of_five_spheres_of_radius_four_to_twenty(float offset, float radius)
    {
        var enemy = Enemy(new Vector3(offset, 0f, 100f));
        HoldAtCentre();

        Assert.Equal(enemy, Target(out var distance));

        Assert.Equal(Contact(offset, radius).magnitude, distance, 0.01f);
        Assert.Equal(enemy, WeaponUtils.lastTargetEnemy);
    }

    [Theory]
    [InlineData(21f, Range)] // wider than the widest sphere
    [InlineData(0f, 50f)] // beyond the weapon's range
    public void A_search_that_finds_nothing_usable_gives_no_target_and_remembers_none(float offset, float range)
    {
        Enemy(new Vector3(offset, 0f, 100f));
        HoldAtCentre();

        Assert.False(Target(out var distance, range).IsAlive());

        Assert.Equal(0f, distance);
        Assert.False(WeaponUtils.lastTargetEnemy.IsAlive());
    }

    [Fact]
    public void An_enemy_behind_a_wall_is_not_acquired()
    {
        Enemy(Ahead);
        Wall(new Vector3(0f, 0f, 50f), new Vector3(10f, 10f, 1f));
        HoldAtCentre();

        Assert.False(Target(out _).IsAlive());
    }

    [Fact]
    public void With_the_finger_up_the_lock_stays_on_a_target_that_drifts_off_centre_with_distance_zero()
    {
        var enemy = Enemy(Ahead);
        LockAndLift(enemy);

        MoveTo(enemy, OffCentre);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(enemy, Target(out var distance));
            Assert.Equal(0f, distance);
        }
    }

    [Theory]
    [InlineData("off screen")]
    [InlineData("out of range")]
    [InlineData("behind a wall")]
    [InlineData("behind the camera")]
    public void With_the_finger_up_a_target_that_fails_is_not_returned_but_stays_remembered(string failure)
    {
        var enemy = Enemy(Ahead);
        LockAndLift(enemy);
        var range = Range;
        switch (failure)
        {
            case "off screen": MoveTo(enemy, new Vector3(60f, 0f, 100f)); break;
            case "out of range": range = 50f; break;
            case "behind a wall": Wall(new Vector3(0f, 0f, 50f), new Vector3(10f, 10f, 1f)); break;
            default: MoveTo(enemy, new Vector3(0f, 0f, -100f)); break;
        }

        Assert.Equal(Entity.Null, Target(out _, range));
        Assert.Equal(enemy, WeaponUtils.lastTargetEnemy);

        MoveTo(enemy, OffCentre);
        Assert.Equal(enemy, Target(out _));
    }

    [Fact]
    public void A_finger_that_began_on_the_UI_counts_as_up_and_keeps_the_lock()
    {
        var first = Enemy(OffCentre, name: "First");
        HoldAtCentre();
        MoveTo(first, Ahead);
        Assert.Equal(first, Target(out _));
        MoveTo(first, OffCentre);
        var second = Enemy(Ahead, name: "Second");

        HoldAtCentre(startedOnUI: true);
        Assert.Equal(first, Target(out _));

        HoldAtCentre();
        Assert.Equal(second, Target(out _));
        Assert.Equal(second, WeaponUtils.lastTargetEnemy);
    }

    [Fact]
    public void With_the_finger_down_and_nothing_at_the_centre_the_lock_holds_while_it_qualifies_then_is_forgotten()
    {
        var enemy = Enemy(Ahead);
        HoldAtCentre();
        Assert.Equal(enemy, Target(out _));

        // It keeps the point where the search hit it (its near side) as the target moves.
        MoveTo(enemy, OffCentre);
        Assert.Equal(enemy, Target(out var distance));
        Assert.Equal(new Vector3(25f, 0f, 99.5f).magnitude, distance, 0.01f);

        MoveTo(enemy, new Vector3(60f, 0f, 100f));
        Assert.Equal(Entity.Null, Target(out distance));
        Assert.Equal(0f, distance);
        Assert.Equal(Entity.Null, WeaponUtils.lastTargetEnemy);
    }

    [Fact]
    public void A_target_that_starts_dying_is_forgotten_at_the_next_call()
    {
        var enemy = Enemy(Ahead);
        LockAndLift(enemy);
        MoveTo(enemy, OffCentre);

        enemy.AddComponent(new DieComp());

        Assert.Equal(Entity.Null, Target(out _));
        Assert.Equal(Entity.Null, WeaponUtils.lastTargetEnemy);
    }

    [Fact]
    public void A_destroyed_target_is_replaced_by_the_next_search_and_a_new_level_forgets_the_lock()
    {
        var first = Enemy(Ahead, name: "First");
        LockAndLift(first);
        first.GetGameObject().SetActive(false);
        first.Destroy();
        var second = Enemy(Ahead, name: "Second");

        Assert.Equal(second, Target(out _));

        MoveTo(second, OffCentre);
        WeaponUtils.InitWeaponTarget();
        Assert.False(Target(out _).IsAlive());
    }
}
