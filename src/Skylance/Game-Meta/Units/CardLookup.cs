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
        var found = Search<T>.Run(world, id, idOf);
        if (found == Entity.Null) Debug.LogError(kind + " card not found! " + id);
        return found;
    }

    // Screens rate armies every frame: the search keeps its state here instead of in a new closure per call.
    static class Search<T> where T : struct, IComponent
    {
        static string? wanted;
        static IdOf<T>? idOf;
        static Entity found;

        static readonly Filter.IteratorWithEntity<T> visit = static (Entity entity, ref T card) =>
        {
            if (string.Equals(idOf!(card), wanted, StringComparison.Ordinal)) found = entity;
        };

        public static Entity Run(World world, string id, IdOf<T> cardId)
        {
            (wanted, idOf, found) = (id, cardId, Entity.Null);
            try
            {
                world.Q().For(visit);
                return found;
            }
            finally
            {
                (wanted, idOf, found) = (null, null, Entity.Null);
            }
        }
    }
}
