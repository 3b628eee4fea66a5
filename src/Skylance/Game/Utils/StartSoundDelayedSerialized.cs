using Engine;
using Quarn.Core;
using Quarn.EcsScene;
using Timer = Quarn.Core.Timer;

namespace Game;

/// <summary>Draws a new delay at every binding, so a reused pooled sound waits anew.</summary>
public sealed partial class StartSoundDelayedSerialized : SerializedComponent<StartSoundDelayedComp>
{
    protected override StartSoundDelayedComp GetComponent()
    {
        var value = component;
        if (!value.audioSource) value.audioSource = GetComponent<AudioSource>();
        value.timer = new Timer(value.delayRange.Random());
        return value;
    }
}
