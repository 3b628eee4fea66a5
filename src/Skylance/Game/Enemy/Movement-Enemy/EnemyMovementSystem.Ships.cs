using Engine;
using Engine.Navigation;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Tween;

namespace Game;

public sealed partial class EnemyMovementSystem
{
    /// <summary>How far from the navigation mesh a ship formation's point may lie, and how far it jumps ahead when it lies farther.</summary>
    const float NavMeshSampleDistance = 10f;

    const int MaxNavMeshSamples = 10;

    /// <summary>How far from the mesh, in x-z, a ship still counts as on the sea.</summary>
    const float OnSeaTolerance = 0.01f;

    /// <summary>Share of its forward speed a ship with a blocked bow turns toward its target each step.</summary>
    const float BowAvoidanceShare = 0.05f;

    readonly Filter.Iterator<ShipDebugMovementComp, ShipSteeringComp> steerTestShip;
    readonly Filter.IteratorWithEntity<ShipFormationFollowPathMovementComp> stepShipFormation;
    readonly Filter.IteratorWithEntity<ShipSteeringComp, TransformComp> stepShip;
    readonly Filter.Iterator<ShipWaveEffectComp, ShipSteeringComp, TransformComp> rollShip;

    /// <summary>Test ships, ship formation points, ships, then the ships' roll.</summary>
    public void ShipUpdateFixed(Matrix4x4 anchorLocalToWorld)
    {
        stepAnchor = anchorLocalToWorld;
        Q().For(steerTestShip);
        Q().For(stepShipFormation);
        Q().For(stepShip);
        Q().For(rollShip);
    }

    static void SteerTestShip(ref ShipDebugMovementComp test, ref ShipSteeringComp steering)
    {
        if (test.targetPosTransform) test.targetPos = test.targetPosTransform!.position;
        steering.targetPos = test.targetPos;
    }

    void StepShipFormation(Entity entity, ref ShipFormationFollowPathMovementComp formation)
    {
        var path = formation.pathLocal;
        if (path is not { Length: >= 2 })
        {
            if (!AnyLivingMember(formation.enemyEntities)) entity.Destroy();
            return;
        }
        // The heading is set at the first step only: a ship formation keeps the direction its path started with.
        var pathToWorld = AdvanceFormation(path, formation.pathLocalToAnchorLocalMatrix, ref formation.pathWalkerLocal, formation.speed,
            ref formation.initialized, ref formation.forwardWorld, ref formation.upWorld, ref formation.firstAnchorLocalToWorldMatrix,
            formation.updatePathBasedOnAnchor);
        var rotation = Quaternion.LookRotation(formation.forwardWorld, formation.upWorld);
        var point = pathToWorld.MultiplyPoint3x4(formation.pathWalkerLocal.currentPosition);
        if (sceneHasNavMesh) point = OntoNavMesh(point, path, ref formation.pathWalkerLocal, pathToWorld);
        if (!PlaceMembers<ShipSteeringComp>(formation.enemyEntities, formation.enemyLocalPos, point, rotation)) entity.Destroy();
    }

    /// <summary>
    /// The nearest mesh point to the formation point; where the path runs over land the point jumps ahead along it,
    /// 10 units at a time, until the mesh is near (the walker keeps the distance gained). After ten misses the last
    /// point stands, off the mesh.
    /// </summary>
    static Vector3 OntoNavMesh(Vector3 point, Vector3[] path, ref PathWalker walker, in Matrix4x4 pathToWorld)
    {
        for (var i = 0; i < MaxNavMeshSamples; i++)
        {
            if (NavMesh.SamplePosition(point, out var hit, NavMeshSampleDistance, NavMesh.AllAreas)) return hit.position;
            WalkLooped(path, ref walker, NavMeshSampleDistance);
            point = pathToWorld.MultiplyPoint3x4(walker.currentPosition);
        }
        return point;
    }

    void StepShip(Entity entity, ref ShipSteeringComp steering, ref TransformComp transformComp)
    {
        var transform = transformComp.transform;
        var position = transform.position;
        var target = new Vector3(steering.targetPos.x, 0f, steering.targetPos.z);
        if (sceneHasNavMesh) target = NextCorner(entity, ref steering, position, target);

        var toTarget = new Vector3(target.x - position.x, 0f, target.z - position.z);
        var desired = ClampDesiredVelocityAngle(steering.velocity, toTarget / FixedDeltaTime, steering.maxRotationChangeInSingleFrame);
        var velocity = new Vector3(steering.velocity.x, 0f, steering.velocity.z);
        velocity = Accelerate(velocity, desired, steering.maxVelocityChangeInSingleFrame, steering.maxSpeed);

        if (sceneHasNavMesh)
        {
            var forward = velocity.normalized;
            if (Physics.Raycast(position, forward, out _, steering.obstacleAvoidanceRayDistance, obstacleMask))
            {
                // Turn part of the forward speed toward the target; the speed limit is not applied again.
                var share = Vector3.Dot(forward, velocity) * BowAvoidanceShare;
                velocity = velocity - forward * share + toTarget.normalized * share;
            }
        }
        var next = position + velocity * FixedDeltaTime;
        if (sceneHasNavMesh && KeepOnSea(position, ref next)) velocity = new Vector3(next.x - position.x, 0f, next.z - position.z) / FixedDeltaTime;
        steering.velocity = velocity;

        if (velocity.magnitude > MinTurningSpeed) transform.SetPositionAndRotation(next, Quaternion.LookRotation(velocity.normalized, Vector3.up));
        else transform.position = next;
    }

    /// <summary>
    /// A ship on the sea stays on it: a step that would take it off the mesh (turning round an island's corner or
    /// overshooting a goal at the map's edge) ends at the mesh's nearest point, so it slides along the shore and
    /// keeps its sea route. A ship already off the mesh sails on as steered. True when the step was cut.
    /// </summary>
    static bool KeepOnSea(Vector3 position, ref Vector3 next)
    {
        if (!NearestSea(next, out var nearest) || nearest == next) return false;
        if (!NearestSea(position, out var from) || !SameSpot(from, position)) return false;
        next = nearest;
        return true;
    }

    /// <summary>The mesh's nearest point to <paramref name="point"/> in x-z, at the point's own height.</summary>
    static bool NearestSea(Vector3 point, out Vector3 nearest)
    {
        var found = NavMesh.SamplePosition(point, out var hit, NavMeshSampleDistance, NavMesh.AllAreas);
        nearest = found ? new Vector3(hit.position.x, point.y, hit.position.z) : point;
        return found;
    }

    static bool SameSpot(Vector3 a, Vector3 b) => (a.x - b.x) * (a.x - b.x) + (a.z - b.z) * (a.z - b.z) <= OnSeaTolerance * OnSeaTolerance;

    /// <summary>
    /// The second corner of the sea route to the slot. When there is no route the ship keeps heading for the corner
    /// of its last route (the slot itself when it never had one) and the fault is logged once per ship.
    /// </summary>
    Vector3 NextCorner(Entity entity, ref ShipSteeringComp steering, Vector3 position, Vector3 slot)
    {
        NavMesh.CalculatePath(position, slot, NavMesh.AllAreas, navMeshPath);
        if (navMeshPath.status != NavMeshPathStatus.PathInvalid && navMeshPath.GetCornersNonAlloc(Buffers.positions) >= 2)
        {
            var corner = Buffers.positions[1];
            steering.navigationTarget = new Vector3(corner.x, 0f, corner.z);
            steering.hasNavigationTarget = true;
            return steering.navigationTarget;
        }
        if (!steering.navigationFaultReported)
        {
            steering.navigationFaultReported = true;
            Debug.LogWarning($"[{nameof(EnemyMovementSystem)}] Ship \"{NameOf(entity)}\" at {position} has no sea route to {slot}; it keeps its last heading. " +
                             "Keep the navigation mesh under the ship's path and start ships on it.");
        }
        return steering.hasNavigationTarget ? steering.navigationTarget : slot;
    }

    static string NameOf(Entity entity) =>
        entity.HasComponent<TransformComp>() && entity.GetComponent<TransformComp>().transform is { } transform ? transform.name : entity.ToString();

    void RollShip(ref ShipWaveEffectComp wave, ref ShipSteeringComp steering, ref TransformComp transformComp)
    {
        var transform = transformComp.transform;
        var position = transform.position;
        Vector3Spring.UpdateSpring(ref wave.spring, position, steering.velocity, wave.frequency, wave.damping, FixedDeltaTime);
        var roll = -wave.effectMultiplier * Vector3.Dot(wave.spring.position - position, transform.right);
        roll = Mathf.Clamp(roll, -wave.maxSwingAngle, wave.maxSwingAngle);
        if (wave.shipModelTransform) wave.shipModelTransform!.localRotation = Quaternion.Euler(0f, 0f, roll);
    }
}
