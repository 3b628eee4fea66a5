namespace Game;

/// <summary>The four main-menu buildings and the state of their tutorial and set-up.</summary>
[Serializable]
public sealed class BuildingsData
{
    public bool tutorialShown;
    public bool buildingSetup;
    public MineBuildingData mineBuildingData = new();
    public BaseBuildingData baseBuildingData = new();
    public HangarBuildingData hangarBuildingData = new();
    public DockyardBuildingData dockyardBuildingData = new();

    public static BuildingsData Get() => PlayerData.Get().buildingsData;

    public static void Save() => PlayerData.Save();
}
