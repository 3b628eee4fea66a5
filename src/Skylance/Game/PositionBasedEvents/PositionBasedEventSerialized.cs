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
        value.startDelay = startDelay;
        value.durationInSeconds = durationInSeconds;
        return value;
    }
}
