namespace Game;

/// <summary>The base, whose level sets how many diamonds the player can hold.</summary>
[Serializable]
public sealed class BaseBuildingData : BuildingData;
