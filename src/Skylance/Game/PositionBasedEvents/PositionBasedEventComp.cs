using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>An event along the ship's path: armed when the ship comes near, then delayed, run and ended.</summary>
public struct PositionBasedEventComp : IComponent
{
    /// <summary>Set once, when the ship first comes within range.</summary>
    public bool activated;

    /// <summary>Seconds still to wait after arming; counted down in place.</summary>
    public float startDelay;

    /// <summary>Seconds still to run; counted down in place.</summary>
    public float durationInSeconds;

    public bool startedThisFrame;
    public bool running;
    public bool endedThisFrame;
    public bool completed;

    /// <summary>Pose relative to the spawn anchor, recorded by the spawner when the event starts.</summary>
    public Vector3 localPos;

    public Quaternion localRot;
}
