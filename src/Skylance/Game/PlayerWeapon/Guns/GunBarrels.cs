namespace Game;

/// <summary>How many barrels a gun kind fires per shot decision.</summary>
public enum GunBarrels
{
    /// <summary>Barrel 0 only, with the full damage.</summary>
    Single = 0,

    /// <summary>All barrels in turn or together, as the gun's shoot type says.</summary>
    Several = 1,
}
