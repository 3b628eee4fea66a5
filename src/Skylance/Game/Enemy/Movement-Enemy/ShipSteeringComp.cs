using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>An enemy ship's limits, its velocity on the sea and the slot it steers to.</summary>
public struct ShipSteeringComp : IComponent, IFormationMember, ITeamSteering
{
    /// <summary>Units per second.</summary>
    public float maxSpeed;

    /// <summary>Largest change of velocity per 0.01 s step.</summary>
    public float maxVelocityChangeInSingleFrame;

    /// <summary>Largest turn of the velocity per 0.01 s step, degrees.</summary>
    public float maxRotationChangeInSingleFrame;

    /// <summary>Length of the bow ray that looks for obstacles.</summary>
    public float obstacleAvoidanceRayDistance;

    /// <summary>Kept horizontal.</summary>
    public Vector3 velocity;

    /// <summary>Only its x and z are steered to.</summary>
    public Vector3 targetPos;

    /// <summary>The corner of the ship's last sea route, kept for the steps in which no route is found.</summary>
    public Vector3 navigationTarget;

    public bool hasNavigationTarget;

    /// <summary>A ship without a sea route says so once.</summary>
    public bool navigationFaultReported;

    Vector3 IFormationMember.FormationTarget { set => targetPos = value; }

    readonly float ITeamSteering.MaxSpeed => maxSpeed;
    Vector3 ITeamSteering.TargetPos { set => targetPos = value; }

    void ITeamSteering.Halt() => maxSpeed = maxVelocityChangeInSingleFrame = maxRotationChangeInSingleFrame = 0f;
}
