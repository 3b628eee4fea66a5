/*
 * Fills the base upgrade popup's two capacity texts on each update, taking the current value from
 * the saved diamond data and the next one from the level table.
 */
using System.Globalization;
using Quarn.Ecs;

namespace Game;

/// <summary>The base's popup: the diamond capacity now and after the upgrade.</summary>
public sealed class BaseBuildingPopupSystem : SystemBase
{
    private readonly Filter.Iterator<BaseUpgradePopupComp, BuildingUpgradePopupComp> preview;

    public BaseBuildingPopupSystem() => preview = Preview;

    public void Update() => Q().For(preview);

    /// <summary>
    /// Runs for entities with both components; the shared one only narrows the match. At the top
    /// level it returns early and leaves both texts untouched.
    /// </summary>
    private static void Preview(ref BaseUpgradePopupComp ui, ref BuildingUpgradePopupComp shared)
    {
        var table = BaseBuildingSettings.Instance;
        var level = BuildingsData.Get().baseBuildingData.level;
        table.GetBaseBuildingUpgradeData(level, out var max);
        if (max) return;
        ui.FromText = DiamondData.Get().diamondCapacity.ToString(CultureInfo.InvariantCulture);
        // Looks one row ahead: at level 3 it shows the capacity of level 4.
        ui.ToText = table.GetBaseBuildingUpgradeData(level + 1, out _).diamondCapacity.ToString(CultureInfo.InvariantCulture);
    }
}
