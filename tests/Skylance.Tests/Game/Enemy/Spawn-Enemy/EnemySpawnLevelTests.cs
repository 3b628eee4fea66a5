using Engine;
using Game;
using Game.Enemy;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Skylance.Tests.Game.Level;

namespace Skylance.Tests.Game.Enemy.Spawn_Enemy;

/// <summary>The enemy test level: a ring of planes off the bow of a sailing ship, and the wave that waits for them.</summary>
public class EnemySpawnLevelTests : LevelTest
{
    const string Scene = "EnemySpawnTestLevel";

    Transform Ship => World.Q().Include<PlayerShipComp>().Singleton().GetTransform();

    List<Entity> Planes()
    {
        var planes = new List<Entity>();
        World.Q().Include<PlaneFormationFollowPathMovementComp>().For((ref PlaneFormationFollowPathMovementComp f) => planes.AddRange(f.enemyEntities));
        return planes;
    }

    /// <summary>Frames of 1/30 s until the ring is up; the number of frames it took, at most <paramref name="limit"/>.</summary>
    int FramesUntilTheRing(int limit = 600)
    {
        for (var frame = 1; frame <= limit; frame++)
        {
            Frame(1, 1f / 30f);
            if (Planes().Count > 0) return frame;
        }
        return -1;
    }

    [Fact]
    public void The_ring_comes_up_off_the_port_bow_of_the_sailing_ship()
    {
        StartLevel(Scene);
        var start = Ship.position;

        Assert.InRange(FramesUntilTheRing(), 2, 600);

        // The spawn frame left the ship and the anchor where the ring was laid out from.
        var (position, rotation) = (Ship.position, Ship.rotation);
        Assert.True(position.z > start.z + 1f, $"the ship sailed from {start} to {position}");
        var anchor = GameObject.Find(SpawnAnchorSystem.AnchorName)!.transform;
        Assert.Equal(position, anchor.position);
        var ring = new PlaneCircleFormationComp { count = 6, radius = 12f, angle = 360f }.GetLocalPositions();
        var planes = Planes();
        Assert.Equal(6, planes.Count);
        for (var i = 0; i < planes.Count; i++)
        {
            var expected = position + rotation * (new Vector3(-60f, 40f, -200f) + ring[i]);
            Assert.True(Vector3.Distance(expected, planes[i].GetTransform().position) < 1e-2f, $"plane {i}: {expected} vs {planes[i].GetTransform().position}");
            Assert.Equal(60f, planes[i].GetComponent<HealthComp>().maxHealth);
            Assert.True(planes[i].HasComponent<EnemyComp>());
        }
        var bonuses = World.GetInjection<EnemyStatBonuses>()!;
        Assert.Equal((1f, 1f), (bonuses.damageMultiplier, bonuses.healthMultiplier));
        Assert.Empty(Log);
    }

    [Fact]
    public void The_wave_waits_for_its_planes_and_moves_on_once_they_are_gone()
    {
        StartLevel(Scene);
        var waves = World.GetInjection<WaveInfo>()!;
        FramesUntilTheRing();
        // Past the event's three seconds the planes still fly, so the first wave holds.
        Frame(150, 1f / 30f);
        Assert.Equal(1, waves.currentWave);

        World.Q().Include<EnemyComp>().DestroyAll();
        Frame(2, 1f / 30f);

        Assert.Equal(2, waves.currentWave);
        Assert.Equal(LevelState.GameState.Game, State.state);
        Assert.Empty(Log);
    }
}
