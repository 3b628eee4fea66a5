using Engine;
using Game.Gift;
using Quarn.Ecs;
using Quarn.EcsScene;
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

    /// <summary>Rewards of standings 1, 2 and 3 when an event ends, the first for the top.</summary>
    public GiftGroup[] standingsGiftGroup = [];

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

    /// <summary>The gifts of <paramref name="group"/> as entities of <paramref name="world"/> under <paramref name="parent"/>.</summary>
    public static List<Entity> SpawnGift(World world, Transform parent, GiftGroup group)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(group);
        var spawned = new List<Entity>();
        var table = world.GetInjection<GiftTableScriptable>() ?? GiftTableScriptable.Load();
        if (!table) return spawned;
        foreach (var gift in group.gifts ?? [])
        {
            var template = table!.GetGiftPrefabWithSettingsApplied(gift.giftType, gift.amount);
            if (template) spawned.Add(world.Instantiate(template!, parent));
        }
        return spawned;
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
        check.That(standingsGiftGroup is { Length: 3 }, $"{nameof(standingsGiftGroup)} needs three gift groups, for standings 1, 2 and 3.");
        for (var i = 0; i < (standingsGiftGroup?.Length ?? 0); i++)
        {
            if (standingsGiftGroup![i] is not { } group) check.Fault($"{nameof(standingsGiftGroup)}[{i}] is missing; give it its gifts.");
            else foreach (var fault in group.Faults($"{nameof(standingsGiftGroup)}[{i}]")) check.Fault(fault);
        }
        check.NotEmpty(nameof(leaderboardRankEntries), leaderboardRankEntries);
        for (var i = 0; i < (leaderboardRankEntries?.Count ?? 0); i++)
        {
            var row = leaderboardRankEntries![i];
            check.That(row is not null && row.lowBoundRank <= row.highBoundRank,
                $"{nameof(leaderboardRankEntries)}[{i}] must have lowBoundRank at most highBoundRank.");
        }
    }
}
