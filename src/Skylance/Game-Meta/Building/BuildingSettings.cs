using Quarn.Settings;

namespace Game;

/// <summary>Whether the main menu has buildings, and from which campaign level they unlock.</summary>
public sealed class BuildingSettings : GlobalSettings<BuildingSettings>
{
    public bool enabled = true;
    public int unlockAfterReachedLevel = 20;
}
