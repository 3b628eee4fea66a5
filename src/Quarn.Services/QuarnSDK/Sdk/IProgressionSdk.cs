namespace QuarnSDK;

/// <summary>The game-progression analytics SDK.</summary>
public interface IProgressionSdk
{
    /// <summary>Starts the SDK with <paramref name="buildVersion"/> as every build entry of its settings.</summary>
    void Initialize(string buildVersion);

    /// <summary>Lets the SDK track the ad-mediation SDK's impressions itself.</summary>
    void EnableMediationImpressionTracking();

    void AddProgressionEvent(ProgressionType status, string progression01, string progression02);
}
