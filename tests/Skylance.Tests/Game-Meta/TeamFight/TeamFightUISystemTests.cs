/*
 * Checks how TeamFightUISystem turns the health of two sides into two opposing bars. Battle
 * creates the combatants and calls Awake, which takes each side's starting total; a test then
 * changes health or adds DieComp, and Update sets the target shares in TeamFightInfoUIComp and
 * moves the sliders towards them. A side's strength is its remaining health over its own starting
 * total, and a bar's target is that strength over the sum of both. Damage must therefore come
 * after Battle, or it would lower the starting total instead.
 */
using Engine;
using Engine.UI;
using Game;
using Game.Game.PlayerShip.Scripts;
using Game.Health;
using Quarn.Ecs;

namespace Skylance.Tests.GameMeta;

/// <summary>The battle strength bars over a small battle: two main ships and a unit a side.</summary>
public sealed class TeamFightUISystemTests : GameTest
{
    const float Frame60 = 1f / 60f;

    readonly World world;
    readonly LevelSettings settings = new() { missionType = MissionType.TeamFight };
    readonly TeamFightUISystem bars;
    readonly Slider playerSlider, enemySlider;
    readonly Entity bar;
    Entity playerShip, enemyShip, playerUnit, enemyUnit;

    public TeamFightUISystemTests()
    {
        world = new World(64);
        world.Inject(settings);
        bars = new SystemManager(world).Get<TeamFightUISystem>();
        var ui = new GameObject("Bars");
        playerSlider = ui.AddComponent<Slider>();
        enemySlider = new GameObject("EnemyBar").AddComponent<Slider>();
        // Both sliders begin at the even split, so a bar that moves or stays put can be measured
        // from 0.5.
        playerSlider.value = enemySlider.value = 0.5f;
        bar = world.CreateEntity(new TeamFightInfoUIComp { playerSlider = playerSlider, enemySlider = enemySlider });
    }

    /// <summary>
    /// Health is set through SetMaxHealth, and the tests for the starting totals rely on the
    /// combatant being at full health from then on. All kinds but planes also get a ShipComp.
    /// </summary>
    Entity Combatant(TeamComp.Team team, TeamComp.UnitType kind, float health)
    {
        var e = world.CreateEntity(new TeamComp { team = team, unitType = kind });
        var hp = new HealthComp();
        hp.SetMaxHealth(health);
        e.AddComponent(hp);
        if (kind != TeamComp.UnitType.Plane) e.AddComponent(new ShipComp());
        return e;
    }

    /// <summary>
    /// The defaults give unequal totals, 200 for the player and 400 for the enemy, so a share
    /// computed from raw health instead of fractions would show up as a wrong value.
    /// </summary>
    void Battle(float playerMain = 100f, float playerUnitHealth = 100f, float enemyMain = 300f, float enemyUnitHealth = 100f)
    {
        playerShip = Combatant(TeamComp.Team.Player, TeamComp.UnitType.MainShip, playerMain);
        playerUnit = Combatant(TeamComp.Team.Player, TeamComp.UnitType.Plane, playerUnitHealth);
        enemyShip = Combatant(TeamComp.Team.Enemy, TeamComp.UnitType.MainShip, enemyMain);
        enemyUnit = Combatant(TeamComp.Team.Enemy, TeamComp.UnitType.Ship, enemyUnitHealth);
        // Large enough to swamp both totals if neutrals were counted on either side.
        Combatant(TeamComp.Team.Neutral, TeamComp.UnitType.Ship, 5000f);
        bars.Awake();
    }

    /// <summary>
    /// Writes the current health directly and leaves the maximum and the starting totals as they
    /// are.
    /// </summary>
    static void Hurt(Entity e, float health) => e.GetComponent<HealthComp>().currentHealth = health;
    TeamFightInfoUIComp Ui => bar.GetComponent<TeamFightInfoUIComp>();

    [Fact]
    public void Starting_totals_count_each_side_without_neutrals_and_the_first_frame_is_even()
    {
        Battle();
        Assert.Equal(200f, bars.playerMaxHealth);
        Assert.Equal(400f, bars.enemyMaxHealth);
        bars.Update(Frame60);
        Assert.Equal(0.5f, Ui.playerValue, 5);
        Assert.Equal(0.5f, Ui.enemyValue, 5);
        Assert.Equal(0.5f, playerSlider.value, 5);
        Assert.Equal(0.5f, enemySlider.value, 5);
    }

    [Fact]
    public void Half_against_a_quarter_shows_two_thirds_against_one_third()
    {
        Battle();
        // The strengths become 0.5 and 0.25, so the player's share is 0.5 / 0.75 = 2/3.
        Hurt(playerUnit, 0f);           // player: 100 of 200
        Hurt(enemyShip, 50f);           // enemy: 100 of 400
        Hurt(enemyUnit, 50f);
        bars.Update(Frame60);
        Assert.Equal(2f / 3f, Ui.playerValue, 4);
        Assert.Equal(1f / 3f, Ui.enemyValue, 4);
    }

    [Fact]
    public void A_dying_unit_counts_nothing_at_once_although_its_health_remains()
    {
        Battle();
        enemyUnit.AddComponent(new DieComp());
        bars.Update(Frame60);
        // enemy 300 of 400 = 0.75 against 1.
        Assert.Equal(1f / 1.75f, Ui.playerValue, 4);
    }

    [Theory]
    [InlineData(TeamComp.Team.Enemy, 1f, 0f)]
    [InlineData(TeamComp.Team.Player, 0f, 1f)]
    public void A_sunk_main_ship_empties_its_side_and_fills_the_other(TeamComp.Team sunk, float player, float enemy)
    {
        Battle();
        // The health left would give another answer: with the enemy ship sunk it is 100 of 200
        // against 100 of 400, a 2/3 share, yet the player must get the whole bar.
        Hurt(sunk == TeamComp.Team.Enemy ? enemyShip : playerShip, 0f);
        // Whatever remains: the sunk side's unit is whole, the other side's is gone.
        Hurt(sunk == TeamComp.Team.Enemy ? playerUnit : enemyUnit, 0f);
        // Ten seconds of frames, long enough for the eased sliders to settle on their targets.
        for (var i = 0; i < 600; i++) bars.Update(Frame60);
        Assert.Equal(player, Ui.playerValue);
        Assert.Equal(enemy, Ui.enemyValue);
        Assert.Equal(player, playerSlider.value, 3);
        Assert.Equal(enemy, enemySlider.value, 3);
    }

    [Fact]
    public void At_sixty_frames_a_second_a_bar_covers_about_eighteen_percent_of_the_gap()
    {
        Battle();
        // At exactly zero the sunk main ship rule would decide the result; this sliver leaves the
        // target to the ordinary share, just above 0.
        Hurt(playerShip, 0.0001f);      // keeps the main ship afloat
        Hurt(playerUnit, 0f);
        bars.Update(Frame60);
        var target = Ui.playerValue;
        // The fraction of the way from the starting 0.5 to the target covered in one frame. The
        // expected 1 - e^(-0.2) is about 0.181, so the slider stands near 0.41 after it.
        var covered = (0.5f - playerSlider.value) / (0.5f - target);
        Assert.Equal(1f - MathF.Exp(-12f / 60f), covered, 4);
        Assert.InRange(covered, 0.17f, 0.19f);
    }

    [Fact]
    public void Bars_never_turn_nan_when_a_side_starts_empty_or_both_stand_at_nothing()
    {
        Battle(playerMain: 0f, playerUnitHealth: 0f);
        bars.Update(Frame60);
        Assert.Equal(0f, Ui.playerValue);   // an empty side's share is 0; its sunk main ship says the same
        Assert.Equal(1f, Ui.enemyValue);

        Assert.True(TeamFightUISystem.Shares(0f, 0f, 10f, 10f, out var share));
        Assert.Equal(0f, share);
        // Two strengths of zero have no ratio, so the method returns false and the out value is
        // not to be used.
        Assert.False(TeamFightUISystem.Shares(0f, 100f, 0f, 100f, out _));
    }

    [Fact]
    public void With_both_sides_at_nothing_the_targets_stay_where_they_were()
    {
        Battle();
        // Health is left untouched, so it is the DieComp on all four that brings both sides to
        // nothing.
        playerUnit.AddComponent(new DieComp());
        enemyUnit.AddComponent(new DieComp());
        playerShip.AddComponent(new DieComp());
        enemyShip.AddComponent(new DieComp());
        bars.Update(Frame60);
        Assert.Equal(0.5f, Ui.playerValue);
        Assert.Equal(0.5f, Ui.enemyValue);
        Assert.False(float.IsNaN(playerSlider.value));
    }

    [Fact]
    public void Outside_team_fights_the_bars_are_left_alone()
    {
        // Must be set before Battle, because Awake would otherwise take the starting totals.
        settings.missionType = MissionType.Wave;
        Battle();
        Hurt(playerUnit, 0f);
        bars.Update(Frame60);
        Assert.Equal(0f, bars.playerMaxHealth);
        Assert.Equal(0.5f, playerSlider.value);
    }
}
