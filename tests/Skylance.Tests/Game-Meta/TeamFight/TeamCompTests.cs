/*
 * Pins how a team and a unit kind fold into one number, the order in which opponents are looked
 * up, and the refusal of values outside either enumeration.
 */
using Game;

namespace Skylance.Tests.Game_Meta.TeamFight;

public class TeamCompTests
{
    /// <summary>
    /// For a player plane the enemy hashes 102, 101, 100 come before the neutral 202, 201, 200. The
    /// own kind leads within each team, so a neutral ship asks for 1, 0, 2 and then 101, 100, 102.
    /// </summary>
    [Theory]
    [InlineData(TeamComp.Team.Player, TeamComp.UnitType.Plane, new[] { 102, 101, 100, 202, 201, 200 })]
    [InlineData(TeamComp.Team.Enemy, TeamComp.UnitType.MainShip, new[] { 0, 1, 2, 200, 201, 202 })]
    [InlineData(TeamComp.Team.Neutral, TeamComp.UnitType.Ship, new[] { 1, 0, 2, 101, 100, 102 })]
    public void Opponent_hashes_run_over_the_other_teams_in_order_with_the_own_kind_first(TeamComp.Team team, TeamComp.UnitType kind, int[] hashes) =>
        Assert.Equal(hashes, TeamComp.OpponentsHashes(team, kind));

    [Fact]
    public void The_hash_is_team_times_100_plus_kind() =>
        Assert.Equal(102, TeamComp.Hash(TeamComp.Team.Enemy, TeamComp.UnitType.Plane));

    [Fact]
    public void A_team_or_kind_outside_the_enumeration_is_refused_at_the_call()
    {
        Assert.Throws<ArgumentOutOfRangeException>("team", () => TeamComp.OpponentTeams((TeamComp.Team)3));
        Assert.Throws<ArgumentOutOfRangeException>("_unitType", () => TeamComp.OpponentUnits((TeamComp.UnitType)(-1)));
        Assert.Throws<ArgumentOutOfRangeException>("_unitType", () => TeamComp.OpponentsHashes(TeamComp.Team.Player, (TeamComp.UnitType)7));
    }
}
