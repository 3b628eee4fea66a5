/*
 * Holds the gift table of the login calendar, filled from spreadsheet rows and read when the popup
 * spawns its gifts. The table is keyed by days 1 to 7, while callers count from 0, so GetGiftGroup
 * adds one. SyncFromSheet turns rows into gift groups and replaces the whole table, and Validate
 * then reports what is missing or faulty in it.
 */
using Engine;
using Game.Gift;
using Quarn.Ecs;
using Quarn.Save;
using Quarn.Settings;

namespace Game;

/// <summary>The seven-day login calendar's table: when it opens and each day's gift (days 1 to 7).</summary>
public sealed class DailyLoginSettings : SheetGlobalSettings<DailyLoginSettings>
{
    public const int Days = 7;
    public const string DayWithoutGift = "Day without a gift - day:{0}";
    public const string MoreThanOneGift = "Gift group with more than one gift - currently not supported - day:{0}";

    public bool enabled = true;
    public int showAfterReachedLevel = 10;
    /// <summary>
    /// The level that DailyLoginSystem writes on the locked button, such as "lvl 30".
    /// </summary>
    public int unlockReachedLevel = 30;
    public SerializedDictionary<int, GiftGroup> dayToGiftTable = new();

    /// <summary>The gift group of day <paramref name="dayFromZero"/> + 1; null, logged, when the day has none.</summary>
    public GiftGroup? GetGiftGroup(int dayFromZero)
    {
        // Day 0 of the caller reads key 1, and day 6 reads key 7.
        if (dayToGiftTable is not null && dayToGiftTable.TryGetValue(dayFromZero + 1, out var group) && group is not null) return group;
        Debug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, DayWithoutGift, dayFromZero + 1));
        return null;
    }

    /// <summary>The day's gifts as entities under <paramref name="parent"/>, in group order; none for a day without a gift.</summary>
    public Entity[] SpawnGift(World world, Transform parent, int dayFromZero) =>
        GetGiftGroup(dayFromZero) is { } group ? GiftTableScriptable.SpawnGifts(world, parent, group) : [];

    public override Type GetRowType() => typeof(DailyLoginGiftEntry);

    public override void SyncFromSheet(IReadOnlyList<object> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        // Built aside and assigned at the end, so a row that throws leaves the previous table in
        // place.
        var table = new SerializedDictionary<int, GiftGroup>();
        foreach (var item in rows)
        {
            if (item is not DailyLoginGiftEntry row)
                throw new ArgumentException($"DailyLoginSettings rows are {nameof(DailyLoginGiftEntry)}, not {item?.GetType().Name ?? "null"}.", nameof(rows));
            // Create keeps only positive amounts: coin 100 with gem 5 makes two gifts, so that row
            // is logged and left out, as is a row with none.
            var group = GiftGroup.Create(row.coin, row.missile, row.repair, row.attackSpeed, row.gem);
            if (group is null) Debug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, DayWithoutGift, row.day));
            else if (group.gifts.Length > 1) Debug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, MoreThanOneGift, row.day));
            else table.Add(row.day, group);
        }
        dayToGiftTable = table;
    }

    protected override void Validate(SettingsValidation check)
    {
        for (var day = 1; day <= Days; day++)
        {
            // Faults are collected rather than thrown, so one run reports every bad day, with
            // messages such as "dayToGiftTable[3].gifts[0] grants 0".
            if (dayToGiftTable is null || !dayToGiftTable.TryGetValue(day, out var group) || group is null)
                check.Fault($"{nameof(dayToGiftTable)} has no gift for day {day}; give each of the days 1 to {Days} one gift");
            else foreach (var fault in group.Faults($"{nameof(dayToGiftTable)}[{day}]")) check.Fault(fault);
        }
    }
}
