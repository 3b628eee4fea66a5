using Quarn.Save;
using Quarn.Save.SerializedDataStructures;

namespace Game;

/// <summary>The player's weapons: the equipped one per category, guns seen in the hangar, and owned levels.</summary>
[Serializable]
public sealed class HangarData
{
    public SerializedDictionary<WeaponCategory, string> equippedWeaponIds = new();

    /// <summary>Guns the player has seen in the hangar (older saves call the list tutorialShownWeaponIds).</summary>
    public List<string> discoveredWeaponIds = new();

    public bool tutorialShown;

    /// <summary>Level of each owned weapon; a weapon without an entry is not owned.</summary>
    public CountMap weaponIdToLevel = new();

    public static HangarData Get() => PlayerData.Get().hangarData;

    public static void Save() => PlayerData.Save();
}
