using Engine;
using Quarn.Ecs;

namespace Game.Game.PlayerWeapon.Scripts;

/// <summary>
/// A gun's pitch and yaw (degrees) and the parts they turn: the yaw part about its local z, the pitch part about its
/// local x, and two hand wheels that turn with them.
/// </summary>
public struct AntiAircraftRotateComp : IComponent
{
    public Transform weaponYAxisRotateableTransform;
    public Transform weaponXAxisRotateableTransform;

    /// <summary>Its forward axis is the gun's line of sight.</summary>
    public Transform forwardDirectionTransform;

    public float targetRotateSmoothTime;

    /// <summary>Degrees per inch of finger movement, before the player's sensitivity.</summary>
    public float rotateSpeed;

    public float lookUpAngleLimit;

    /// <summary>The pitch may go down to minus this.</summary>
    public float lookDownAngleLimit;

    /// <summary>The yaw stays within plus and minus this.</summary>
    public float lookSideAngleLimit;

    public Transform xRotValve;
    public Transform yRotValve;

    /// <summary>Wheel degrees per degree of gun angle.</summary>
    public float valveRotationMultiplier;

    public Vector3 xRotFollowerSmoothDampVelocity;
    public Vector3 yRotFollowerSmoothDampVelocity;

    public float xRotation;
    public float yRotation;
}
