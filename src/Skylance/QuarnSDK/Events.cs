using Engine;
using Quarn.Services;
using QuarnSDK;

namespace Game.QuarnSDK;

/// <summary>The game's analytics events, each built in the shared map and sent at once.</summary>
public static class Events
{
    /// <summary>"inter_common" with the level being played and the placement, only when the ad is shown.</summary>
    public static void Inter(ShowAdResult showAdResult, string source) => SendAd(CommonEventNames.Inter, showAdResult, source);

    /// <summary>"rewarded_common" with the level being played and the placement, only when the ad is shown.</summary>
    public static void Rewarded(ShowAdResult showAdResult, string source) => SendAd(CommonEventNames.Rewarded, showAdResult, source);

    /// <summary>"weapon_upgrade"; <paramref name="purchaseType"/> is "coin" or "rewarded".</summary>
    public static void WeaponPurchase(string weaponId, string purchaseType) => SendWeapon(EventNameCustom.WeaponUpgrade, weaponId, purchaseType);

    /// <summary>"weapon_unlock"; <paramref name="purchaseType"/> is "coin" or "iap".</summary>
    public static void WeaponUnlock(string weaponId, string purchaseType) => SendWeapon(EventNameCustom.WeaponUnlock, weaponId, purchaseType);

    /// <summary>"tool_used" with the tool kind's name ("Missile", "Repair", "AttackSpeed").</summary>
    public static void ToolUsed(ToolComp.ToolType toolType) =>
        Send(Named(EventNameCustom.ToolUsed).Set(CommonKeys.LevelNo, LastUnlockedLevel).Set(KeyCustom.ToolType, toolType.ToString()));

    /// <summary>"optimization_level_increased" with the level being played.</summary>
    public static void OptimizationLevelIncreased(int levelNo) =>
        Send(Named(EventNameCustom.OptimizationLevelIncreased).Set(CommonKeys.LevelNo, levelNo));

    static int LastUnlockedLevel => ProgressData.Get().lastUnlockedLevel;

    static ParameterMap Named(string eventName) => CommonEventNames.Event(ParameterMap.New(), eventName);

    static void SendAd(string eventName, ShowAdResult showAdResult, string source)
    {
        if (showAdResult != ShowAdResult.Show) return;
        Send(Named(eventName).Set(CommonKeys.LevelNo, QuarnSDKGameData.CurrentLevelNo()).Set(KeyCustom.AdSource, source));
    }

    static void SendWeapon(string eventName, string weaponId, string purchaseType) =>
        Send(Named(eventName).Set(CommonKeys.LevelNo, LastUnlockedLevel).Set(KeyCustom.WeaponId, weaponId).Set(KeyCustom.PurchaseType, purchaseType));

    static void Send(ParameterMap map)
    {
        if (Service<AnalyticsService>.TryGetInstance(out var analytics))
        {
            analytics.SendEvent(map);
            return;
        }
        Debug.LogWarning("[Events] " + map.Get(CommonKeys.EventName) + " not sent: the services are not loaded yet (QuarnSDKUtils.InitAndWait loads them)");
    }
}
