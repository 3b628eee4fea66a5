/*
 * Checks when a unit gets permission to fire, with one unit and one opponent in a small world.
 * Each test moves the opponent, removes it or marks the unit as dying, then updates the gate in
 * steps of 0.25 s and reads the unit's shoot component. No weapon takes part: a shot is played by
 * raising the shot count.
 */
using Engine;
using Game;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Timer = Quarn.Core.Timer;

namespace Skylance.Tests.GameMeta;

/// <summary>The shot gate: one shot per interval while the chosen opponent stands in ground range.</summary>
public sealed class TeamFightAttackSystemTests : GameTest
{
    const float Step = 0.25f;

    readonly World world;
    readonly TeamFightAttackSystem gate;
    readonly Entity unit, opponent;

    public TeamFightAttackSystemTests()
    {
        world = new World(64);
        gate = new SystemManager(world).Get<TeamFightAttackSystem>();
        opponent = world.CreateEntity(new TransformComp { transform = new GameObject("Opponent").transform });
        unit = world.CreateEntity(new TransformComp { transform = new GameObject("Unit").transform });
        unit.AddComponent(new UnitTargetComp { closestEnemyUnitEntity = opponent });
        unit.AddComponent(new UnitShootComp { shootRange = 100f, shootTimer = new Timer(1f) });
        Place(50f);
    }

    void Place(float x, float y = 0f) => opponent.GetTransform().position = new Vector3(x, y, 0f);
    /// <summary>
    /// Returned by reference, so raising the count in a test changes the component itself and not a
    /// copy.
    /// </summary>
    ref UnitShootComp Shoot => ref unit.GetComponent<UnitShootComp>();

    /// <summary>Updates until the gate opens; the count of updates it took.</summary>
    int UpdatesUntilOpen(int limit = 20)
    {
        // The default 20 updates cover 5 s, five full intervals, so -1 means that the gate stays
        // shut.
        for (var i = 1; i <= limit; i++)
        {
            gate.Update(Step);
            if (Shoot.canShoot) return i;
        }
        return -1;
    }

    [Fact]
    public void The_gate_opens_one_update_after_a_full_interval_and_stays_open_until_a_shot()
    {
        Assert.Equal(5, UpdatesUntilOpen());      // four updates fill 1 s, the fifth reports it
        for (var i = 0; i < 10; i++) gate.Update(Step);
        Assert.True(Shoot.canShoot, "a unit that may fire but does not keeps the permission");

        Shoot.previousShootCount++;               // a member fires
        // The gate learns of the shot only at its next update, where it closes, clears the count
        // and starts a new interval.
        gate.Update(Step);
        Assert.False(Shoot.canShoot);
        Assert.Equal(0, Shoot.previousShootCount);
        Assert.Equal(5, UpdatesUntilOpen());
    }

    [Fact]
    public void Leaving_ground_range_resets_the_gate_and_regaining_it_waits_a_full_interval()
    {
        Assert.Equal(5, UpdatesUntilOpen());
        Place(150f);
        gate.Update(Step);
        Assert.False(Shoot.canShoot);
        Assert.Equal(0f, Shoot.shootTimer.TimePassed);
        Place(99f, 500f);                         // height does not count
        Assert.Equal(5, UpdatesUntilOpen());
    }

    [Fact]
    public void Without_a_living_opponent_the_gate_stays_reset()
    {
        // This update puts time on the timer, so the zero at the end shows a reset and not a timer
        // that never ran.
        gate.Update(Step);
        unit.GetComponent<UnitTargetComp>().closestEnemyUnitEntity = Entity.Null;
        Assert.Equal(-1, UpdatesUntilOpen());
        Assert.Equal(0f, Shoot.shootTimer.TimePassed);
    }

    [Fact]
    public void A_dying_unit_is_left_alone()
    {
        unit.AddComponent(new DieComp());
        Assert.Equal(-1, UpdatesUntilOpen());
        // In range with a living opponent the timer would have run; zero shows the unit was
        // skipped.
        Assert.Equal(0f, Shoot.shootTimer.TimePassed);
    }
}
