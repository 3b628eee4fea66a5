/*
 * Measures one full round of 100 pooled spawns and 100 destroys, either called directly or from
 * inside query loops. Fire fills a shared array and DestroyAll empties the world of the same
 * entities, so each round leaves the pool as it found it and can be repeated by the measuring
 * helper.
 */
using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Framework.Tests.Misc;

namespace Quarn.Framework.Tests.EcsScene;

/// <summary>Pooled reuse is the path projectiles take every frame: once the pool and the world have grown, it allocates nothing.</summary>
public class PooledAllocationTests : FrameworkTest
{
    const int Shots = 100;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reusing_pooled_copies_allocates_nothing_in_steady_state(bool insideLoop)
    {
        var template = Template("Bullet");
        template.AddComponent<HitPointsSerialized>().component.hp = 5;
        template.AddComponent<SpeedSerialized>().component.value = 80f;
        var constructed = 0;
        world.C().For((ref SpeedComp _) => constructed++);
        var gun = Template("Gun");
        gun.AddComponent<MarkerSerialized>();
        // A single gun carries MarkerComp, so each query loop below runs its callback once and
        // fires one round.
        world.Instantiate(gun);
        var shots = new Entity[Shots];
        // Both delegates capture locals, so they are created before measuring; creating them
        // inside the measured action would count as allocation.
        Filter.IteratorWithEntity fire = _ => Fire(template, shots);
        Filter.IteratorWithEntity release = _ => DestroyAll(shots);

        var bytes = Allocations.Least(() =>
        {
            if (insideLoop) world.Q().Include<MarkerComp>().For(fire);
            else Fire(template, shots);
            // Released by the next loop's recorded destroys, or at once.
            if (insideLoop) world.Q().Include<MarkerComp>().For(release);
            else DestroyAll(shots);
        });

        Assert.Equal(0, bytes);
        Assert.Equal(Shots, PoolManager.GetPool(template).availableViews.Count);
        // At least 200 constructions means two rounds or more really bound their copies, so the
        // zero above does not come from a round that did nothing.
        Assert.True(constructed >= Shots * 2);
    }

    void Fire(GameObject template, Entity[] shots)
    {
        for (var i = 0; i < shots.Length; i++) shots[i] = world.InstantiatePooled(template, new Vector3(i, 0f, 0f), Quaternion.identity);
    }

    static void DestroyAll(Entity[] shots)
    {
        foreach (var shot in shots) shot.Destroy();
    }
}
