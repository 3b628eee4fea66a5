/*
 * Defines the typed keys under which senders store event values and handlers read them back, so
 * both sides agree on a value's type at compile time.
 */
using Quarn.Services;

namespace QuarnSDK;

/// <summary>The game's own event keys, registered in this order on first use.</summary>
public static class KeyCustom
{
    public static readonly ParameterMapKey<SDK.PurchaseInfo> PurchaseInfo = new("purchaseInfo");
    public static readonly ParameterMapKey<string> AdSource = new("ad_source");
    public static readonly ParameterMapKey<string> WeaponId = new("weapon_id");
    public static readonly ParameterMapKey<string> PurchaseType = new("purchase_type");
    public static readonly ParameterMapKey<string> ToolType = new("tool_type");
    /// <summary>
    /// Whole seconds; ByteBrewAnalyticsHandler sends them as the text parameter "duration" of
    /// "level_completed".
    /// </summary>
    public static readonly ParameterMapKey<int> DurationInSeconds = new("duration_in_seconds");
}
