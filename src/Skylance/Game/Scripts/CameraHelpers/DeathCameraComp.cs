using Engine;
using Quarn.Ecs;

namespace Game.CameraHelpers;

/// <summary>The camera circling above the wreck once the player's ship has sunk; on the camera parent.</summary>
public struct DeathCameraComp : IComponent
{
    public Vector3 deathInitPosition;
    public Vector3 currentDeathPosition;

    /// <summary>Radians per second.</summary>
    public float circlingSpeed;

    public float circlingRadius;

    /// <summary>World height, not above the wreck.</summary>
    public float circlingHeight;

    public float cameraPositionSmoothTime;
    public float cameraRotationSharpness;
    public Vector3 cameraPositionVelocity;
}
