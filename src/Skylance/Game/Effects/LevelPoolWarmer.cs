using System.Collections;
using System.Reflection;
using Engine;
using Game.Game.Scripts.Projectile;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Misc;
using Quarn.Sound;

namespace Game.Effects;

/// <summary>
/// Fills the pools of a level before its first frame: every effect, sound and projectile template that the level's
/// objects, the templates they spawn (enemies, guns, support) and the assets they name can reach. Each is warmed
/// with copies in proportion to how many authored users reach it, so the first shots and hits make nothing.
/// </summary>
public static class LevelPoolWarmer
{
    /// <summary>Copies warmed for a template reached once.</summary>
    public const int CopiesPerUse = 4;

    /// <summary>Most copies warmed for one template, whatever reaches it.</summary>
    public const int MostCopies = 48;

    // Where a walk through designer values may lead: objects, components, assets and the containers holding them.
    static readonly Dictionary<Type, FieldInfo[]> fieldsByType = new();

    /// <summary>
    /// Warms the pools for what the scene's objects can use and gives the world's storage room for every warmed copy in
    /// play at once; returns the templates warmed with their copy counts.
    /// </summary>
    public static IReadOnlyDictionary<GameObject, int> Warm(Scene scene, World world)
    {
        var uses = Reach(scene);
        var roots = new List<GameObject>();
        scene.GetRootGameObjects(roots);
        foreach (var root in roots) ReserveParticles(root);
        var warmed = new Dictionary<GameObject, int>(ReferenceEqualityComparer.Instance);
        foreach (var (template, count) in uses)
        {
            if (!IsPooledKind(template)) continue;
            var copies = Math.Min(MostCopies, count * CopiesPerUse);
            var pool = PoolManager.GetPool(template);
            pool.Warm(copies);
            ReserveParticles(pool);
            warmed[template] = copies;
        }
        PooledStorage.Reserve(world, warmed);
        return warmed;
    }

    static void ReserveParticles(GameObjectEntityPool pool)
    {
        foreach (var view in pool.availableViews) ReserveParticles(view.gameObject);
    }

    static readonly List<ParticleSystem> systemsBuffer = new();
    static readonly List<TrailRenderer> trailsBuffer = new();

    /// <summary>The frame rate the reserved trails are sized for; faster frames lay more points and may still grow them.</summary>
    public const int TrailFramesPerSecond = 60;

    /// <summary>
    /// Gives every particle system in <paramref name="root"/>'s hierarchy, shown or hidden, room for as many live
    /// particles as it may ever hold, and every trail room for its points, so no burst, fire or streak in play grows
    /// its buffer. Enemies get it when made.
    /// </summary>
    public static void ReserveParticles(GameObject root)
    {
        var systems = systemsBuffer;
        root.GetComponentsInChildren(systems, includeInactive: true);
        foreach (var system in systems) system.ReserveParticles(system.main.maxParticles);
        systems.Clear();
        var trails = trailsBuffer;
        root.GetComponentsInChildren(trails, includeInactive: true);
        foreach (var trail in trails) trail.ReservePoints(trail.MostPoints(TrailFramesPerSecond));
        trails.Clear();
    }

    /// <summary>What the pooling paths (effects, sounds, projectiles) take from a pool: a linked root that ends itself or plays.</summary>
    public static bool IsPooledKind(GameObject template)
    {
        if (template.GetComponent<GameObjectEntity>() is null) return false;
        return template.GetComponent<DestroyLaterSerialized>() is not null
               || template.GetComponent<AudioSourceSerialized>() is not null
               || template.GetComponent<DestroyProjectileWithEffectSerialized>() is not null
               || template.GetComponent<ProjectileDamageOnHitSerialized>() is not null
               || (template.GetComponent<ParticleSystem>() is not null && template.GetComponent<SerializedComponent>() is null);
    }

    /// <summary>Every template reachable from the scene, with how many authored users reach it.</summary>
    static Dictionary<GameObject, int> Reach(Scene scene)
    {
        var uses = new Dictionary<GameObject, int>(ReferenceEqualityComparer.Instance);
        var walker = new Walker(uses);
        var roots = new List<GameObject>();
        scene.GetRootGameObjects(roots);
        foreach (var root in roots) walker.Hierarchy(root, 1);
        return uses;
    }

    sealed class Walker(Dictionary<GameObject, int> uses)
    {
        readonly HashSet<object> seen = new(ReferenceEqualityComparer.Instance);
        readonly HashSet<GameObject> walkedTemplates = new(ReferenceEqualityComparer.Instance);

        // The template whose hierarchy is being walked: its references to its own parts are no uses.
        GameObject? current;

        public void Hierarchy(GameObject root, int weight)
        {
            for (var i = 0; i < root.componentCount; i++) Value(root.GetComponentAtIndex(i), weight);
            var t = root.transform;
            for (var i = 0; i < t.childCount; i++) Hierarchy(t.GetChild(i).gameObject, weight);
        }

        void Template(GameObject template, int weight)
        {
            var root = template.transform.root.gameObject;
            if (ReferenceEquals(root, current)) return;
            uses[root] = uses.GetValueOrDefault(root) + weight;
            // A template's own references are walked once; the uses above still count every user.
            if (!walkedTemplates.Add(root)) return;
            var outer = current;
            current = root;
            Hierarchy(root, 1);
            current = outer;
        }

        void Value(object? value, int weight)
        {
            switch (value)
            {
                case null:
                case string:
                case Transform:
                    return;
                case GameObject go:
                    if (go && go.isTemplate) Template(go, weight);
                    return;
                case Component c:
                    if (!c) return;
                    if (c.gameObject.isTemplate && !seen.Contains(c)) Template(c.gameObject, weight);
                    if (seen.Add(c)) Fields(c, weight);
                    return;
                case DataAsset asset:
                    if (asset && seen.Add(asset)) Fields(asset, weight);
                    return;
                case EngineObject:
                    // Meshes, materials, clips, textures: nothing in them names a template.
                    return;
                case IList list:
                    if (!seen.Add(list) || !CanLead(ElementType(list.GetType()))) return;
                    // A spawner's entry counts its copies: each of them uses what the template names.
                    foreach (var item in list) Value(item, weight);
                    return;
            }
            var type = value.GetType();
            if (type.IsPrimitive || type.IsEnum) return;
            if (!type.IsValueType && !seen.Add(value)) return;
            Fields(value, EntryWeight(value, weight));
        }

        void Fields(object owner, int weight)
        {
            foreach (var field in FieldsOf(owner.GetType())) Value(field.GetValue(owner), weight);
        }

        /// <summary>A list entry with a "count" beside its template (spawner entries) weighs that many users.</summary>
        static int EntryWeight(object value, int weight)
        {
            var count = value.GetType().GetField("count", BindingFlags.Public | BindingFlags.Instance);
            return count?.FieldType == typeof(int) && count.GetValue(value) is int n && n > 1 ? weight * Math.Min(n, 12) : weight;
        }
    }

    /// <summary>The saved fields of the type (public, or marked to be saved) that can hold an object, asset or container.</summary>
    static FieldInfo[] FieldsOf(Type type)
    {
        if (fieldsByType.TryGetValue(type, out var known)) return known;
        var list = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(EngineObject); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var saved = field.IsPublic ? !field.IsDefined(typeof(NonSerializedAttribute)) : field.IsDefined(typeof(SerializeFieldAttribute));
                if (saved && CanLead(field.FieldType)) list.Add(field);
            }
        }
        return fieldsByType[type] = list.ToArray();
    }

    static Type ElementType(Type listType) =>
        listType.IsArray ? listType.GetElementType()! : listType.IsGenericType ? listType.GetGenericArguments()[0] : typeof(object);

    static bool CanLead(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(Transform)) return false;
        if (type.IsValueType) return !type.Namespace?.StartsWith("Engine", StringComparison.Ordinal) ?? true;
        return true;
    }
}
