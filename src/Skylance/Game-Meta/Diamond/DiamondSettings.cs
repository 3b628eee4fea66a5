using Quarn.Settings;

namespace Game;

/// <summary>Whether the game has diamonds at all. A new player's store comes from the base's first level, not from here.</summary>
public sealed class DiamondSettings : GlobalSettings<DiamondSettings>
{
    public bool enabled = true;

    // Kept for the designers' sheet; a new player's diamonds are the first base level's capacity.
    public int startDiamondCapacity = 10;
    public int startDiamondCount = 10;
}
