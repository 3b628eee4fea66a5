/*
 * Covers the decisions behind the boosters without playing a level. The first three tables call
 * static rules with plain numbers, where level number 0 or below stands for a level opened
 * directly. The rest deals with authored values: one table checks a single multiplier, and the
 * last test runs CheckBoosters of each kind on entities built by hand and reads back what it
 * replaced.
 */
using Engine;
using Game;
using Game.PlayerBoosters.AttackSpeedBooster.Scripts;
using Game.PlayerBoosters.DamageBooster.Scripts;
using Game.PlayerBoosters.HealthBooster.Scripts;
using Game.PlayerBoosters.Scripts;
using Quarn.Ecs;

namespace Skylance.Tests.Game.PlayerBoosters;

/// <summary>The booster rules as tables: when the offer and the tutorial are due, and which authored values are refused.</summary>
public sealed class BoosterRuleTests : GameTest
{
    /// <summary>
    /// The unlock level itself is excluded: with unlock 5, level 5 gets no offer and level 6 does.
    /// Levels 0 and -1 get it as opened directly, but a team fight refuses it in both cases.
    /// </summary>
    [Theory]
    [InlineData(5, 5, MissionType.Wave, false)]
    [InlineData(4, 5, MissionType.Wave, false)]
    [InlineData(6, 5, MissionType.Survive, true)]
    [InlineData(0, 5, MissionType.Wave, true)]
    [InlineData(-1, 5, MissionType.Wave, true)]
    [InlineData(6, 5, MissionType.TeamFight, false)]
    [InlineData(0, 5, MissionType.TeamFight, false)]
    public void The_offer_is_asked_for_above_the_unlock_level_or_in_a_level_opened_directly(int levelNo, int unlock, MissionType missionType, bool offered) =>
        Assert.Equal(offered, BoosterSystem.OffersBoosters(levelNo, unlock, missionType));

    /// <summary>
    /// Here the limit is inclusive, unlike the offer: having unlocked level 5 is enough for unlock
    /// 5. Level number 0 opens the popup even for a player who has only reached level 1.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 6, true)]
    [InlineData(4, 5, 6, false)]
    [InlineData(1, 5, 0, true)]
    [InlineData(9, 5, 9, true)]
    public void The_popup_opens_once_the_player_has_reached_the_unlock_level_or_in_a_level_opened_directly(int lastUnlocked, int unlock, int levelNo, bool opens) =>
        Assert.Equal(opens, BoosterSystem.MayOpenPopup(lastUnlocked, unlock, levelNo));

    /// <summary>
    /// Level 0 gives false here although the offer rule accepts it, so a level opened directly gets
    /// the popup without the tutorial.
    /// </summary>
    [Theory]
    [InlineData(6, 5, false, MissionType.Wave, true)]
    [InlineData(5, 5, false, MissionType.Wave, false)]
    [InlineData(0, 5, false, MissionType.Wave, false)]
    [InlineData(6, 5, true, MissionType.Wave, false)]
    [InlineData(6, 5, false, MissionType.TeamFight, false)]
    public void The_tutorial_is_due_once_above_the_unlock_level_outside_team_fights(int levelNo, int unlock, bool shown, MissionType missionType, bool due) =>
        Assert.Equal(due, BoosterTutorialSystem.IsDue(levelNo, unlock, shown, missionType));

    /// <summary>
    /// A refused value becomes 1, which changes nothing when multiplied or divided by. Infinity is
    /// refused although it is above zero, while 0.5 is kept even though it weakens.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1.5f, false)]
    [InlineData(0.5f, 0.5f, false)]
    [InlineData(0f, 1f, true)]
    [InlineData(-2f, 1f, true)]
    [InlineData(float.NaN, 1f, true)]
    [InlineData(float.PositiveInfinity, 1f, true)]
    public void Multipliers_not_above_zero_are_refused_with_a_log_line(float authored, float used, bool logged)
    {
        Assert.Equal(used, BoosterCheck.Multiplier(authored, "HealthBoosterSystem", "Health Booster"));
        Assert.Equal(logged, Log.Any(static l => l.StartsWith("Error: [HealthBoosterSystem] \"Health Booster\" has multiplier", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Puts the shared component and the kind on one entity, as on the buttons of the real popup.
    /// </summary>
    static Entity Booster<TKind>(World world, TKind kind) where TKind : struct, IComponent
    {
        var entity = world.CreateEntity(new BoosterComp());
        entity.AddComponent(kind);
        return entity;
    }

    [Fact]
    public void Opening_the_popup_checks_every_kind_an_effect_without_a_child_is_dropped()
    {
        var world = new World(64);
        var sm = new SystemManager(world);
        var bare = GameObject.CreateTemplate("Bare Effect");
        var good = GameObject.CreateTemplate("Good Effect");
        // The child is what makes this effect acceptable; an effect placed on a muzzle has its
        // first child scaled, so one without a child cannot be used.
        new GameObject("Child").transform.SetParent(good.transform, false);
        var damage = Booster(world, new DamageBoosterComp { multiplier = 0f, particlePrefab = bare });
        var speed = Booster(world, new AttackSpeedBoosterComp { multiplier = 2f, particlePrefab = good });
        var health = Booster(world, new HealthBoosterComp { multiplier = -1f });

        sm.Get<DamageBoosterSystem>().CheckBoosters();
        sm.Get<AttackSpeedBoosterSystem>().CheckBoosters();
        sm.Get<HealthBoosterSystem>().CheckBoosters();

        Assert.Equal(1f, damage.GetComponent<DamageBoosterComp>().multiplier);
        Assert.Null(damage.GetComponent<DamageBoosterComp>().particlePrefab);
        Assert.Equal(2f, speed.GetComponent<AttackSpeedBoosterComp>().multiplier);
        Assert.Same(good, speed.GetComponent<AttackSpeedBoosterComp>().particlePrefab);
        Assert.Equal(1f, health.GetComponent<HealthBoosterComp>().multiplier);
        // The three refusals are the damage multiplier 0, the damage effect without a child and
        // the health multiplier -1; the attack speed booster adds none.
        Assert.Equal(3, Log.Count(static l => l.StartsWith("Error: [", StringComparison.Ordinal) && l.Contains("is refused", StringComparison.Ordinal)));
    }
}
