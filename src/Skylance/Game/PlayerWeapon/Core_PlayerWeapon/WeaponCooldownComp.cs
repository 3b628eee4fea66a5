using Timer = Quarn.Core.Timer;
using Quarn.Ecs;

namespace Game;

/// <summary>The shooting interval as a timer that wraps once per interval, and whether it has wrapped since the last shot.</summary>
public struct WeaponCooldownComp : IComponent
{
    /// <summary>Its duration is the shooting interval in seconds.</summary>
    public Timer timer;

    public int completeCounter;

    public bool ready;
}
