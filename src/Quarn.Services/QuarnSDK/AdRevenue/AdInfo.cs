namespace QuarnSDK;

/// <summary>The ad-mediation SDK's account of one paid impression.</summary>
public sealed record AdInfo(double revenue, string networkName, string adUnitIdentifier, string placement, string adFormat);
