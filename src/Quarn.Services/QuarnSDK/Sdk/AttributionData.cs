namespace QuarnSDK;

/// <summary>The attribution back end's account of where the install came from.</summary>
[Serializable]
public sealed record AttributionData(string trackerName, string trackerToken, string network, string campaign, string adgroup, string creative);
