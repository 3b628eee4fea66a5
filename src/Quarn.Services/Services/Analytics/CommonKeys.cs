namespace Quarn.Services;

/// <summary>The keys every analytics event may carry, registered in this order on first use.</summary>
public static class CommonKeys
{
    public static readonly ParameterMapKey<string> EventName = new("event_name_common_key");
    public static readonly ParameterMapKey<int> LevelNo = new("level_no_common_key");
    public static readonly ParameterMapKey<string> LevelType = new("level_type_common_key");
    public static readonly ParameterMapKey<string> ProductId = new("product_id_common_key");
    public static readonly ParameterMapKey<string> AdSource = new("ad_source_common_key");
}
