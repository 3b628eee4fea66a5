using Engine;
using Quarn.EcsScene;

namespace Game;

/// <summary>
/// Keeps the authored timings apart from the component, which consumes them, so a reused pooled event starts with
/// the authored delay and duration again.
/// </summary>
public sealed partial class PositionBasedEventSerialized : SerializedComponent<PositionBasedEventComp>
{
    public float startDelay;
    public float durationInSeconds;

    protected override PositionBasedEventComp GetComponent()
    {
        var value = component;
        value.startDelay = Seconds(nameof(startDelay), startDelay);
        value.durationInSeconds = Seconds(nameof(durationInSeconds), durationInSeconds);
        return value;
    }

    private float Seconds(string field, float seconds)
    {
        if (seconds >= 0f && float.IsFinite(seconds)) return seconds;
        Debug.LogError($"Position event \"{name}\": {field} is {seconds}; it is taken as 0. Author a time of 0 or more.");
        return 0f;
    }
}
