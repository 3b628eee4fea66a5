namespace QuarnSDK;

/// <summary>How the attribution back end is started.</summary>
public sealed record AttributionConfig(string appToken, string environment, bool verboseLogging, string socialNetworkAppId);
