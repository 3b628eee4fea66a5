namespace QuarnSDK;

/// <summary>One paid ad impression for the attribution back end.</summary>
public sealed record AttributionAdRevenue(string source, double revenue, string currency, string network, string adUnit, string placement);
