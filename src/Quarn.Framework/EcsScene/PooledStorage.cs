using Engine;
using Quarn.Ecs;

namespace Quarn.EcsScene;

/// <summary>
/// Sizes a world's storage for the copies its pools were warmed with. A copy handed out binds into the archetype its
/// holders name, which many templates share (every plain effect, every sound); with room there for all warmed copies
/// at once, using them never grows the world's storage mid-play, only a pool that runs dry does.
/// </summary>
public static class PooledStorage
{
    /// <summary>Makes room in each archetype the templates' linked objects bind into, for the given copies of each template.</summary>
    public static void Reserve(World world, IEnumerable<KeyValuePair<GameObject, int>> copiesByTemplate)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(copiesByTemplate);
        var needed = new Dictionary<Archetype, int>(ReferenceEqualityComparer.Instance);
        var links = new List<GameObjectEntity>();
        var holders = new List<SerializedComponent>();
        foreach (var (template, copies) in copiesByTemplate)
        {
            if (copies <= 0 || !template) continue;
            template.GetComponentsInChildren(links, includeInactive: true);
            foreach (var link in links)
            {
                link.gameObject.GetComponents(holders);
                var bits = BitSetFactory.CreateComponentBitSet();
                GameObjectEntityCreation.AddBindingSet(bits, holders);
                var archetype = world.CreateArchetype(bits);
                needed[archetype] = needed.GetValueOrDefault(archetype) + copies;
            }
        }
        foreach (var (archetype, copies) in needed) archetype.EnsureCapacity(archetype.EntityCount + copies);
    }
}
