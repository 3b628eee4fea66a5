using Quarn.Ecs;

namespace Quarn.EcsScene;

/// <summary>The entity a search found and its distance; <see cref="Entity.Null"/> and the search's starting distance when none.</summary>
public struct DistanceSearchResult
{
    public Entity entity;
    public float distance;

    public DistanceSearchResult(Entity entity, float distance)
    {
        this.entity = entity;
        this.distance = distance;
    }
}
