namespace Game;

/// <summary>A building with unit slots; each slot holds a unit id, or an empty or missing text when free.</summary>
[Serializable]
public class UnitBuildingData : BuildingData
{
    /// <summary>No slots until the buildings are set up.</summary>
    public string[] equippedUnits = [];
}
