namespace Game;

/// <summary>The hangar building: the slots of the plane units.</summary>
[Serializable]
public sealed class HangarBuildingData : UnitBuildingData
{
    public override void InitBuildingData() => InitializeEquippedUnit(HangarBuildingSettings.Instance.unitSlotCount);
}
