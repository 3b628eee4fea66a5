/*
 * Exercises the stored unit levels through UnitData.Get, including a save and reload. Reading or
 * upgrading an unknown unit first enters it at level 1, so a mere read changes what the next save
 * contains.
 */
using Game;
using Quarn.Ecs;

namespace Skylance.Tests.Game.Scripts;

/// <summary>The saved unit levels: new units enter at level 1, upgrades add levels, and each side's level of a unit.</summary>
public class UnitDataTests : PlayerDataTest
{
    [Fact]
    public void A_unit_never_seen_reads_level_one_and_is_entered()
    {
        var units = UnitData.Get();

        Assert.Equal(1, units.GetPlayerUnitLevel("PatrolPlane"));
        Assert.Equal(["PatrolPlane"], units.playerUnitLevels.Keys);

        // Upgraded without an earlier read: it enters at 1 and gains 1, giving 2.
        units.UpgradeUnitLevel("TorpedoPlane", 1);
        Assert.Equal(2, units.GetPlayerUnitLevel("TorpedoPlane"));
        // 2 plus int.MaxValue would wrap to a negative level; the sum stops at int.MaxValue
        // instead.
        units.UpgradeUnitLevel("TorpedoPlane", int.MaxValue);
        Assert.Equal(int.MaxValue, units.GetPlayerUnitLevel("TorpedoPlane"));
    }

    [Fact]
    public void Entered_levels_are_saved_with_the_next_save()
    {
        UnitData.Get().GetPlayerUnitLevel("KamikazeShip");
        UnitData.Get().UpgradeUnitLevel("BigPlane", 4);
        UnitData.Save();

        var loaded = Reload().unitData.playerUnitLevels;

        // BigPlane is 1 + 4 = 5, and the order of entry survives the reload.
        Assert.Equal([new("KamikazeShip", 1), new KeyValuePair<string, int>("BigPlane", 5)], loaded);
    }

    [Theory]
    [InlineData(TeamComp.Team.Player, 3)]
    [InlineData(TeamComp.Team.Neutral, 3)]
    [InlineData(TeamComp.Team.Enemy, 0)]
    public void Any_side_reads_the_players_level_but_the_enemy_its_own_army(TeamComp.Team team, int level)
    {
        UnitData.Get().UpgradeUnitLevel("MachineGunShip", 2);

        // The player's level is 1 + 2 = 3. The fresh world holds no enemy army, so that side reads
        // 0.
        Assert.Equal(level, UnitData.Get().GetAnyUnitLevel("MachineGunShip", team, new World(8)));
    }
}
