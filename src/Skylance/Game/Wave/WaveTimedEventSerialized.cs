/*
 * Turns the authored minutes into the seconds that WaveSystem compares with a wave's
 * secondCounter.
 */
using Engine;
using Quarn.EcsScene;

namespace Game;

/// <summary>Authors an event in minutes; the component gets whole seconds, truncated toward zero.</summary>
public sealed partial class WaveTimedEventSerialized : SerializedComponent<WaveTimedEventComp>
{
    public double startInMinutes;
    public double durationInMinutes;
    public bool hasDuration;

    protected override WaveTimedEventComp GetComponent()
    {
        component.startInSeconds = ToSeconds(nameof(startInMinutes), startInMinutes);
        // Without hasDuration the authored duration is ignored, even a broken one.
        component.durationInSeconds = hasDuration ? ToSeconds(nameof(durationInMinutes), durationInMinutes) : 0;
        return component;
    }

    private long ToSeconds(string field, double minutes)
    {
        // NaN fails the first test and infinity the second; 1.51 minutes gives 90.6 and is stored
        // as 90.
        if (minutes >= 0 && double.IsFinite(minutes)) return (long)(minutes * 60.0);
        Debug.LogError($"Wave event \"{name}\": {field} is {minutes}; it is taken as 0. Author a time of 0 or more.");
        return 0;
    }
}
