/*
 * Puts a team-fight opponent and an Easy entry in place through TeamFightLoader, and tells from a
 * scene file's text whether that scene is a team fight.
 */
using Game;

namespace Skylance.Tests;

/// <summary>The carrier the team-fight entry leaves before a battle scene loads, with a small fixed opponent.</summary>
public static class TeamFightCarrier
{
    /// <summary>
    /// Matches the exact text, one space after the colon included, so a scene file spaced otherwise
    /// counts as no team fight.
    /// </summary>
    public static bool IsTeamFightScene(string sceneFile) =>
        File.ReadAllText(sceneFile).Contains("\"missionType\": \"TeamFight\"", StringComparison.Ordinal);

    public static EnemyData Opponent()
    {
        var enemy = new EnemyData { enemyPlayerName = "Rival" };
        enemy.enemyArmy.units["MachineGunPlane"] = 1;
        enemy.enemyArmy.units["MachineGunShip"] = 2;
        enemy.enemyArmy.weapons["Corvette"] = 1;
        enemy.enemyArmy.weapons["Hotchkiss"] = 1;
        enemy.enemyArmy.weapons["GermanR3p"] = 1;
        return enemy;
    }

    public static TeamFightLoader Place(int seed = 1, EnemyData? enemy = null) =>
        TeamFightLoader.LoadMultiplayerBattle(enemy ?? Opponent(), new TeamFightEntry { seed = seed, playerDifficulty = TeamFightDifficulty.Easy });
}
