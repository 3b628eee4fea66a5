/*
 * Holds the event names that the analytics handlers use as switch case labels, so they must stay
 * compile-time constants, with values distinct from each other.
 */
namespace QuarnSDK;

/// <summary>Names of the game's own analytics events.</summary>
public static class EventNameCustom
{
    public const string IAP = "iap";
    public const string UpdateFirebaseParameters = "update_crashlytics_parameters";
    public const string WeaponUnlock = "weapon_unlock";
    public const string WeaponUpgrade = "weapon_upgrade";
    public const string ToolUsed = "tool_used";
    public const string OptimizationLevelIncreased = "optimization_level_increased";
}
