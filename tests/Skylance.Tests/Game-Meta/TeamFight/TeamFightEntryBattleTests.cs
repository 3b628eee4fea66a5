/*
 * Plays one battle from the menu popup through the search button into a running level, then
 * compares what the level holds with what the TeamFightLoader object carries. The carrier is
 * looked up only once LevelController.Current is set, because the join has handed over the
 * opponent by then.
 */
using Engine;
using Game;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.GameMeta;

/// <summary>A battle entered the way a player enters it: the menu's team-fight button, SEARCH, the join, the level.</summary>
public sealed class TeamFightEntryBattleTests : TeamFightRoadTest
{
    [Fact]
    public void A_battle_joined_from_the_menu_opens_with_the_carriers_opponent_and_both_armies()
    {
        LaunchToMenu(Profile());
        OpenPopup();
        Tap(Popup.searchButton!);
        Assert.True(RunUntil(static () => LevelController.Current is not null, 60 * 20), "the join opens the battle");
        Frames(2);
        var level = LevelController.Current!;
        var carrier = EngineObject.FindAnyObjectByType<TeamFightLoader>()!;
        var spawn = level.sm.Get<UnitSpawnSystem>();
        Assert.False(spawn.IsPractice);
        Assert.Same(carrier.enemyData, spawn.Opponent);

        var sides = new Dictionary<(TeamComp.Team, TeamComp.UnitType), int>();
        // A pair not seen yet reads as 0, so the first unit of a side and type stores 1. The
        // indexer in the two main ship checks throws if that pair was never counted.
        level.world.Q().For((ref TeamComp team) => sides[(team.team, team.unitType)] = sides.GetValueOrDefault((team.team, team.unitType)) + 1);
        Assert.Equal(1, sides[(TeamComp.Team.Player, TeamComp.UnitType.MainShip)]);
        Assert.Equal(1, sides[(TeamComp.Team.Enemy, TeamComp.UnitType.MainShip)]);
        Assert.True(sides.GetValueOrDefault((TeamComp.Team.Player, TeamComp.UnitType.Plane)) + sides.GetValueOrDefault((TeamComp.Team.Player, TeamComp.UnitType.Ship)) > 0, "the player's army");
        var enemyUnits = 0;
        // Empty ids do not count as units. An opponent whose ids are all empty leaves 0 here, and
        // the next check then passes without any enemy plane or ship.
        foreach (var (id, _) in carrier.enemyData!.enemyArmy.units) enemyUnits += id.Length > 0 ? 1 : 0;
        Assert.True(enemyUnits == 0 || sides.GetValueOrDefault((TeamComp.Team.Enemy, TeamComp.UnitType.Plane)) + sides.GetValueOrDefault((TeamComp.Team.Enemy, TeamComp.UnitType.Ship)) > 0, "the opponent's army");
        Assert.Equal(LevelState.GameState.Game, level.world.GetInjection<LevelState>()!.state);
    }
}
