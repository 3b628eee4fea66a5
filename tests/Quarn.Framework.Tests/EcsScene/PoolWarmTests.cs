/*
 * Runs pooled templates through their whole life: warmed into sleeping copies, handed out and
 * bound to entities, then released. A template comes from the fixture, PoolManager finds its pool,
 * and InstantiatePooled draws from that pool. The tests read the pool's counters and the world's
 * archetypes before and after each step to show which step did the work. Warming must come before
 * Reserve and spawning in the storage test, because the capacities recorded in between are the
 * baseline for the final checks.
 */
using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Misc;

namespace Quarn.Framework.Tests.EcsScene;

/// <summary>Warming makes sleeping copies ahead of play; copies attached to an object whose entity ends go back to their pools.</summary>
public class PoolWarmTests : FrameworkTest
{
    sealed class WakeCounter : ScriptBehaviour
    {
        /// <summary>
        /// Static, so one count covers the copies of a template together and outlives a test; a
        /// test has to zero it before use.
        /// </summary>
        public static int wakes;
        protected override void Awake() => wakes++;
    }

    [Fact]
    public void Warmed_copies_sleep_until_handed_out_and_then_bind_as_new_ones()
    {
        var template = Template("Spark");
        template.AddComponent<HitPointsSerialized>().component.hp = 7;
        template.AddComponent<WakeCounter>();
        // Zeroed after the template is built, so that only wakes from here on are counted.
        WakeCounter.wakes = 0;
        var pool = PoolManager.GetPool(template);

        pool.Warm(3);
        // The smaller second call adds nothing: the counters below read 3, not 5. The argument is
        // a level to reach, not a number of copies to add.
        pool.Warm(2);

        Assert.Equal(3, pool.availableViews.Count);
        Assert.Equal(3, pool.createdCount);
        Assert.Equal(3, pool.warmCount);
        Assert.Equal(0, WakeCounter.wakes);
        Assert.All(pool.availableViews, static v => Assert.False(v.gameObject.activeSelf));
        // No entity is waiting to be bound either: warming makes objects only, and binding is left
        // to the moment a copy is handed out.
        Assert.Empty(GameObjectEntity.spawnedEntities);
        Assert.True(template.activeSelf);

        var spark = world.InstantiatePooled(template, new Vector3(1, 2, 3), Quaternion.identity);

        Assert.Equal(1, WakeCounter.wakes);
        Assert.Equal(7, spark.GetComponent<HitPointsComp>().hp);
        Assert.Equal(new Vector3(1, 2, 3), spark.GetTransform().position);
        // Still 3 after the spawn, so the spark was one of the warmed copies and not a fourth one.
        Assert.Equal(3, pool.createdCount);
        Assert.Empty(GameObjectEntity.spawnedEntities);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Storage_reserved_for_warmed_copies_holds_them_all_in_play_at_once_without_growing()
    {
        // Two sparks bind into one archetype and share its room; the flare's linked child binds into another.
        var red = Template("RedSpark");
        red.AddComponent<HitPointsSerialized>().component.hp = 1;
        var blue = Template("BlueSpark");
        blue.AddComponent<HitPointsSerialized>().component.hp = 2;
        var flare = Template("Flare");
        flare.AddComponent<HitPointsSerialized>().component.hp = 3;
        var glow = GameObject.CreateTemplate("Glow");
        glow.transform.SetParent(flare.transform, false);
        glow.AddComponent<GameObjectEntity>();
        glow.AddComponent<MarkerSerialized>();
        // Three templates give two archetypes: 40 red + 30 blue + 10 flares = 80 entities in the
        // first, and the flares' 10 glow children in the second.
        var copies = new Dictionary<GameObject, int> { [red] = 40, [blue] = 30, [flare] = 10 };
        foreach (var (template, count) in copies) PoolManager.GetPool(template).Warm(count);

        PooledStorage.Reserve(world, copies);

        // These sets must match what binding produces exactly. The entity counts of 80 and 10
        // checked at the end confirm that the copies landed in these two archetypes.
        var sparks = world.CreateArchetype(BindingSet<HitPointsComp>());
        var glows = world.CreateArchetype(BindingSet<MarkerComp>());
        // A lower bound and not an exact figure, since a list may hold more room than was asked
        // for.
        Assert.True(sparks.entities.Capacity >= 80, $"room for {sparks.entities.Capacity} sparks");
        Assert.True(glows.entities.Capacity >= 10);
        var listBefore = sparks.entities.Capacity;
        var chunksBefore = sparks.GetComponentPool<HitPointsComp>()!.components.NumberOfChunks;
        var glowChunksBefore = glows.GetComponentPool<MarkerComp>()!.components.NumberOfChunks;
        // Taken after both CreateArchetype calls, so that only the spawning below could raise it.
        var archetypesBefore = world.archetypeMap.archetypes.Count;

        foreach (var (template, count) in copies)
            for (var i = 0; i < count; i++) world.InstantiatePooled(template);

        Assert.Equal(80, sparks.EntityCount);
        Assert.Equal(10, glows.EntityCount);
        Assert.Equal(listBefore, sparks.entities.Capacity);
        Assert.Equal(chunksBefore, sparks.GetComponentPool<HitPointsComp>()!.components.NumberOfChunks);
        Assert.Equal(glowChunksBefore, glows.GetComponentPool<MarkerComp>()!.components.NumberOfChunks);
        Assert.Equal(archetypesBefore, world.archetypeMap.archetypes.Count);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Builds the component set of a bound entity: the given component plus the two that come with
    /// the link to a game object. Leaving one out would select a different archetype, with its own
    /// storage and count.
    /// </summary>
    static BitSet BindingSet<T>() where T : struct, IComponent
    {
        var set = BitSetFactory.CreateComponentBitSet();
        set.SetBit(ComponentInfo<T>.id);
        set.SetBit(ComponentInfo<TransformComp>.id);
        set.SetBit(ComponentInfo<GameObjectEntityComp>.id);
        return set;
    }

    [Fact]
    public void A_template_without_a_link_cannot_be_warmed()
    {
        // Made directly and given no GameObjectEntity, which is the component the exception
        // message has to name.
        var plain = GameObject.CreateTemplate("Plain");
        var e = Assert.Throws<InvalidOperationException>(() => PoolManager.GetPool(plain).Warm(2));
        Assert.Contains("GameObjectEntity", e.Message);
    }

    /// <summary>
    /// The two cases differ only in what becomes of the parent: a pooled wreck goes back to its
    /// pool, a plain one is destroyed. The smoke must end up the same in both.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pooled_copy_under_an_object_whose_entity_ends_is_released_by_the_destroy_step(bool parentPooled)
    {
        var effect = Template("Smoke");
        effect.AddComponent<MarkerSerialized>();
        var wreckTemplate = Template("Wreck");
        var wreck = parentPooled ? world.InstantiatePooled(wreckTemplate) : world.Instantiate(wreckTemplate);
        var wreckObject = wreck.GetGameObject();
        var smoke = world.InstantiatePooled(effect);
        var smokeObject = smoke.GetGameObject();
        smokeObject.transform.SetParent(wreckObject.transform, true);

        wreck.Destroy();

        // Ending the wreck detaches the smoke at once, while the smoke's own entity lives on until
        // the steps below. Without the detaching, a destroyed parent could take the pooled child
        // with it.
        Assert.Null(smokeObject.transform.parent);
        Assert.True(smoke.IsAlive());
        systems.Get<DestroySystem>().LateUpdate();
        Frame();

        Assert.False(smoke.IsAlive());
        Assert.False(smokeObject.isDestroyed);
        // Single also proves that the smoke was returned once: a double release would put two
        // entries in the pool.
        Assert.Same(smokeObject, PoolManager.GetPool(effect).availableViews.Single().gameObject);
        // With parentPooled true the wreck's object must survive, so both sides are true; with
        // false it must be destroyed, so both are false.
        Assert.Equal(parentPooled, !wreckObject.isDestroyed);
        Assert.Empty(Errors);
    }
}
