using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>The team-fight entry popup's system; here, the opponent generated from a battle's seed.</summary>
public sealed partial class TeamFightPopupSystem : SystemBase
{
    /// <summary>The opponent of <paramref name="seed"/> against the cards of this system's world.</summary>
    public EnemyData GetBattleData(int seed, int playerScore, int playerRating, TeamFightDifficulty difficulty) =>
        GetBattleData(world, seed, playerScore, playerRating, difficulty);

    /// <summary>
    /// The opponent of <paramref name="seed"/>: the same inputs, cards and equipped weapons always give the same
    /// opponent, and the global generator is left where it was, also when the generation fails.
    /// </summary>
    public static EnemyData GetBattleData(World world, int seed, int playerScore, int playerRating, TeamFightDifficulty difficulty)
    {
        var enemy = new EnemyData();
        var kept = GameRandom.State;
        GameRandom.InitState(seed);
        try
        {
            ProfileUtils.GetRandomProfilePicture(out enemy.enemyProfileIconIndex);
            ProfileUtils.GetRandomProfileFlag(out enemy.enemyProfileFlagIndex);
            enemy.enemyArmy = TeamFightUtils.CreateEnemyArmy(playerScore, playerRating, difficulty, world, out enemy.enemyRank);
            enemy.enemyBattleRating = TeamFightUtils.CalcBattleRating(enemy.enemyArmy.units, enemy.enemyArmy.weapons, world);
            enemy.enemyPlayerName = ProfileUtils.GetRandomProfileName(enemy.enemyBattleRating);
        }
        finally
        {
            GameRandom.State = kept;
        }
        return enemy;
    }
}
