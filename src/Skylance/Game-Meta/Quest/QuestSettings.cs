using Engine;
using Game.Gift;
using Quarn.Ecs;
using Quarn.Settings;

namespace Game;

/// <summary>The daily quests' table: when they open, how many a day, and every kind's row.</summary>
public sealed class QuestSettings : GlobalSettings<QuestSettings>
{
    public bool enabled = true;
    public int showAfterReachedLevel = 10;
    public int unlockReachedLevel = 30;
    public int numberOfQuestPerPeriod = 6;

    public DealDamageQuestSettings dealDamageSettings = new();
    public PlayForATimeQuestSettings playForATimeSettings = new();
    public DestroyPlaneQuestSettings destroyPlaneSettings = new();
    public DestroyShipQuestSettings destroyShipSettings = new();
    public DestroyGroundQuestSettings destroyGroundSettings = new();
    public DieQuestSettings dieSettings = new();
    public WinLevelQuestSettings winLevelSettings = new();
    public WinLevelWithoutDieQuestSettings winLevelWithoutDieSettings = new();
    public PlayTeamFightQuestSettings playTeamFightQuestSettings = new();
    public WinTeamFightQuestSettings winTeamFightQuestSettings = new();
    public LoseTeamFightQuestSettings loseTeamFightQuestSettings = new();

    /// <summary>Every kind's row with its field name.</summary>
    public IEnumerable<(string field, IQuestKindSettings? settings)> KindRows()
    {
        yield return (nameof(dealDamageSettings), dealDamageSettings);
        yield return (nameof(playForATimeSettings), playForATimeSettings);
        yield return (nameof(destroyPlaneSettings), destroyPlaneSettings);
        yield return (nameof(destroyShipSettings), destroyShipSettings);
        yield return (nameof(destroyGroundSettings), destroyGroundSettings);
        yield return (nameof(dieSettings), dieSettings);
        yield return (nameof(winLevelSettings), winLevelSettings);
        yield return (nameof(winLevelWithoutDieSettings), winLevelWithoutDieSettings);
        yield return (nameof(playTeamFightQuestSettings), playTeamFightQuestSettings);
        yield return (nameof(winTeamFightQuestSettings), winTeamFightQuestSettings);
        yield return (nameof(loseTeamFightQuestSettings), loseTeamFightQuestSettings);
    }

    /// <summary>The table's kinds that may be drawn now, in table order.</summary>
    public QuestScriptable[] GetQuestList(QuestTableScriptable? table)
    {
        var list = new List<QuestScriptable>();
        foreach (var kind in table?.questScriptables ?? [])
            if (kind && kind!.IsEnabled()) list.Add(kind);
        return list.ToArray();
    }

    /// <summary>The gifts of <paramref name="giftGroup"/> as entities under <paramref name="parent"/>, one per gift in order.</summary>
    public static Entity[] SpawnGift(World world, Transform parent, GiftGroup giftGroup) => GiftTableScriptable.SpawnGifts(world, parent, giftGroup);

    protected override void Validate(SettingsValidation check)
    {
        check.AtLeast(nameof(numberOfQuestPerPeriod), numberOfQuestPerPeriod, 0);
        foreach (var (field, row) in KindRows())
        {
            if (row is null) continue;
            // A multiple below 1, or a range that can draw below it, gives a target of 0 that is done at once.
            check.AtLeast($"{field}.roundToMultiplyOf", row.RoundToMultiplyOf, 1);
            var range = row.AmountRange;
            check.That(range.minInclusive >= row.RoundToMultiplyOf,
                $"{field}.{row.AmountRangeField}.minInclusive is {range.minInclusive}, below roundToMultiplyOf {row.RoundToMultiplyOf}; raise it so no target rounds down to 0");
            check.That(range.maxExclusive > range.minInclusive,
                $"{field}.{row.AmountRangeField} draws nothing: maxExclusive {range.maxExclusive} must be above minInclusive {range.minInclusive}");
            if (row.Reward is null) check.Fault($"{field}.reward is missing; give it its gifts");
            else foreach (var fault in row.Reward.Faults($"{field}.reward")) check.Fault(fault);
        }
        // A won level counts two, so an odd target would read as half a level.
        check.That(winLevelSettings is null || winLevelSettings.roundToMultiplyOf % 2 == 0,
            $"{nameof(winLevelSettings)}.roundToMultiplyOf is {winLevelSettings?.roundToMultiplyOf}; make it even, a won level counts 2");
    }
}
