using Engine;
using Quarn.Settings;

namespace Game;

/// <summary>The weekly leaderboard's table: rivals, their score walk, the point formulas and the rating rows.</summary>
public sealed class LeaderboardSettings : SheetGlobalSettings<LeaderboardSettings>
{
    public bool enabled = true;

    /// <summary>Rivals; the player makes one more place.</summary>
    public int leaderBoardPlayerCount = 99;

    /// <summary>Range of a rival's update interval in whole seconds, both ends included.</summary>
    public Vector2Int updateInSecondsInterval;

    /// <summary>Range of one raw score step of a rival, both ends included.</summary>
    public Vector2Int updateScoreInterval;

    public DayOfWeek startDay = DayOfWeek.Monday;
    public float pointWinMultiplier = 0.1f;
    public float pointLoseMultiplier = 0.05f;
    public int pointMaxLoseCount = 6;
    public int pointMaxWinCount = 8;
    public int pointWinBase = 4;
    public int pointLoseBase = 6;

    public List<LeaderboardRankEntry> leaderboardRankEntries = new();

    static readonly LeaderboardRankEntry Neutral = new() { minBattleRatingMultiplier = 1f, maxBattleRatingMultiplier = 1f };

    /// <summary>The first row holding <paramref name="score"/>; outside every row the last one, and with no rows multipliers 1.</summary>
    public LeaderboardRankEntry GetRankEntry(int score)
    {
        var rows = leaderboardRankEntries;
        if (rows is null || rows.Count == 0)
        {
            Debug.LogError("LeaderboardSettings has no rank rows; using multipliers 1. Add leaderboardRankEntries.");
            return Neutral;
        }
        foreach (var row in rows)
            if (row.lowBoundRank <= score && score <= row.highBoundRank) return row;
        Debug.LogError("No rank found returning highest");
        return rows[^1];
    }

    public override Type GetRowType() => typeof(LeaderboardRankEntry);

    public override void SyncFromSheet(IReadOnlyList<object> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var entries = new List<LeaderboardRankEntry>(rows.Count);
        foreach (var item in rows)
            entries.Add(item as LeaderboardRankEntry
                ?? throw new ArgumentException($"LeaderboardSettings rows are {nameof(LeaderboardRankEntry)}, not {item?.GetType().Name ?? "null"}.", nameof(rows)));
        leaderboardRankEntries = entries;
    }

    protected override void Validate(SettingsValidation check)
    {
        check.AtLeast(nameof(leaderBoardPlayerCount), leaderBoardPlayerCount, 0);
        check.AtLeast($"{nameof(updateInSecondsInterval)}.x", updateInSecondsInterval.x, 0);
        check.That(updateInSecondsInterval.x <= updateInSecondsInterval.y,
            $"{nameof(updateInSecondsInterval)} runs from {updateInSecondsInterval.x} down to {updateInSecondsInterval.y}; put the smaller value first.");
        check.That(updateScoreInterval.x <= updateScoreInterval.y,
            $"{nameof(updateScoreInterval)} runs from {updateScoreInterval.x} down to {updateScoreInterval.y}; put the smaller value first.");
        check.NotEmpty(nameof(leaderboardRankEntries), leaderboardRankEntries);
        for (var i = 0; i < (leaderboardRankEntries?.Count ?? 0); i++)
        {
            var row = leaderboardRankEntries![i];
            check.That(row is not null && row.lowBoundRank <= row.highBoundRank,
                $"{nameof(leaderboardRankEntries)}[{i}] must have lowBoundRank at most highBoundRank.");
        }
    }
}
