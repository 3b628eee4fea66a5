using Quarn.Animation;
using Quarn.Ecs;

namespace Game.Game.Enemy.Ships.Scripts;

/// <summary>
/// A sinking ship waiting for its die state to reach the point at which the wreck goes; polled after the level's late
/// work, from the frame after its death on, as a listener script added at the death would be.
/// </summary>
public struct ShipSinkEndComp : IComponent
{
    public AnimatorEventListener listener;

    /// <summary>Set on the first pass, which only arms it.</summary>
    public bool armed;
}
