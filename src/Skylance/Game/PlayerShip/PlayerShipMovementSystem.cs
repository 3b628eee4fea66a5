using Engine;
using Game.Game.PlayerShip.Scripts;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>
/// Sails every ship path in fixed 0.02 s steps, whatever the frame rate: a walker runs ahead on the polyline and
/// the ship steers towards it within its turn, velocity-change and speed limits, in the horizontal plane.
/// </summary>
public sealed class PlayerShipMovementSystem : SystemBase
{
    public const float FixedDeltaTime = 0.02f;

    /// <summary>Full-speed steps by which the walker starts ahead of the ship.</summary>
    public const int PredictPosFrameCount = 30;

    /// <summary>Ship turns are judged against this: below it the ship keeps its last rotation.</summary>
    const float MinTurningSpeed = 0.01f;

    /// <summary>Frame time not yet simulated.</summary>
    public float cumulativeTime;

    /// <summary>Multiplier of frame time (the team-fight AI speeds up an empty battle).</summary>
    public float timeScale = 1f;

    readonly Filter.Iterator<PlayerShipPathComp, TransformComp> initialize;
    readonly Filter.Iterator<PlayerShipPathComp> step;
    readonly Filter.Iterator<PlayerShipPathComp> place;
    readonly Filter.Iterator<TransformComp> placeShip;
    readonly Filter.Iterator<TransformComp, TeamComp> placeEnemyMainShip;
    readonly Filter.Iterator<ProjectilePredictionHelperComp, TargetableComp, TeamComp> predictEnemyMainShip;
    readonly Filter.Iterator<ProjectilePredictionHelperComp, TargetableComp> predict;

    // The pose being placed by the running pass, the last velocity that placing measured, and the velocity the
    // prediction pass writes.
    Vector3 placingPosition;
    Quaternion placingRotation;
    Vector3 measuredVelocity;
    Vector3 predictionVelocity;

    public PlayerShipMovementSystem()
    {
        initialize = Initialize;
        step = Step;
        place = Place;
        placeShip = PlaceShip;
        placeEnemyMainShip = (ref TransformComp transform, ref TeamComp team) =>
        {
            if (IsEnemyMainShip(team)) PlaceShip(ref transform);
        };
        predict = Predict;
        predictEnemyMainShip = (ref ProjectilePredictionHelperComp prediction, ref TargetableComp targetable, ref TeamComp team) =>
        {
            if (IsEnemyMainShip(team)) Predict(ref prediction, ref targetable);
        };
    }

    public void Awake()
    {
        Q().For(initialize);
        Update();
        UpdateFixed();
    }

    public void Update()
    {
        cumulativeTime += Time.deltaTime * timeScale;
        while (cumulativeTime >= FixedDeltaTime)
        {
            UpdateFixed();
            cumulativeTime -= FixedDeltaTime;
        }
        WritePrediction(Vector3.zero, withEnemyMainShip: true);
    }

    public void UpdateFixed()
    {
        Q().For(step);
        Q().For(place);
        WritePrediction(measuredVelocity);
    }

    public static void Initialize(ref PlayerShipPathComp path, ref TransformComp transformComp)
    {
        var local = path.pointsLocal ?? [];
        var count = local.Length + (path.loop && local.Length > 0 ? 1 : 0);
        path.pointsWorld = new Vector3[count];
        for (var i = 0; i < local.Length; i++) path.pointsWorld[i] = transformComp.transform.TransformPoint(local[i]);
        if (count > local.Length) path.pointsWorld[count - 1] = path.pointsWorld[0];
        if (path.pointsWorld.Length < 2)
        {
            Debug.LogError($"[PlayerShipMovementSystem] The ship path on \"{transformComp.transform.name}\" has {local.Length} points; it needs at least two. The ship stays put.");
            return;
        }
        path.pathWalker = PathMath.GetStartWalker(path.pointsWorld);
        PathMath.Walk(path.pointsWorld, ref path.pathWalker, path.steeringSettings.maxSpeed * FixedDeltaTime * PredictPosFrameCount);
        path.shipPositionOut = path.pointsWorld[0];
    }

    /// <summary>One 0.02 s step of one path; touches no scene object.</summary>
    public static void Move(ref PlayerShipPathComp path)
    {
        var points = path.pointsWorld;
        if (points is null || points.Length < 2) return;
        var settings = path.steeringSettings;
        if (PathMath.Walk(points, ref path.pathWalker, settings.maxSpeed * FixedDeltaTime) && path.loop)
            path.pathWalker = PathMath.GetStartWalker(points);

        var ship = path.shipPositionOut;
        var target = path.pathWalker.currentPosition;
        var desired = new Vector3((target.x - ship.x) / FixedDeltaTime, 0f, (target.z - ship.z) / FixedDeltaTime);
        var current = path.shipVelocityOut;
        desired = ClampDesiredVelocityAngle(current, desired, settings.maxRotationChangeInSingleFrame);

        var change = desired - current;
        var changeLength = change.magnitude;
        if (changeLength > settings.maxVelocityChangeInSingleFrame)
        {
            var k = settings.maxVelocityChangeInSingleFrame / changeLength;
            change = new Vector3(change.x * k, change.y, change.z * k);
        }
        var velocity = new Vector3(current.x + change.x, 0f, current.z + change.z);
        if (velocity.magnitude > settings.maxSpeed) velocity = velocity.normalized * settings.maxSpeed;
        path.shipVelocityOut = velocity;
        path.shipPositionOut += velocity * FixedDeltaTime;
        if (velocity.magnitude > MinTurningSpeed)
            path.shipRotationOut = Quaternion.LookRotation(velocity.normalized, Vector3.up) * Quaternion.Euler(0f, 90f, 0f);
    }

    /// <summary>The turn limit enemies steer with too, so the player's ship and theirs turn alike.</summary>
    public static Vector3 ClampDesiredVelocityAngle(Vector3 current, Vector3 desired, float maxAngle) =>
        EnemyMovementSystem.ClampDesiredVelocityAngle(current, desired, maxAngle);

    static void Step(ref PlayerShipPathComp path)
    {
        path.stepCounter++;
        Move(ref path);
    }

    void Place(ref PlayerShipPathComp path)
    {
        placingPosition = path.shipPositionOut;
        placingRotation = path.shipRotationOut;
        // The team-fight opponent's main ship sails the enemy path until it starts dying; the player's ship even then.
        if (path.isEnemyPath) Q().Include<ShipComp>().Exclude<DieComp>().For(placeEnemyMainShip);
        else Q().Include<PlayerShipComp>().For(placeShip);
    }

    void PlaceShip(ref TransformComp transformComp)
    {
        var transform = transformComp.transform;
        if (!transform) return;
        measuredVelocity = (placingPosition - transform.position) / FixedDeltaTime;
        transform.SetPositionAndRotation(placingPosition, placingRotation);
    }

    static bool IsEnemyMainShip(in TeamComp team) => team is { team: TeamComp.Team.Enemy, unitType: TeamComp.UnitType.MainShip };

    /// <summary>
    /// The player's ship's aim point, with the given velocity, after every step; the frame's pass writes zero after
    /// the steps (the lead of intercept shots at the ship stays off), for the team-fight opponent's main ship too.
    /// </summary>
    void WritePrediction(Vector3 velocity, bool withEnemyMainShip = false)
    {
        predictionVelocity = velocity;
        Q().Include<PlayerShipComp>().For(predict);
        if (withEnemyMainShip) Q().Include<ShipComp>().For(predictEnemyMainShip);
    }

    void Predict(ref ProjectilePredictionHelperComp prediction, ref TargetableComp targetable)
    {
        // A ship being destroyed may have lost its aim point already.
        if (!targetable.targetPoint) return;
        prediction.position = targetable.targetPoint.position;
        prediction.velocity = predictionVelocity;
    }
}
