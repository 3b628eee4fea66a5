using Quarn.Ecs;

namespace Game.Game.Scripts.CameraHelpers.ScreenShake;

/// <summary>How the camera shakes when this entity dies near it; each kind of enemy carries its own.</summary>
public struct ScreenShakerComp : IComponent
{
    /// <summary>Seconds, at full strength.</summary>
    public float duration;

    /// <summary>Smallest offset of a shake point from the camera's resting local position, at full strength.</summary>
    public float minDistance;

    /// <summary>Largest such offset, at full strength.</summary>
    public float maxDistance;

    /// <summary>Points of the shake path, both ends (the resting position) included.</summary>
    public int nSamples;

    /// <summary>At and beyond this distance from the camera a death does not shake it.</summary>
    public float maxDistanceToShake;
}
