using Engine;
using Quarn.Core;
using Quarn.Ecs;
using Timer = Quarn.Core.Timer;

namespace Game;

/// <summary>A sound that starts once, after a random delay drawn when the object is bound.</summary>
public struct StartSoundDelayedComp : IComponent
{
    public FloatRange delayRange;
    public AudioSource? audioSource;
    public Timer timer;
}
