using Engine;
using Engine.Json;
using Newtonsoft.Json.Linq;
using TimeProvider = Quarn.QuarnTime.TimeProvider;
using Quarn.Save;

namespace Game;

/// <summary>Brings the JSON of a save written by another app version up to this one, before its fields are read.</summary>
public static class PlayerDataUpgradeHandlers
{
    /// <summary>Saves older than this lack the level-list position and the install information.</summary>
    public const string InstallInformationVersion = "1.5.1";

    /// <summary>
    /// Number of levels of the designer level list, which caps the level-list position of an upgraded save. Until
    /// the level list supplies it nothing is capped.
    /// </summary>
    public static Func<int> NumberOfLevels { get; set; } = static () => int.MaxValue;

    /// <summary>
    /// Rewrites <paramref name="oldSaveJson"/> when it was written by another version. A version that is missing or
    /// not plain dotted integers counts by its leading digits (none: oldest), so it does not make the save unreadable;
    /// text that is not a JSON object throws, and the store then skips the file.
    /// </summary>
    public static void UpgradeExistingData(ref string oldSaveJson, string? oldSaveVersion)
    {
        if (oldSaveVersion == Application.Version) return;
        Debug.Log("Upgrade Existing Data " + oldSaveVersion);
        var json = JsonTree.ParseObject(oldSaveJson);
        if (!VersionComparer.IsPlainVersion(oldSaveVersion))
            Debug.LogWarning($"[PlayerDataUpgradeHandlers] The saved version \"{oldSaveVersion}\" is not plain dotted numbers; it counts by its leading digits.");

        if (VersionComparer.CompareAppVersionsLenient(InstallInformationVersion, oldSaveVersion) == AppVersionComparisonResult.SecondIsOlder)
        {
            var last = JsonHelper.Get(json, "progressData.lastUnlockedLevel", 1);
            var pastTheEnd = (long)NumberOfLevels() + 1;
            JsonHelper.Set(json, "progressData.realLastUnlockedLevel", (int)Math.Min(last, pastTheEnd));
            JsonHelper.Set(json, "installInformation.installDateTicks", TimeProvider.Now.Ticks);
            JsonHelper.Set(json, "installInformation.installVersion", oldSaveVersion);
        }
        RenameOldKeys(json);
        oldSaveJson = JsonTree.Print(json);
    }

    /// <summary>Whether <paramref name="version"/> is older than <paramref name="baseVersion"/> (both plain versions).</summary>
    public static bool IsOlderVersion(string baseVersion, string version) =>
        VersionComparer.CompareAppVersions(baseVersion, version) == AppVersionComparisonResult.SecondIsOlder;

    // Older versions kept the guns seen in the hangar under another name.
    static void RenameOldKeys(JObject json)
    {
        if (json["hangarData"] is not JObject hangar || hangar["tutorialShownWeaponIds"] is not { } seen) return;
        hangar.Remove("tutorialShownWeaponIds");
        if (hangar["discoveredWeaponIds"] == null) hangar["discoveredWeaponIds"] = seen;
    }
}
