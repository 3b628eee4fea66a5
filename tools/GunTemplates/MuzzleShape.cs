namespace GunTemplates;

/// <summary>What sits on a barrel's end.</summary>
public enum MuzzleShape
{
    /// <summary>A short flaring flash hider.</summary>
    Cone,
    /// <summary>A long wide flash suppressor.</summary>
    Flare,
    /// <summary>A flat box muzzle brake.</summary>
    Brake,
}
