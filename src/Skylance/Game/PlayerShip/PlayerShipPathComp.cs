using Engine;
using Quarn.Core;
using Quarn.Ecs;

namespace Game;

/// <summary>A designer path that a ship sails in 0.02 s steps; its step counter also measures the survive mission.</summary>
public struct PlayerShipPathComp : IComponent
{
    /// <summary>The path moves the team-fight enemy main ship instead of the player's.</summary>
    public bool isEnemyPath;

    /// <summary>The last point joins the first and the walker starts again from there.</summary>
    public bool loop;

    public PlayerShipSteeringSettings steeringSettings;

    /// <summary>In the path object's local space; at least two.</summary>
    public Vector3[] pointsLocal;

    public float durationInMinutes;

    public PlayerShipSteeringSettings defaultSteeringSettings;

    /// <summary>Steps that make up <see cref="durationInMinutes"/>, set at binding.</summary>
    public int nSteps;

    public int stepCounter;
    public Vector3 shipPositionOut;
    public Quaternion shipRotationOut;

    /// <summary>Units per second; never any vertical part.</summary>
    public Vector3 shipVelocityOut;

    public Vector3[] pointsWorld;
    public PathWalker pathWalker;

    /// <summary>Authored flag that nothing reads.</summary>
    public bool speedUp;
}
