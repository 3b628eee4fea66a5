using Engine;
using Game;
using Quarn.Save;
using Skylance.Desktop;

namespace Skylance.Tests;

/// <summary>Player profiles as an earlier run of the game would have left them.</summary>
public static class Profiles
{
    /// <summary>
    /// Saves a profile whose next level is <paramref name="lastUnlockedLevel"/> and that has seen the guns unlocked so
    /// far in the hangar, into <paramref name="dataDir"/> when given (else the data folder in force), and forgets it
    /// again, as a new process would.
    /// </summary>
    public static void SaveProgress(int lastUnlockedLevel, string? dataDir = null)
    {
        if (dataDir is not null) DataFolder.SetOverride(dataDir);
        // A new player's document reads the designer tables, which an earlier run had registered.
        foreach (var assembly in GameStartup.Assemblies) DesignerTypes.Register(assembly);
        try
        {
            SaveUtils.Reset();
            var progress = ProgressData.Get();
            (progress.lastUnlockedLevel, progress.realLastUnlockedLevel) = (lastUnlockedLevel, lastUnlockedLevel);
            HangarController.DiscoverGuns(HangarData.Get(), lastUnlockedLevel);
            ProgressData.Save();
        }
        finally
        {
            SaveUtils.Reset();
            if (dataDir is not null) DataFolder.SetOverride(null);
        }
    }

    /// <summary>The saved list of guns a player at <paramref name="lastUnlockedLevel"/> has seen in the hangar, so no new-gun tutorial waits.</summary>
    public static System.Text.Json.Nodes.JsonArray GunsSeenBy(int lastUnlockedLevel)
    {
        foreach (var assembly in GameStartup.Assemblies) DesignerTypes.Register(assembly);
        var hangar = new HangarData();
        HangarController.DiscoverGuns(hangar, lastUnlockedLevel);
        return new System.Text.Json.Nodes.JsonArray([.. hangar.discoveredWeaponIds.Select(static id => (System.Text.Json.Nodes.JsonNode)id)]);
    }
}
