using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>An enemy plane's flight limits, its velocity and where it is heading.</summary>
public struct PlaneSteeringComp : IComponent, IFormationMember, ITeamSteering
{
    /// <summary>Units per second.</summary>
    public float maxSpeed;

    /// <summary>Largest change of velocity per 0.01 s step, units per second.</summary>
    public float maxVelocityChangeInSingleFrame;

    /// <summary>Largest turn of the velocity per 0.01 s step, degrees.</summary>
    public float maxRotationChangeInSingleFrame;

    /// <summary>Units per second; starts at its authored value.</summary>
    public Vector3 velocity;

    /// <summary>Written by the plane's formation every step, or by an attacker that steers itself.</summary>
    public Vector3 targetPos;

    Vector3 IFormationMember.FormationTarget { set => targetPos = value; }

    readonly float ITeamSteering.MaxSpeed => maxSpeed;
    Vector3 ITeamSteering.TargetPos { set => targetPos = value; }

    void ITeamSteering.Halt() => maxSpeed = maxVelocityChangeInSingleFrame = maxRotationChangeInSingleFrame = 0f;
}
