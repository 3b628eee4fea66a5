using Engine;
using Quarn.Ecs;

namespace Quarn.EcsScene;

public static class HelperExtensions
{
    /// <summary>
    /// The stored entity of the nearest link on the collider's object or its ancestors, unchecked (a released pooled
    /// object gives <see cref="Entity.Null"/>, one destroyed this frame its dead handle); <see cref="Entity.Null"/> when none.
    /// </summary>
    public static Entity QrnGetEntity(this Collider collider) => EntityAbove(collider);

    /// <summary>The same for a 2D collider.</summary>
    public static Entity QrnGetEntity(this Collider2D collider) => EntityAbove(collider);

    static Entity EntityAbove(Component collider)
    {
        var link = collider.gameObject.GetComponentInParent<GameObjectEntity>(includeInactive: true);
        return link is null ? Entity.Null : link.entity;
    }

    /// <summary>The entities of the links, element by element.</summary>
    public static Entity[] QrnToEntityArray(this GameObjectEntity[] gameObjectEntities)
    {
        var result = new Entity[gameObjectEntities.Length];
        for (var i = 0; i < result.Length; i++) result[i] = gameObjectEntities[i].entity;
        return result;
    }
}
