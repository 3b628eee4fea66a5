/*
 * Copies in two passes that share one identity map from source objects to their copies. For a
 * hierarchy, CopyObjects builds the whole tree and fills the map, then CopyFieldsBelow fills in
 * the fields, so a reference resolves whether it points forward or back in the tree.
 * PlaceAndAttach runs last and gives the copy its parent or scene, its pose and its activity.
 * FieldPlan picks the fields of each type and passes those that may hold references to CloneValue,
 * which calls FieldPlan again for structs and serializable objects. A data asset takes a shorter
 * path through CloneAsset, with the same map rules.
 */
using Engine.Json;
using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Deep copies of scene objects and data assets. References to objects inside the copied hierarchy are re-pointed
/// to their copies, references outside it are kept; arrays, lists, dictionaries and [Serializable] plain objects are
/// copied per instance; [NonSerialized] fields keep what the new object's constructor gave them.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// Idle maps, empty and ready for reuse. A copy started while another is running, for example
    /// from an asset's enable callback, pops or creates a different map, so the two never mix their
    /// entries.
    /// </summary>
    static readonly Stack<Dictionary<object, object>> maps = new();

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.destroyed) throw new ArgumentException($"\"{original.name}\" is destroyed and cannot be copied.", nameof(original));
        if (parent is not null && parent.destroyed) throw new ArgumentException("The parent is destroyed.", nameof(parent));
        switch (original)
        {
            // An asset has no place in a scene, so the parent, position and rotation arguments are
            // not used here.
            case DataAsset asset:
                return (T)(EngineObject)CloneAsset(asset);
            case GameObject go:
                return (T)(EngineObject)CloneHierarchy(go, parent, worldPositionStays, position, rotation, go, out _);
            // A component cannot exist without its object, so its whole object and everything
            // below are copied, and the caller gets the matching component of that copy.
            case Component c:
                CloneHierarchy(c.gameObject, parent, worldPositionStays, position, rotation, c, out var copy);
                return (T)copy;
            default:
                throw new ArgumentException($"{original.GetType().Name} cannot be copied.", nameof(original));
        }
    }

    /// <summary>Copies a hierarchy; <paramref name="wantedCopy"/> is the copy of <paramref name="wanted"/> (an object or component inside it).</summary>
    static GameObject CloneHierarchy(GameObject source, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation,
        EngineObject wanted, out EngineObject wantedCopy)
    {
        var map = RentMap();
        try
        {
            // The order matters. The tree is copied before it is attached, so a parent that lies
            // inside the source hierarchy does not lead the walk into the new copy. Fields are
            // filled before PlaceAndAttach refreshes activity.
            var copy = CopyObjects(source, map);
            CopyFieldsBelow(source, map);
            // The lookup throws if the wanted object was not mapped. CopyObjects leaves out
            // destroyed components, which is why Instantiate refuses a destroyed original first.
            wantedCopy = (EngineObject)map[wanted];
            PlaceAndAttach(source, copy, parent, worldPositionStays, position, rotation);
            return copy;
        }
        finally
        {
            ReturnMap(map);
        }
    }

    /// <summary>A copy of <paramref name="source"/> outside every scene, not placed anywhere (nested template instances).</summary>
    internal static GameObject CopyDetached(GameObject source)
    {
        var map = RentMap();
        try
        {
            var copy = CopyObjects(source, map);
            // Stops after the fields: the root gets no parent and no scene, its activity is not
            // refreshed, and it keeps the source's local pose.
            CopyFieldsBelow(source, map);
            return copy;
        }
        finally
        {
            ReturnMap(map);
        }
    }

    /// <summary>
    /// First pass: makes objects and components without their fields and records each pair in the
    /// map. It recurses through the children in order, so siblings keep their sequence; destroyed
    /// components and children get no copy.
    /// </summary>
    static GameObject CopyObjects(GameObject src, Dictionary<object, object> map)
    {
        var copy = new GameObject(src.name, null, src.transformRef.GetType(), src.activeSelf)
        {
            layer = src.layer,
            tag = src.tag,
            hideFlags = src.hideFlags,
        };
        map[src] = copy;
        map[src.transformRef] = copy.transformRef;
        copy.transformRef.CopyLocalPose(src.transformRef);
        var comps = src.components;
        // Starts at 1 because the GameObject constructor has already made the transform, which is
        // mapped above.
        for (var i = 1; i < comps.Count; i++)
        {
            var sc = comps[i];
            if (sc.destroyed) continue;
            var cc = copy.MakeComponent(sc.info);
            cc.hideFlags = sc.hideFlags;
            if (sc is Behaviour sb) ((Behaviour)cc).enabledSelf = sb.enabledSelf;
            copy.components.Add(cc);
            map[sc] = cc;
        }
        foreach (var child in src.transformRef.children)
        {
            if (child.destroyed) continue;
            var cc = CopyObjects(child.owner!, map);
            // The links are set directly on both sides, without a reparenting call, so the child's
            // copied local pose stays as it is.
            cc.transformRef.parentRef = copy.transformRef;
            copy.transformRef.children.Add(cc.transformRef);
        }
        return copy;
    }

    /// <summary>
    /// Second pass: walks the source tree again and fills each mapped component. It must not start
    /// until CopyObjects has finished the whole tree, or a reference to an object not yet mapped
    /// would stay pointed at the source.
    /// </summary>
    static void CopyFieldsBelow(GameObject src, Dictionary<object, object> map)
    {
        var comps = src.components;
        // Starts at 0, unlike the first pass. A plain Transform has an empty plan, since its pose
        // was copied already, but a type derived from it may have saved fields of its own.
        for (var i = 0; i < comps.Count; i++)
        {
            var sc = comps[i];
            if (sc.destroyed || !map.TryGetValue(sc, out var cc)) continue;
            FieldPlan.For(sc.GetType()).Copy(sc, cc, map);
        }
        foreach (var child in src.transformRef.children)
            if (!child.destroyed) CopyFieldsBelow(child.owner!, map);
    }

    static void PlaceAndAttach(GameObject source, GameObject copy, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
    {
        var ct = copy.transformRef;
        var st = source.transformRef;
        // Without a new parent, the world pose needs keeping only if the source had a parent; for
        // a root the copied local pose is already the world pose. Example: a source at local
        // (1,0,0) under an unrotated, unscaled parent at (10,0,0) is copied to the scene root at
        // (11,0,0), not (1,0,0).
        var keepWorld = parent is null ? st.parentRef is not null : worldPositionStays;
        Vector3 wPos = default, wScale = default;
        Quaternion wRot = default;
        if (keepWorld)
        {
            wPos = st.position;
            wRot = st.rotation;
            wScale = st.lossyScale;
        }
        Scene? scene;
        if (parent is not null)
        {
            ct.parentRef = parent;
            parent.children.Add(ct);
            scene = parent.gameObject.sceneRef;
        }
        else
        {
            scene = SceneManager.activeSceneForNewObjects;
            scene.roots.Add(copy);
        }
        Transform.SetSceneBelow(copy, scene);
        if (keepWorld) ct.SetWorldPose(wPos, wRot, wScale);
        // Comes after the kept world pose so that an explicit position wins. The rotation is read
        // only together with a position, and a position without one gives identity, not the
        // source's rotation.
        if (position.HasValue) ct.SetPositionAndRotation(position.Value, rotation ?? Quaternion.identity);
        // Last, so that whatever the refresh sets off finds the parent, scene, pose and fields in
        // place.
        Lifecycle.RefreshActivity(copy);
    }

    static DataAsset CloneAsset(DataAsset source)
    {
        var map = RentMap();
        try
        {
            var copy = DataAsset.Construct(source.GetType());
            copy.name = source.name;
            copy.hideFlags = source.hideFlags;
            // Mapped before the fields are copied, so an asset that refers to itself gets a copy
            // that refers to the copy. Other assets it refers to are not in the map and stay
            // shared.
            map[source] = copy;
            // The source packs its state into fields before they are read, and the copy unpacks
            // them afterwards. OnEnable follows both, so it sees the finished state.
            if (source is ISerializationCallbacks before) before.OnBeforeSerialize();
            FieldPlan.For(source.GetType()).Copy(source, copy, map);
            if (copy is ISerializationCallbacks after) after.OnAfterDeserialize();
            copy.InvokeOnEnable();
            return copy;
        }
        finally
        {
            ReturnMap(map);
        }
    }

    /// <summary>
    /// Keys compare by reference: two distinct objects that are equal by value must each get their
    /// own copy.
    /// </summary>
    static Dictionary<object, object> RentMap()
        => maps.Count > 0 ? maps.Pop() : new Dictionary<object, object>(ReferenceEqualityComparer.Instance);

    static void ReturnMap(Dictionary<object, object> map)
    {
        // Clearing drops the references to finished copies and keeps the next copy from
        // re-pointing to them.
        map.Clear();
        maps.Push(map);
    }

    /// <summary>Copies one value for the copy: re-points, duplicates containers, recurses into structs.</summary>
    internal static object? CloneValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                // An engine object is never duplicated here: it is either swapped for its mapped
                // copy or kept as an outside reference.
                return map.TryGetValue(eo, out var m) ? m : eo;
            case string or Delegate or Type:
                return value;
        }
        var type = value.GetType();
        if (type.IsValueType)
        {
            // The value arrived boxed (a copy of its own): fix its reference fields in place.
            var plan = FieldPlan.For(type);
            if (plan.needsDeepCopy) plan.CopyDeep(value, value, map);
            return value;
        }
        // Two fields that share one list share one list in the copy too. Each branch below that
        // may recurse maps its new container before filling it, which also ends cycles.
        if (map.TryGetValue(value, out var seen)) return seen;
        switch (value)
        {
            // Elements that copy as they stand need no visit, so the array is cloned in one step.
            // An int[][] does not qualify, because int[] is a reference type: it takes the
            // element-by-element branch below, and each row then comes back here.
            case Array array when FieldPlan.IsPlain(type.GetElementType()!):
            {
                var copy = array.Clone();
                map[value] = copy;
                return copy;
            }
            case IList list when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && FieldPlan.IsPlain(type.GetGenericArguments()[0]):
            {
                var copy = Activator.CreateInstance(type, list)!;
                map[value] = copy;
                return copy;
            }
            case Array array:
            {
                var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
                map[value] = copy;
                for (var i = 0; i < array.Length; i++) copy.SetValue(CloneValue(array.GetValue(i), map), i);
                return copy;
            }
            case IList list when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(type, list.Count)!;
                map[value] = copy;
                foreach (var item in list) copy.Add(CloneValue(item, map));
                return copy;
            }
            case IDictionary dict when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>):
            {
                var copy = (IDictionary)Activator.CreateInstance(type)!;
                map[value] = copy;
                // Keys are cloned as well, so an entry keyed by an object inside the hierarchy is
                // keyed by that object's copy.
                foreach (DictionaryEntry e in dict) copy[CloneValue(e.Key, map)!] = CloneValue(e.Value, map);
                return copy;
            }
        }
        // The attribute must be on the exact type; a derived class does not inherit it. Without
        // it, the object falls through to the end and is shared by source and copy.
        if (type.IsDefined(typeof(SerializableAttribute), false))
        {
            // Without a parameterless constructor the object is made with zeroed fields and no
            // initializer runs, so its unsaved fields stay at their defaults.
            var copy = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } ctor
                ? ctor.Invoke(null)
                : RuntimeHelpers.GetUninitializedObject(type);
            map[value] = copy;
            // A type that keeps state outside its fields (a dictionary stored as key and value lists) is copied as a
            // serialization round trip would copy it.
            if (value is ISerializationCallbacks before) before.OnBeforeSerialize();
            FieldPlan.For(type).Copy(value, copy, map);
            if (copy is ISerializationCallbacks after) after.OnAfterDeserialize();
            return copy;
        }
        return value;
    }

    /// <summary>The fields a type's copy takes over, found once per type.</summary>
    internal sealed class FieldPlan
    {
        static readonly Dictionary<Type, FieldPlan> cache = new();
        /// <summary>
        /// The field walk stops at the first of these types. What they hold is set elsewhere, such
        /// as name and flags in CopyObjects and CloneAsset; copying their fields here would
        /// overwrite the copy's own links and state.
        /// </summary>
        static readonly HashSet<Type> engineBases =
        [
            typeof(object), typeof(ValueType), typeof(EngineObject), typeof(Component), typeof(Behaviour),
            typeof(ScriptBehaviour), typeof(Transform), typeof(DataAsset), typeof(GameObject),
        ];

        readonly FieldInfo[] plain;
        readonly FieldInfo[] deep;

        /// <summary>Compiled copy of a class's fields; null for structs, which go through reflection on their box.</summary>
        readonly Action<object, object, Dictionary<object, object>>? compiled;

        /// <summary>A struct that holds references: copying it must look inside.</summary>
        public readonly bool needsDeepCopy;

        FieldPlan(Type type)
        {
            var plainList = new List<FieldInfo>();
            var deepList = new List<FieldInfo>();
            for (var t = type; t is not null && !engineBases.Contains(t); t = t.BaseType)
            {
                // Reflection does not return a base class's private fields through a derived type,
                // so each level is asked for its own declared fields, which also lists each field
                // once.
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // A struct is copied whole; a class copies its saved fields and keeps its constructor's values for the rest.
                    if (!type.IsValueType && !FieldContractResolver.IsSaved(f)) continue;
                    if (IsPlain(f.FieldType)) plainList.Add(f);
                    else deepList.Add(f);
                }
            }
            plain = plainList.ToArray();
            deep = deepList.ToArray();
            needsDeepCopy = deep.Length > 0;
            // Structs get no compiled copy because the generated code would unbox into a local
            // variable and its writes would not reach the caller's box.
            if (!type.IsValueType) compiled = Compile(type, plain, deep);
        }

        /// <summary>
        /// Looked up by name as a non-public static method. Making CloneValue public would give
        /// null here, and adding an overload would make the lookup throw.
        /// </summary>
        static readonly MethodInfo cloneValue = typeof(Cloner).GetMethod(nameof(CloneValue), BindingFlags.Static | BindingFlags.NonPublic)!;

        static Action<object, object, Dictionary<object, object>> Compile(Type type, FieldInfo[] plain, FieldInfo[] deep)
        {
            var src = Expression.Parameter(typeof(object), "source");
            var dst = Expression.Parameter(typeof(object), "target");
            var map = Expression.Parameter(typeof(Dictionary<object, object>), "map");
            var s = Expression.Variable(type, "s");
            var d = Expression.Variable(type, "d");
            var body = new List<Expression>
            {
                Expression.Assign(s, Expression.Convert(src, type)),
                Expression.Assign(d, Expression.Convert(dst, type)),
            };
            foreach (var f in plain)
                body.Add(Expression.Assign(Expression.Field(d, f), Expression.Field(s, f)));
            foreach (var f in deep)
            {
                // Converting to object boxes a struct field, which gives CloneValue a private box
                // whose references it can change without touching the source.
                var value = Expression.Call(cloneValue, Expression.Convert(Expression.Field(s, f), typeof(object)), map);
                body.Add(Expression.Assign(Expression.Field(d, f), Expression.Convert(value, f.FieldType)));
            }
            return Expression.Lambda<Action<object, object, Dictionary<object, object>>>(Expression.Block([s, d], body), src, dst, map).Compile();
        }

        static readonly Dictionary<Type, bool> plainTypes = new();

        /// <summary>A value that copies as it stands: primitives, enums, strings and structs made only of them.</summary>
        internal static bool IsPlain(Type t)
        {
            lock (plainTypes)
            {
                if (!plainTypes.TryGetValue(t, out var plain)) plainTypes[t] = plain = FindPlain(t);
                return plain;
            }
        }

        /// <summary>
        /// Decides by declared type: a struct of an int and a string is plain, one with an int[] is
        /// not, and int? is judged as int. A struct without instance fields is plain.
        /// </summary>
        static bool FindPlain(Type t)
        {
            if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal)) return true;
            if (!t.IsValueType) return false;
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Nullable<>)) return FindPlain(t.GetGenericArguments()[0]);
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                if (f.FieldType != t && !FindPlain(f.FieldType)) return false;
            return true;
        }

        public static FieldPlan For(Type type)
        {
            // Building a plan takes the plainTypes lock while this one is held. IsPlain must
            // therefore not call back into For, or the two locks could be taken in opposite
            // orders.
            lock (cache)
            {
                if (!cache.TryGetValue(type, out var plan))
                {
                    plan = new FieldPlan(type);
                    cache.Add(type, plan);
                }
                return plan;
            }
        }

        public void Copy(object source, object target, Dictionary<object, object> map)
        {
            if (compiled is not null)
            {
                compiled(source, target, map);
                return;
            }
            foreach (var f in plain) f.SetValue(target, f.GetValue(source));
            CopyDeep(source, target, map);
        }

        public void CopyDeep(object source, object target, Dictionary<object, object> map)
        {
            // Source and target may be the same box, as in CloneValue: each field is read, cloned
            // and written back before the next one.
            foreach (var f in deep) f.SetValue(target, CloneValue(f.GetValue(source), map));
        }
    }
}
