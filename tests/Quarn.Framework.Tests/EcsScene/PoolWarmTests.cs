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
        public static int wakes;
        protected override void Awake() => wakes++;
    }

    [Fact]
    public void Warmed_copies_sleep_until_handed_out_and_then_bind_as_new_ones()
    {
        var template = Template("Spark");
        template.AddComponent<HitPointsSerialized>().component.hp = 7;
        template.AddComponent<WakeCounter>();
        WakeCounter.wakes = 0;
        var pool = PoolManager.GetPool(template);

        pool.Warm(3);
        pool.Warm(2);

        Assert.Equal(3, pool.availableViews.Count);
        Assert.Equal(3, pool.createdCount);
        Assert.Equal(3, pool.warmCount);
        Assert.Equal(0, WakeCounter.wakes);
        Assert.All(pool.availableViews, static v => Assert.False(v.gameObject.activeSelf));
        Assert.Empty(GameObjectEntity.spawnedEntities);
        Assert.True(template.activeSelf);

        var spark = world.InstantiatePooled(template, new Vector3(1, 2, 3), Quaternion.identity);

        Assert.Equal(1, WakeCounter.wakes);
        Assert.Equal(7, spark.GetComponent<HitPointsComp>().hp);
        Assert.Equal(new Vector3(1, 2, 3), spark.GetTransform().position);
        Assert.Equal(3, pool.createdCount);
        Assert.Empty(GameObjectEntity.spawnedEntities);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_template_without_a_link_cannot_be_warmed()
    {
        var plain = GameObject.CreateTemplate("Plain");
        var e = Assert.Throws<InvalidOperationException>(() => PoolManager.GetPool(plain).Warm(2));
        Assert.Contains("GameObjectEntity", e.Message);
    }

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

        Assert.Null(smokeObject.transform.parent);
        Assert.True(smoke.IsAlive());
        systems.Get<DestroySystem>().LateUpdate();
        Frame();

        Assert.False(smoke.IsAlive());
        Assert.False(smokeObject.isDestroyed);
        Assert.Same(smokeObject, PoolManager.GetPool(effect).availableViews.Single().gameObject);
        Assert.Equal(parentPooled, !wreckObject.isDestroyed);
        Assert.Empty(Errors);
    }
}
