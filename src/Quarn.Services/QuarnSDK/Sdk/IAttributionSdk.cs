namespace QuarnSDK;

/// <summary>The attribution SDK.</summary>
public interface IAttributionSdk
{
    void Initialize(AttributionConfig config);

    /// <summary>Asks for the install's attribution; the answer comes later, on the main thread.</summary>
    void GetAttribution(Action<AttributionData> onAttributionChanged);

    void TrackEvent(AttributionEvent attributionEvent);

    /// <summary>A purchase of the Google Play store, with its revenue and transaction.</summary>
    void TrackPlayStorePurchase(AttributionEvent attributionEvent);

    void TrackAdRevenue(AttributionAdRevenue adRevenue);
}
