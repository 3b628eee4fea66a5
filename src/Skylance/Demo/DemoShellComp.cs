using Engine;
using Quarn.Ecs;

namespace Game.Demo;

/// <summary>A shell fired from the demo ship's gun: its launch velocity in the gun's frame and the velocity it flies with.</summary>
public struct DemoShellComp : IComponent
{
    /// <summary>Launch velocity along the gun (authored, m/s).</summary>
    public Vector3 launch;

    /// <summary>Downward pull, m/s².</summary>
    public float gravity;

    /// <summary>World velocity; set from <see cref="launch"/> when the shell is bound.</summary>
    public Vector3 velocity;
}
