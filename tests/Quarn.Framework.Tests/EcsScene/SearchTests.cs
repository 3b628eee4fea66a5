/*
 * Checks the closest and farthest searches that a filter offers, both by transform position and by
 * a distance function from the caller. Each test places a few entities, runs a search and compares
 * the returned pair of entity and distance. The cases pin down what callers can rely on: the
 * result when nothing matches, the order of ties, distances that can't win, and what a search does
 * to the filter it runs on.
 */
using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Quarn.Framework.Tests.EcsScene;

public class SearchTests : FrameworkTest
{
    /// <summary>
    /// Makes an object at the point and binds it to an entity. With marked false the entity has a
    /// transform but stays outside Marked(), which makes it a decoy for the filter.
    /// </summary>
    Entity At(float x, float y = 0f, float z = 0f, bool marked = true)
    {
        var go = new GameObject($"At {x}");
        go.transform.position = new Vector3(x, y, z);
        var e = go.BindToEntity(world);
        if (marked) e.AddComponent(new MarkerComp());
        return e;
    }

    /// <summary>
    /// Builds a new query at each call, so a change that one search makes to its filter does not
    /// reach the next.
    /// </summary>
    Filter Marked() => world.Q().Include<MarkerComp>();

    [Fact]
    public void EmptyFilter_GivesNull_WithTheStartingDistance()
    {
        At(1f, marked: false);

        var closest = Marked().GetClosestEntity(Vector3.zero);
        var farthest = Marked().GetFarthestEntity(Vector3.zero);
        var byFunction = Marked().GetClosestEntity(Vector3.zero, static (_, _) => 0f);

        Assert.Equal(Entity.Null, closest.entity);
        // This is float.MaxValue, the value the search starts from; the farthest search starts
        // from its negative. Callers should test the entity for Null and not the distance for
        // zero.
        Assert.Equal(3.4028235e38f, closest.distance);
        Assert.Equal(Entity.Null, farthest.entity);
        Assert.Equal(-3.4028235e38f, farthest.distance);
        Assert.Equal(Entity.Null, byFunction.entity);
        Assert.Equal(3.4028235e38f, byFunction.distance);
    }

    [Fact]
    public void TransformSearches_FindTheClosestAndTheFarthest_ByEuclideanDistance()
    {
        At(10f);
        // 3, 4 gives a distance of 5, below the 10 of the first entity. The far one gives the
        // square root of 36 + 64 + 100 = 200, about 14.14. The unmarked one at 100 would win if
        // the filter were ignored.
        var near = At(3f, 4f);
        var far = At(-6f, 8f, 10f);
        At(100f, marked: false);

        var closest = Marked().GetClosestEntity(Vector3.zero);
        var farthest = Marked().GetFarthestEntity(Vector3.zero);

        Assert.Equal(near, closest.entity);
        Assert.Equal(5f, closest.distance, 5);
        Assert.Equal(far, farthest.entity);
        Assert.Equal(MathF.Sqrt(200f), farthest.distance, 4);
    }

    [Fact]
    public void EqualDistances_GiveTheEntityVisitedFirst()
    {
        // All three lie at distance 2, so a later entity replaces the first only if the comparison
        // accepts equal values.
        var first = At(2f);
        At(-2f);
        At(0f, 2f);

        Assert.Equal(first, Marked().GetClosestEntity(Vector3.zero).entity);
        Assert.Equal(first, Marked().GetFarthestEntity(Vector3.zero).entity);
        Assert.Equal(first, Marked().GetClosestEntity(Vector3.zero, static (_, _) => 1f).entity);
    }

    [Fact]
    public void AnEntityAtThePoint_IsFoundWithDistanceZero()
    {
        At(1f);
        var hit = At(4f, 5f, 6f);

        var result = Marked().GetClosestEntity(new Vector3(4f, 5f, 6f));

        Assert.Equal(hit, result.entity);
        Assert.Equal(0f, result.distance);
    }

    /// <summary>
    /// None of these is less than the starting float.MaxValue: NaN compares false with everything,
    /// MaxValue is equal, and infinity is greater.
    /// </summary>
    public static TheoryData<float> LosingDistances => new() { float.NaN, float.MaxValue, float.PositiveInfinity };

    [Theory]
    [MemberData(nameof(LosingDistances))]
    public void FunctionSearch_NeverTakesNaNOrHugeDistances(float losing)
    {
        var a = world.CreateEntity(new SpeedComp { value = losing });
        var b = world.CreateEntity(new SpeedComp { value = losing });

        var none = world.Q().GetClosestEntity(Vector3.zero, static (_, e) => e.GetComponent<SpeedComp>().value);
        // Written through the reference that GetComponent returns, so the stored value changes.
        // Now b's 7 can win while a still returns the losing value.
        b.GetComponent<SpeedComp>().value = 7f;
        var found = world.Q().GetClosestEntity(Vector3.zero, static (_, e) => e.GetComponent<SpeedComp>().value);

        Assert.Equal(Entity.Null, none.entity);
        Assert.Equal(3.4028235e38f, none.distance);
        Assert.Equal(b, found.entity);
        Assert.Equal(7f, found.distance);
        Assert.True(a.IsAlive());
    }

    [Fact]
    public void FunctionSearch_VisitsEntitiesWithoutATransform_AndGetsThePoint()
    {
        world.CreateEntity(new SpeedComp { value = 9f });
        var slow = world.CreateEntity(new SpeedComp { value = 2f });
        var point = new Vector3(1f, 2f, 3f);
        var seen = new List<Vector3>();

        var result = world.Q().Include<SpeedComp>().GetClosestEntity(point, (pos, e) =>
        {
            seen.Add(pos);
            return e.GetComponent<SpeedComp>().value;
        });

        Assert.Equal(slow, result.entity);
        // The function gets the search point unchanged, once for each of the two entities.
        Assert.Equal(new[] { point, point }, seen);
        // The same filter without a function finds nothing, because that search needs a
        // TransformComp and these entities have none.
        Assert.Equal(Entity.Null, world.Q().Include<SpeedComp>().GetClosestEntity(point).entity);
    }

    [Fact]
    public void TransformSearch_LeavesTransformCompInTheSharedMask()
    {
        At(1f);
        world.CreateEntity(new MarkerComp());
        var filter = Marked();

        // Run only for its side effect: the search adds TransformComp to this filter's mask and
        // leaves it there. The filter then counts 1 entity, while a fresh one still counts 2, so
        // reusing a filter after a search narrows it.
        filter.GetClosestEntity(Vector3.zero);

        Assert.True(filter.componentMask.includeComponentSet.IsBitSet(ComponentInfo<TransformComp>.id));
        Assert.Equal(1, filter.NumberOfEntities());
        Assert.Equal(2, Marked().NumberOfEntities());
    }

    [Fact]
    public void ASearchInsideADistanceFunction_KeepsBothResultsApart()
    {
        var near = At(1f);
        At(5f);
        var probe = world.CreateEntity(new SpeedComp { value = 0f });

        // Only the probe has a SpeedComp, so the function runs once. Its inner search finds the
        // farthest marked entity at 5, and that becomes the outer distance.
        var outer = world.Q().Include<SpeedComp>().GetClosestEntity(Vector3.zero, (pos, _) =>
        {
            var inner = world.Q().Include<MarkerComp>().GetFarthestEntity(pos);
            return inner.distance;
        });
        // A search after the nested pair must still start from clean values and find the entity at
        // 1.
        var again = Marked().GetClosestEntity(Vector3.zero);

        Assert.Equal(probe, outer.entity);
        Assert.Equal(5f, outer.distance, 5);
        Assert.Equal(near, again.entity);
    }
}
