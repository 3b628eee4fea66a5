using Engine;
using Quarn.Ecs;

namespace Quarn.EcsScene;

/// <summary>
/// Closest and farthest searches over the entities a filter selects. The transform searches add
/// <see cref="TransformComp"/> to the filter's (shared) mask. Strict comparisons: among equal distances the entity
/// visited first wins, and a distance that is not a number never wins.
/// </summary>
public static class FilterExtensions
{
    public delegate float DistanceFunc(Vector3 pos, Entity e1);

    /// <summary>The entity whose transform lies closest to <paramref name="pos"/>, or <see cref="Entity.Null"/> with float.MaxValue.</summary>
    public static DistanceSearchResult GetClosestEntity(this Filter filter, Vector3 pos)
    {
        var search = Search.Rent(pos, float.MaxValue);
        try
        {
            filter.For(search.closest);
            return search.Result;
        }
        finally
        {
            Search.Return();
        }
    }

    /// <summary>The entity whose transform lies farthest from <paramref name="pos"/>, or <see cref="Entity.Null"/> with -float.MaxValue.</summary>
    public static DistanceSearchResult GetFarthestEntity(this Filter filter, Vector3 pos)
    {
        var search = Search.Rent(pos, -float.MaxValue);
        try
        {
            filter.For(search.farthest);
            return search.Result;
        }
        finally
        {
            Search.Return();
        }
    }

    /// <summary>
    /// The entity for which <paramref name="distanceFunc"/> gives the smallest value, or <see cref="Entity.Null"/> with
    /// float.MaxValue. Visits every entity the filter selects; adds nothing to the mask.
    /// </summary>
    public static DistanceSearchResult GetClosestEntity(this Filter filter, Vector3 pos, DistanceFunc distanceFunc)
    {
        ArgumentNullException.ThrowIfNull(distanceFunc);
        var search = Search.Rent(pos, float.MaxValue);
        search.distanceFunc = distanceFunc;
        try
        {
            filter.For(search.closestBy);
            return search.Result;
        }
        finally
        {
            Search.Return();
        }
    }

    /// <summary>
    /// The running state of one search. One per nesting depth (a distance function may search again), each with its
    /// callbacks bound once, so a search allocates nothing after the first at its depth.
    /// </summary>
    sealed class Search
    {
        static readonly List<Search> byDepth = new();
        static int depth;

        public readonly Filter.IteratorWithEntity<TransformComp> closest;
        public readonly Filter.IteratorWithEntity<TransformComp> farthest;
        public readonly Filter.IteratorWithEntity closestBy;
        public DistanceFunc? distanceFunc;
        Vector3 pos;
        Entity best;
        float bestDistance;

        Search()
        {
            closest = Closest;
            farthest = Farthest;
            closestBy = ClosestBy;
        }

        public DistanceSearchResult Result => new(best, bestDistance);

        public static Search Rent(Vector3 pos, float start)
        {
            if (depth == byDepth.Count) byDepth.Add(new Search());
            var search = byDepth[depth++];
            search.pos = pos;
            search.best = Entity.Null;
            search.bestDistance = start;
            search.distanceFunc = null;
            return search;
        }

        public static void Return()
        {
            byDepth[--depth].distanceFunc = null;
        }

        void Closest(Entity entity, ref TransformComp transform)
        {
            var d = Distance(transform.transform.position, pos);
            if (d < bestDistance) Take(entity, d);
        }

        void Farthest(Entity entity, ref TransformComp transform)
        {
            var d = Distance(transform.transform.position, pos);
            if (d > bestDistance) Take(entity, d);
        }

        void ClosestBy(Entity entity)
        {
            var d = distanceFunc!(pos, entity);
            if (d < bestDistance) Take(entity, d);
        }

        void Take(Entity entity, float d)
        {
            best = entity;
            bestDistance = d;
        }

        static float Distance(Vector3 a, Vector3 b)
        {
            float x = a.x - b.x, y = a.y - b.y, z = a.z - b.z;
            return MathF.Sqrt(x * x + y * y + z * z);
        }
    }
}
