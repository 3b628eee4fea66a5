using Engine;
using Quarn.Save.SerializedDataStructures;

namespace Game;

/// <summary>The four main-menu buildings and the state of their tutorial and set-up.</summary>
[Serializable]
public sealed class BuildingsData
{
    /// <summary>The building tutorial has finished.</summary>
    public bool tutorialShown;

    /// <summary>Every building has been set up once.</summary>
    public bool buildingSetup;

    public MineBuildingData mineBuildingData = new();
    public BaseBuildingData baseBuildingData = new();
    public HangarBuildingData hangarBuildingData = new();
    public DockyardBuildingData dockyardBuildingData = new();

    public static BuildingsData Get() => PlayerData.Get().buildingsData;

    public static void Save() => PlayerData.Save();

    /// <summary>The record of <paramref name="type"/>; null with an error for a value outside the four.</summary>
    public BuildingData? GetBuildData(BuildingType type)
    {
        switch (type)
        {
            case BuildingType.Base: return baseBuildingData;
            case BuildingType.MiningRig: return mineBuildingData;
            case BuildingType.Hangar: return hangarBuildingData;
            case BuildingType.Dockyard: return dockyardBuildingData;
            default:
                LogUnsupported(type);
                return null;
        }
    }

    /// <summary>Planes are held by the hangar building, ships by the dockyard; null with an error otherwise.</summary>
    public UnitBuildingData? GetUnitBuildingData(UnitCategory category)
    {
        switch (category)
        {
            case UnitCategory.Plane: return hangarBuildingData;
            case UnitCategory.Ship: return dockyardBuildingData;
            default:
                Debug.LogError($"Unit Category {category} not supported");
                return null;
        }
    }

    /// <summary>The row of <paramref name="type"/>'s table for <paramref name="level"/>; null with an error for an unknown building.</summary>
    public BuildingUpgradeData? GetUpgradeData(BuildingType type, int level, out bool maxLevel)
    {
        maxLevel = false;
        switch (type)
        {
            case BuildingType.Base: return BaseBuildingSettings.Instance.GetBaseBuildingUpgradeData(level, out maxLevel);
            case BuildingType.MiningRig: return MiningRigBuildingSettings.Instance.GetMiningUpgradeData(level, out maxLevel);
            case BuildingType.Hangar: return HangarBuildingSettings.Instance.GetHangarBuildingUpgradeData(level, out maxLevel);
            case BuildingType.Dockyard: return DockyardBuildingSettings.Instance.GetDockyardBuildingUpgradeData(level, out maxLevel);
            default:
                LogUnsupported(type);
                return null;
        }
    }

    static void LogUnsupported(BuildingType type) => Debug.LogError($"Building type {type} not supported");

    /// <summary>Starts the building's upgrade; the caller has taken the price and saves. An unknown building does nothing.</summary>
    public void StartUpgradeTimer(BuildingType type, int buildTimeInSeconds)
    {
        if (Enum.IsDefined(type)) GetBuildData(type)!.StartUpdateTimer(buildTimeInSeconds);
    }

    /// <summary>The buildings in the order their due upgrades finish: the rig, the base, the hangar building, the dockyard.</summary>
    BuildingData[] InUpdateOrder() => [mineBuildingData, baseBuildingData, hangarBuildingData, dockyardBuildingData];

    /// <summary>Finishes at most one due upgrade, the first in update order; true when one finished.</summary>
    public bool Upgrades()
    {
        foreach (var building in InUpdateOrder())
            if (building.UpdateUpgrades()) return true;
        return false;
    }

    /// <summary>Sets the buildings up the first time, then runs the rig; true when the caller must save.</summary>
    public bool BuildingUpdate()
    {
        var changed = false;
        if (!buildingSetup)
        {
            buildingSetup = true;
            foreach (var building in InUpdateOrder()) building.InitBuildingData();
            changed = true;
        }
        return mineBuildingData.UpdateMineBuilding() || changed;
    }

    public BuildingLockState GetLockState()
    {
        var settings = BuildingSettings.Instance;
        if (!settings.enabled) return BuildingLockState.Hide;
        if (ProgressData.Get().lastUnlockedLevel < settings.unlockAfterReachedLevel) return BuildingLockState.ShowLocked;
        return tutorialShown ? BuildingLockState.Show : BuildingLockState.ShowTutorial;
    }

    /// <summary>
    /// Every equipped unit with its level: the dockyard's slots in order, then the hangar building's. A unit saved in two
    /// slots (a damaged save) counts once.
    /// </summary>
    public CountMap GetAllEquippedUnits() => GetAllEquippedUnits(new CountMap());

    /// <summary>The same, written into <paramref name="units"/> after emptying it: for callers that rate the army every frame.</summary>
    public CountMap GetAllEquippedUnits(CountMap units)
    {
        ArgumentNullException.ThrowIfNull(units);
        units.Clear();
        var levels = UnitData.Get();
        AddEquipped(units, dockyardBuildingData, levels);
        AddEquipped(units, hangarBuildingData, levels);
        return units;
    }

    static void AddEquipped(CountMap units, UnitBuildingData building, UnitData levels)
    {
        if (building.equippedUnits is not { } slots) return;
        foreach (var id in slots)
        {
            if (string.IsNullOrEmpty(id)) continue;
            if (units.ContainsKey(id))
            {
                Debug.LogWarning($"[BuildingsData] Unit {id} is equipped in more than one slot; it counts once.");
                continue;
            }
            units.Add(id, levels.GetPlayerUnitLevel(id));
        }
    }

    /// <summary>Once the slots exist, they follow the tables' slot counts (a remote change after set-up).</summary>
    public void KeepSlotCounts()
    {
        if (!buildingSetup) return;
        hangarBuildingData.KeepSlotCount(HangarBuildingSettings.Instance.unitSlotCount, "hangar building");
        dockyardBuildingData.KeepSlotCount(DockyardBuildingSettings.Instance.unitSlotCount, "dockyard");
    }
}
