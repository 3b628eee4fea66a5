using Engine;
using Engine.Navigation;
using Game.Health;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>
/// Moves every enemy plane, ship and ground unit in fixed 0.01 s steps, whatever the frame rate: formation points
/// walk their paths and hand their members a slot, then every enemy steers toward its target within its limits.
/// </summary>
public sealed partial class EnemyMovementSystem : SystemBase
{
    public const float FixedDeltaTime = 0.01f;

    /// <summary>Degrees per second at which a plane's roll eases back to level.</summary>
    public const float PlaneRotationFixSpeed = 90f;

    /// <summary>Steps of travel by which a formation point starts ahead of its members.</summary>
    public const int PredictPosFrameCount = 100;

    /// <summary>Below this speed an enemy keeps its rotation.</summary>
    const float MinTurningSpeed = 0.01f;

    /// <summary>Frame time not yet consumed by steps.</summary>
    public float cumulativeTime;

    /// <summary>Obstacles: what planes climb over and snap above, and what a ship's bow ray looks for.</summary>
    public int obstacleMask;

    /// <summary>Reused for every ship's path query.</summary>
    public NavMeshPath navMeshPath = new();

    /// <summary>Whether the level has a <see cref="SimpleNavMesh"/>; without one ships sail straight at their slots.</summary>
    public bool sceneHasNavMesh;

    /// <summary>The anchor's pose as this frame's steps see it.</summary>
    Matrix4x4 anchorMatrix;

    readonly Filter.Iterator<TransformComp> readAnchor;

    public EnemyMovementSystem()
    {
        obstacleMask = LayerMask.GetMask(LayerC.Default);
        readAnchor = (ref TransformComp anchor) =>
        {
            var transform = anchor.transform;
            anchorMatrix = Matrix4x4.TRS(transform.position, transform.rotation, Vector3.one);
        };
        stepPlaneFormation = StepPlaneFormation;
        stepPlane = StepPlane;
        steerTestShip = SteerTestShip;
        stepShipFormation = StepShipFormation;
        stepShip = StepShip;
        rollShip = RollShip;
        stepGroundUnit = StepGroundUnit;
    }

    public void Awake()
    {
        navMeshPath = new NavMeshPath();
        sceneHasNavMesh = EngineObject.FindAnyObjectByType<SimpleNavMesh>() is not null;
    }

    /// <summary>Runs as many steps as the frame time holds; the rest carries over. All steps of a frame share one anchor pose.</summary>
    public void Update()
    {
        // Without an anchor (no level spawn set-up) paths sit in the world frame.
        anchorMatrix = Matrix4x4.identity;
        Q().Include<SpawnAnchorComp>().For(readAnchor);

        cumulativeTime += Time.deltaTime;
        while (cumulativeTime >= FixedDeltaTime)
        {
            UpdateFixed(anchorMatrix);
            cumulativeTime -= FixedDeltaTime;
        }
    }

    /// <summary>One 0.01 s step: planes, then ships, then ground units, all in the frame of <paramref name="anchorLocalToWorld"/>.</summary>
    public void UpdateFixed(Matrix4x4 anchorLocalToWorld)
    {
        PlaneUpdateFixed(anchorLocalToWorld);
        ShipUpdateFixed(anchorLocalToWorld);
        GroundUpdateFixed(anchorLocalToWorld);
    }

    /// <summary>
    /// <paramref name="desired"/> turned toward <paramref name="velocity"/> until they are at most
    /// <paramref name="maxAngle"/> degrees apart, its length kept; unchanged when either is zero. Opposite vectors
    /// turn about world up.
    /// </summary>
    public static Vector3 ClampDesiredVelocityAngle(Vector3 velocity, Vector3 desired, float maxAngle)
    {
        var axis = Vector3.Cross(velocity, desired);
        var axisLength = axis.magnitude;
        // Normalised here so that a tiny but real axis still turns (the rotation would drop it as zero).
        axis = axisLength == 0f ? Vector3.up : axis / axisLength;

        var lengths = MathF.Sqrt(velocity.sqrMagnitude * desired.sqrMagnitude);
        var angle = lengths < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(velocity, desired) / lengths, -1f, 1f)) * 57.29578f;
        var turn = Mathf.Clamp(angle, -maxAngle, maxAngle) - angle;
        return turn == 0f ? desired : Quaternion.AngleAxis(turn, axis) * desired;
    }

    /// <summary>The velocity after one step toward <paramref name="desired"/>: its change limited, then its speed.</summary>
    static Vector3 Accelerate(Vector3 velocity, Vector3 desired, float maxChange, float maxSpeed)
    {
        var change = desired - velocity;
        var changeLength = change.magnitude;
        if (changeLength > maxChange) change *= maxChange / changeLength;
        velocity += change;
        var speed = velocity.magnitude;
        if (speed > maxSpeed) velocity *= maxSpeed / speed;
        return velocity;
    }

    /// <summary>Where a path walker points, in world space, with P the path-to-world matrix.</summary>
    static Vector3 WorldDirection(in Matrix4x4 pathToWorld, Vector3[] path, in PathWalker walker) =>
        pathToWorld.MultiplyVector(PathMath.GetDirection(path, walker));

    static bool IsLivingMember(Entity member) => member.IsAlive() && !member.HasComponent<DieComp>();
}
