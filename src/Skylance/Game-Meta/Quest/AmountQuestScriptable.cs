using System.Globalization;
using Quarn.Ecs;

namespace Game;

/// <summary>
/// A quest kind that counts one field of the run summary toward a drawn target. The kinds themselves only name
/// their settings row, texts and field.
/// </summary>
public abstract class AmountQuestScriptable : QuestScriptable
{
    public abstract IQuestKindSettings Settings { get; }

    public abstract string Title { get; }

    public abstract string DescriptionStart { get; }

    public abstract string DescriptionEnd { get; }

    /// <summary>What one run summary adds to the quest.</summary>
    public abstract float Gathered(RunSummaryForQuest summary);

    /// <summary>The target grows with the enemies' health at the player's progress.</summary>
    protected virtual bool ScaledByEnemyHealth => false;

    /// <summary>Drawn and kept only while the team fight is open to the player.</summary>
    protected virtual bool NeedsTeamFight => false;

    /// <summary>How many counted units the player reads as one (a won level counts two).</summary>
    public virtual int CountPerShownUnit => 1;

    public override bool IsEnabled() =>
        Settings.Enabled && (!NeedsTeamFight || TeamFightData.Get().GetState() == TeamFightEventState.Show);

    public override QuestStateJson NewQuest(NewQuestParams newQuestParams)
    {
        var settings = Settings;
        var drawn = settings.AmountRange.Random();
        var target = ScaledByEnemyHealth ? ScaledTarget(drawn, EnemyHealthMultiplier()) : drawn;
        return QuestStateText.Write(new AmountQuestState { targetAmount = QuestUtils.RoundValue(target, settings.RoundToMultiplyOf) });
    }

    /// <summary>The enemy health multiplier at the player's progress.</summary>
    public static float EnemyHealthMultiplier() =>
        EnemyDifficultySettings.Instance.CreateStatBonuses(ProgressData.Get().lastUnlockedLevel).healthMultiplier;

    /// <summary><paramref name="amount"/> times <paramref name="multiplier"/> rounded up; a product no int holds gives the smallest int.</summary>
    public static int ScaledTarget(int amount, float multiplier)
    {
        var product = Math.Ceiling((double)multiplier * amount);
        return double.IsFinite(product) && product >= int.MinValue && product <= int.MaxValue ? (int)product : int.MinValue;
    }

    public override QuestStateJson UpdateProgress(QuestStateJson state, UpdateProgressParams updateProgressParams)
    {
        if (updateProgressParams?.runSummary is not { } summary) return state;
        if (QuestStateText.Read<AmountQuestState>(state) is not { } read) return state;
        read.currentAmount += Gathered(summary);
        return QuestStateText.Write(read);
    }

    public override bool IsCompleted(QuestStateJson state) =>
        QuestStateText.Read<AmountQuestState>(state) is { } read && read.targetAmount <= read.currentAmount;

    public override void UpdateUI(QuestStateJson state, Entity row)
    {
        var read = QuestStateText.Read<AmountQuestState>(state);
        var target = read?.targetAmount ?? 0f;
        var current = read?.currentAmount ?? 0f;
        var completed = read is not null && target <= current;
        var bar = read is null ? 0f : target <= 0f ? 1f : Math.Clamp(current / target, 0f, 1f);
        QuestRows.Fill(row, Title, DescriptionStart + QuestTextUtils.HighlightedText(Shown(target)) + DescriptionEnd,
            Settings.Reward, completed, bar, Shown(Math.Clamp(current, 0f, Math.Max(target, 0f))) + "/" + Shown(target));
    }

    string Shown(float counted) => (counted / CountPerShownUnit).ToString(CultureInfo.InvariantCulture);
}
