using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>Finds a card entity by its id among the cards of one kind.</summary>
public static class CardLookup
{
    public delegate string? IdOf<T>(in T card);

    /// <summary>The card whose id is <paramref name="id"/> (ordinal; the last one, if several), or <see cref="Entity.Null"/> with "{kind} card not found! {id}".</summary>
    public static Entity Find<T>(World world, string id, IdOf<T> idOf, string kind) where T : struct, IComponent
    {
        ArgumentNullException.ThrowIfNull(world);
        var found = Entity.Null;
        world.Q().For((Entity entity, ref T card) =>
        {
            if (string.Equals(idOf(card), id, StringComparison.Ordinal)) found = entity;
        });
        if (found == Entity.Null) Debug.LogError(kind + " card not found! " + id);
        return found;
    }
}
