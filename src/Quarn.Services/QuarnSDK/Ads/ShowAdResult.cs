namespace Quarn.Services;

/// <summary>What became of a request to show an ad.</summary>
public enum ShowAdResult
{
    /// <summary>No ad was available.</summary>
    NoFill = 0,

    /// <summary>A rule skipped the ad.</summary>
    Skip = 1,

    /// <summary>The ad is being shown.</summary>
    Show = 2,
}
