namespace Game;

/// <summary>A row of a building sheet; its level is the row's place, so the import does not carry it.</summary>
[Serializable]
public class BuildingUpgradeDataEntry
{
    public int level;
    public int upgradePrice;
    public int upgradeTimeInSeconds;
}
