using Engine;
using Quarn.Ecs;
using TimeProvider = Quarn.QuarnTime.TimeProvider;

namespace Game;

/// <summary>The mode's state, the daily rewarded entries and the battle history.</summary>
public sealed partial class TeamFightData
{
    public TeamFightEventState GetState()
    {
        var settings = TeamFightSettings.Instance;
        if (!settings.enabled) return TeamFightEventState.Hide;
        if (ProgressData.Get().lastUnlockedLevel < settings.unlockAtLevelReached) return TeamFightEventState.LevelLocked;
        if (!InternetConnection.HasConnection()) return TeamFightEventState.ConnectionLocked;
        return tutorialShown ? TeamFightEventState.Show : TeamFightEventState.ShowTutorial;
    }

    /// <summary>Starts the day's rewarded count again on a new calendar date (also an earlier one); true when it reset.</summary>
    public bool UpdateRewardedEntries()
    {
        var now = TimeProvider.Now;
        if (now.Date == new DateTime(Math.Clamp(lastRewardedEntryDate, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks)).Date) return false;
        watchedRewardedEntriesToday = 0;
        lastRewardedEntryDate = now.Ticks;
        return true;
    }

    /// <summary>The history; one invalid entry (seed -1) clears it all and the battle count, and asks the caller to save.</summary>
    public List<TeamFightEntry> GetBattleHistory(out bool needsSave)
    {
        needsSave = false;
        battleHistory ??= new List<TeamFightEntry>();
        foreach (var entry in battleHistory)
        {
            if (entry is not null && entry.seed != -1) continue;
            battleHistory.Clear();
            totalParticipatedBattles = 0;
            needsSave = true;
            break;
        }
        return battleHistory;
    }

    public TeamFightEntry GetCurrentBattleEntry()
    {
        var history = GetBattleHistory(out _);
        if (history.Count == 0)
        {
            Debug.LogWarning("TeamFightData: No battle history available. Creating a new one for editor.");
            history.Add(new TeamFightEntry { seed = -1, rankChange = -1 });
        }
        return history[^1];
    }

    /// <summary>
    /// Records a new battle as the current one, counted as lost (its prospective loss) until its result is applied,
    /// and keeps only the newest battles. The caller saves.
    /// </summary>
    public TeamFightEntry CreateBattle(int playerRank, int enemyRank, int playerRating, int seed, TeamFightDifficulty difficulty)
    {
        var history = GetBattleHistory(out _);
        totalParticipatedBattles++;
        var leaderboard = LeaderboardData.Get();
        var entry = new TeamFightEntry
        {
            seed = seed, playerRank = playerRank, playerDifficulty = difficulty, playerRating = playerRating,
            rankChange = LeaderboardData.GetLoseAmount(enemyRank, leaderboard.playerScore),
        };
        leaderboard.isPlayerScoreUpdated = false;
        history.Add(entry);
        var depth = TeamFightSettings.Instance.HistoryDepth;
        if (history.Count > depth) history.RemoveRange(0, history.Count - depth);
        return entry;
    }

    /// <summary>The rating of the equipped units and weapons, read from the cards of <paramref name="world"/>.</summary>
    public int GetPlayerBattleRating(World world) =>
        TeamFightUtils.CalcBattleRating(BuildingsData.Get().GetAllEquippedUnits(), HangarData.Get().GetAllEquippedWeapons(), world);
}
