namespace Game;

/// <summary>Which unit building holds a unit card: planes the hangar building, ships the dockyard.</summary>
public enum UnitCategory
{
    Plane = 0,
    Ship = 1,
}
