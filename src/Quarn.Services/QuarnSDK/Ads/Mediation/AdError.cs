namespace QuarnSDK;

/// <summary>Why the mediation SDK could not load or show an ad.</summary>
public sealed record AdError(int code, string message)
{
    public const int NoFill = 204;
    public const int NotInitialized = -5;
    public const int DisplayFailed = -23;
    public const int NotReady = -24;
}
