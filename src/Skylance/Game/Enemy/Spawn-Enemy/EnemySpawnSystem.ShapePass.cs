/*
 * Turns a starting event into a formation for one pairing of event and shape. Update calls Run,
 * whose query hands each matching spawner to Spawn, which passes those just started to the plane
 * or ship builder. ReadAnchorPose must run first, since the builders receive its matrix.
 */
using Engine;
using Quarn.Ecs;

namespace Game;

public sealed partial class EnemySpawnSystem
{
    /// <summary>One shape on one kind of event: the spawners carrying both spawn in the frame their event starts.</summary>
    private abstract class ShapePass
    {
        public abstract void Run();
    }

    private sealed class ShapePass<TEvent, TShape> : ShapePass
        where TEvent : struct, IComponent
        where TShape : struct, IComponent, IFormationShape
    {
        private readonly EnemySpawnSystem system;
        private readonly Func<Entity, bool> started;
        private readonly bool ships;
        private readonly Filter.IteratorWithEntity<EnemySpawnerComp, EnemyPrefabReferenceComp, PathComp, TShape> spawn;

        public ShapePass(EnemySpawnSystem system, Func<Entity, bool> started, bool ships)
        {
            this.system = system;
            this.started = started;
            this.ships = ships;
            // Bound once here, so Run does not allocate a delegate every frame.
            spawn = Spawn;
        }

        /// <summary>
        /// Include guarantees the TEvent component that the started check reads without testing for
        /// it.
        /// </summary>
        public override void Run() => system.Q().Include<TEvent>().For(spawn);

        private void Spawn(Entity entity, ref EnemySpawnerComp spawner, ref EnemyPrefabReferenceComp prefabs, ref PathComp path, ref TShape shape)
        {
            if (!started(entity)) return;
            // Set before building: the builders file their spawns and faults under this entity,
            // and ModifySpeed matches on it.
            system.currentSpawner = entity;
            Vector3[] positions = shape.GetLocalPositions();
            if (ships) system.CreateShipFormationFollowPath(in path, ref spawner, in prefabs, positions, shape.MemberCount, system.anchorWorldToLocal);
            else system.CreatePlaneFormationFollowPath(in path, ref spawner, in prefabs, positions, shape.MemberCount, system.anchorWorldToLocal);
        }
    }
}
