/*
 * Keeps the hangar's weapon headers in step with the selected weapon. Each frame Update calls
 * UpdateHeaders, which stores the selected id in a field and runs UpdateHeader on every header.
 * UpdateHeader resolves the card and its level and stops there if the header already shows them.
 * Otherwise ShowHeader rewrites the texts, destroys the old rows, builds new ones through StatRows
 * and lets ResizeCells fit the grid.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

public sealed partial class HangarUISystem
{
    public const string LevelFormat = "LVL {0}";
    public const string UnitNameFormat = "{0} <size={1}>{2}</size>";
    public const int UnitTextSize = 20;
    public const string UnknownCategoryError = "Unknown category ";

    void UpdateHeaders()
    {
        // Set before the loop runs, because the shared updateHeader delegate takes the id from
        // this field.
        headerWeaponId = hangarState.SelectedId(hangarState.selectedCategory);
        Q().For(updateHeader);
    }

    void UpdateHeader(Entity headerEntity, ref SelectedWeaponHeaderUIComp header, string? id)
    {
        var found = id is not null && weaponIdToCardEntity.TryGetValue(id, out var cardEntity) && cardEntity.IsAlive();
        var card = found ? weaponIdToCardEntity[id!].GetComponent<WeaponCardComp>() : default;
        // Without a live card maxLevel is 0, so the level is 0 too. The inner Max stops a negative
        // maxLevel from making Clamp throw. A saved level 7 with maxLevel 5 shows as 5.
        var level = Math.Clamp(id is null ? 0 : HangarData.Get().GetWeaponLevel(id), 0, Math.Max(card.maxLevel, 0));
        // This runs every frame, so rows are rebuilt only for a new id or level; a missing row
        // list also forces a build.
        if (header.weaponId == id && header.weaponLevel == level && header.statUIEntities is not null) return;
        ShowHeader(headerEntity, ref header, id, found, card, level);
    }

    void ShowHeader(Entity headerEntity, ref SelectedWeaponHeaderUIComp header, string? id, bool found, WeaponCardComp card, int level)
    {
        header.weaponId = id;
        header.weaponLevel = level;
        if (header.nameText) header.nameText!.text = found ? card.name ?? "" : "";
        if (header.levelText) header.levelText!.text = string.Format(CultureInfo.InvariantCulture, LevelFormat, level);

        // The list must exist before StatRows copies the header: the copy shares it, so rows added
        // there are found here at the next rebuild.
        header.statUIEntities ??= new List<Entity>();
        foreach (var row in header.statUIEntities)
            if (row.IsAlive()) row.Destroy();
        header.statUIEntities.Clear();
        if (!found) return;

        var rows = new StatRows(this, header, level, card.maxLevel);
        switch (card.category)
        {
            case WeaponCategory.Gun when GunSettings.Instance.GetSettings(card.id) is { } gun:
                rows.Add("Damage", null, l => gun.GetDamage(l), decimals: true);
                rows.Add("Fire Rate", "rpm", l => gun.GetFireRatePerMinute(l), decimals: false);
                rows.Add("DPS", null, l => gun.GetDamagePerSeconds(l), decimals: true);
                rows.Add("Battle Rating", "BR", l => card.GetTotalBattleRating(l), decimals: false);
                break;
            case WeaponCategory.Support when SupportSettings.Instance.GetSettings(card.id) is { } support:
                rows.Add("Damage", null, l => support.GetDamage(l), decimals: true);
                rows.Add("Cooldown", "sec", l => support.GetCooldownInSeconds(l), decimals: true);
                rows.Add("Battle Rating", null, l => card.GetTotalBattleRating(l), decimals: false);
                break;
            case WeaponCategory.Ship when ShipSettings.Instance.GetSettings(card.id) is { } ship:
                rows.Add("Health", null, l => ship.GetHealth(l), decimals: true);
                rows.Add("Battle Rating", null, l => card.GetTotalBattleRating(l), decimals: false);
                break;
            // Reached when a known category has no settings for this id: name and level stay, no
            // rows are added, and the error is kept for unknown categories.
            case WeaponCategory.Gun or WeaponCategory.Support or WeaponCategory.Ship:
                break;
            default:
                Debug.LogError(UnknownCategoryError + headerEntity.GetGameObject().name);
                break;
        }
        ResizeCells(header);
    }

    /// <summary>Cells fill the container's width, split into the grid's columns.</summary>
    public static void ResizeCells(in SelectedWeaponHeaderUIComp header)
    {
        var grid = header.statContainerGridLayout;
        if (!grid || !header.statContainer) return;
        // At least one column, so the division below holds. Width 320, side paddings 10, spacing
        // 10 and 2 columns give (320 - 10 - 10 - 10) / 2 = 145.
        var columns = Math.Max(grid!.constraintCount, 1);
        var width = (header.statContainer!.rect.width - grid.padding.left - grid.padding.right - grid.spacing.x * (columns - 1)) / columns;
        grid.cellSize = new Vector2(width, grid.cellSize.y);
    }

    /// <summary>The name of a stat row: the label, with the unit in small print when there is one.</summary>
    public static string StatName(string label, string? unit) =>
        unit is null ? label : string.Format(CultureInfo.InvariantCulture, UnitNameFormat, label, UnitTextSize, unit);

    /// <summary>
    /// With decimals, 12 becomes "12.0"; without, nothing is rounded and 7.5 stays "7.5". The
    /// invariant culture keeps the decimal point in every locale.
    /// </summary>
    public static string FormatStat(double value, bool decimals) =>
        decimals ? string.Format(CultureInfo.InvariantCulture, "{0:0.0}", value) : string.Format(CultureInfo.InvariantCulture, "{0}", value);

    readonly struct StatRows(HangarUISystem system, SelectedWeaponHeaderUIComp header, int level, int maxLevel)
    {
        public void Add(string label, string? unit, Func<int, double> value, bool decimals)
        {
            var template = header.statUIPrefab;
            if (template is null || !template || !header.statContainer) return;
            var row = system.world.Instantiate(template!, header.statContainer!);
            if (!row.IsAlive()) return;
            // Listed before the component check, so a row without StatUIComp is still destroyed at
            // the next rebuild.
            header.statUIEntities!.Add(row);
            if (!row.HasComponent<StatUIComp>()) return;
            ref var stat = ref row.GetComponent<StatUIComp>();
            if (stat.nameText) stat.nameText!.text = StatName(label, unit);
            if (stat.currentValueText) stat.currentValueText!.gameObject.SetActive(true);
            // Level 3 of 5 shows value(3) and value(4). Level 0 and the maximum show one value, so
            // no stat is asked for beyond maxLevel.
            var hasNext = level != 0 && level != maxLevel;
            if (stat.nextValueText) stat.nextValueText!.gameObject.SetActive(hasNext);
            if (stat.greaterThanSign) stat.greaterThanSign!.SetActive(hasNext);
            if (stat.currentValueText) stat.currentValueText!.text = FormatStat(value(level), decimals);
            if (hasNext && stat.nextValueText) stat.nextValueText!.text = FormatStat(value(level + 1), decimals);
        }
    }
}
