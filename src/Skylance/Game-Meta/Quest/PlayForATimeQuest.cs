/*
 * Counts minutes of play toward a target drawn in whole minutes. NewQuest writes a TimeQuestState
 * as JSON, UpdateProgress adds one run's minutes and writes it back, and IsCompleted and UpdateUI
 * only read it. Progress lives in that text alone, so one instance can serve several quests.
 */
using System.Globalization;
using Quarn.Ecs;

namespace Game;

/// <summary>"Against the Clock": whole minutes of play, taken from the minutes part of the last level's play time.</summary>
public sealed class PlayForATimeQuest : QuestScriptable
{
    public const string Title = "Against the Clock";

    static PlayForATimeQuestSettings Settings => QuestSettings.Instance.playForATimeSettings;

    public override bool IsEnabled() => Settings.enabled;

    public override QuestStateJson NewQuest(NewQuestParams newQuestParams) =>
        QuestStateText.Write(new TimeQuestState { targetTime = QuestUtils.RoundValue(Settings.durationRangeInMinutes.Random(), Settings.roundToMultiplyOf) });

    /// <summary>The minutes part (0 to 59) of a play time, as the quest counts it: 61 minutes add 1.</summary>
    public static int MinutesOf(long seconds) => TimeSpan.FromSeconds(Math.Clamp(seconds, 0L, (long)TimeSpan.MaxValue.TotalSeconds)).Minutes;

    public override QuestStateJson UpdateProgress(QuestStateJson state, UpdateProgressParams updateProgressParams)
    {
        if (updateProgressParams?.runSummary is not { } summary) return state;
        if (QuestStateText.Read<TimeQuestState>(state) is not { } read) return state;
        // Seconds left over are dropped per run, not carried: two runs of 90 seconds add 1 each,
        // giving 2 and not 3.
        read.currentTime += MinutesOf(summary.runDurationInSeconds);
        return QuestStateText.Write(read);
    }

    public override bool IsCompleted(QuestStateJson state) =>
        QuestStateText.Read<TimeQuestState>(state) is { } read && read.currentTime >= read.targetTime;

    public override void UpdateUI(QuestStateJson state, Entity row)
    {
        var read = QuestStateText.Read<TimeQuestState>(state);
        var target = read?.targetTime ?? 0;
        var current = read?.currentTime ?? 0;
        // The cast keeps the fraction, so 3 of 12 gives 0.25; a target of 0 or less shows a full
        // bar and avoids dividing by zero.
        var bar = read is null ? 0f : target <= 0 ? 1f : Math.Clamp((float)current / target, 0f, 1f);
        var c = CultureInfo.InvariantCulture;
        // Only the shown count is capped: 14 of 12 reads 12/12.
        QuestRows.Fill(row, Title, "Play " + QuestTextUtils.HighlightedText(target.ToString(c)) + " Minutes", Settings.reward,
            read is not null && current >= target, bar, Math.Clamp(current, 0, Math.Max(target, 0)).ToString(c) + "/" + target.ToString(c));
    }
}
