namespace QuarnSDK;

/// <summary>Where the mediation SDK places a banner.</summary>
public enum BannerPosition
{
    BottomCenter = 0,
    TopCenter = 1,
}
