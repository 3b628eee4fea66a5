namespace Game;

/// <summary>The dockyard: the slots of the ship units.</summary>
[Serializable]
public sealed class DockyardBuildingData : UnitBuildingData
{
    public override void InitBuildingData() => InitializeEquippedUnit(DockyardBuildingSettings.Instance.unitSlotCount);
}
