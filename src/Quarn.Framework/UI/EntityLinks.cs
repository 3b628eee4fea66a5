using Quarn.Ecs;
using Quarn.EcsScene;

namespace Quarn.UI;

/// <summary>Entity handles of authored links, read at binding.</summary>
internal static class EntityLinks
{
    /// <summary>The entity of the link's object; <see cref="Entity.Null"/> for a missing link.</summary>
    public static Entity Of(GameObjectEntity? link) => link ? link!.entity : Entity.Null;

    /// <summary>The entities of <paramref name="links"/> written into <paramref name="into"/> from <paramref name="start"/> on.</summary>
    public static void Copy(GameObjectEntity?[] links, Entity[] into, int start)
    {
        for (var i = 0; i < links.Length; i++) into[start + i] = Of(links[i]);
    }

    /// <summary>
    /// A fresh array of the links' entities (each bound entity keeps its own), or <paramref name="authored"/> when no
    /// link is authored.
    /// </summary>
    public static Entity[]? ToArray(GameObjectEntity?[]? links, Entity[]? authored)
    {
        if (links is not { Length: > 0 }) return authored;
        var entities = new Entity[links.Length];
        Copy(links, entities, 0);
        return entities;
    }

    /// <summary>The entity of the object <paramref name="holder"/> stands on.</summary>
    public static Entity Own(SerializedComponent holder) => Of(holder.gameObject.GetComponent<GameObjectEntity>());
}
