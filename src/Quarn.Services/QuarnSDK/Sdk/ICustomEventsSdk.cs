namespace QuarnSDK;

/// <summary>The second product-analytics SDK, with custom events whose parameters are texts.</summary>
public interface ICustomEventsSdk
{
    bool IsInitialized { get; }

    void Initialize();

    void ProgressionEvent(ProgressionType type, string environment, string stage);

    void CustomEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters);

    void SetUserAttribute(string key, string value);

    void TrackAdEvent(CustomEventsAdType adType, string network, string adUnitId, double revenue);
}
