namespace Game;

/// <summary>The four main-menu buildings.</summary>
public enum BuildingType
{
    Base = 0,
    MiningRig = 1,
    Hangar = 2,
    Dockyard = 3,
}
