/*
 * Lets animated float values drive transform vectors, an object's active state and component
 * members through one read/write interface. Axis bindings of a transform share a vector that
 * gathers their writes, so nothing reaches the transform until Flush runs after the writes of a
 * step; the other properties apply each value at once. For component members, a dotted path is
 * turned by reflection into an expression tree, compiled to a getter and setter, and cached by
 * type and path. A path that cannot be both read and written yields null instead of an accessor
 * pair.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Engine;

/// <summary>A property a clip can move, resolved once per animator: writes are cheap and allocate nothing.</summary>
internal abstract class AnimatedProperty
{
    public abstract float Read();

    public abstract void Write(float value);

    /// <summary>Called once after all writes of a step (for properties that gather several channels).</summary>
    public virtual void Flush() { }

    /// <summary>
    /// True when Write only stores the value and Flush has to follow for it to take effect; false
    /// when the value is already applied as Write returns.
    /// </summary>
    public virtual bool buffered => false;
}

internal enum TransformChannel
{
    Position,
    Euler,
    Scale,
}

/// <summary>One vector property of a transform, shared by the bindings of its x, y and z.</summary>
internal sealed class TransformVector(Transform transform, TransformChannel channel)
{
    /// <summary>
    /// Meaningful only while gathering is true; Flush hands it to the transform and ends the
    /// gathering.
    /// </summary>
    Vector3 pending;
    bool gathering;
    Vector3 euler;
    /// <summary>
    /// The rotation the transform held when euler was last stored. A different rotation now means
    /// something else turned the transform, so euler is stale.
    /// </summary>
    Quaternion lastWritten;
    bool eulerKnown;

    /// <summary>
    /// For angles, a y of 370 written through Flush comes back as 370 while the rotation still
    /// equals lastWritten. The rotation alone could not tell it from 10, and a blend or partial
    /// write starting from the wrong form would jump.
    /// </summary>
    public Vector3 Current()
    {
        switch (channel)
        {
            case TransformChannel.Position: return transform.localPosition;
            case TransformChannel.Scale: return transform.localScale;
            default:
                // Euler angles read back from a rotation lose the authored form; keep what we wrote while nobody else turns it.
                if (!eulerKnown || transform.localRotation != lastWritten)
                {
                    euler = transform.localEulerAngles;
                    eulerKnown = true;
                    lastWritten = transform.localRotation;
                }
                return euler;
        }
    }

    /// <summary>
    /// Unflushed writes are visible here, so a read in the middle of a step sees the gathered value
    /// and not the transform's old one.
    /// </summary>
    public float Read(int axis) => gathering ? pending[axis] : Current()[axis];

    public void Write(int axis, float value)
    {
        if (!gathering)
        {
            // Starts from the current vector so axes without a write keep their value: with
            // position (1, 2, 3), writing 5 to axis 1 gathers (1, 5, 3).
            pending = Current();
            gathering = true;
        }
        pending[axis] = value;
    }

    public void Flush()
    {
        // Each axis binding forwards its Flush here. The first call applies all gathered axes
        // together, the later ones return, and a vector without writes leaves the transform
        // untouched.
        if (!gathering) return;
        gathering = false;
        switch (channel)
        {
            case TransformChannel.Position: transform.localPosition = pending; break;
            case TransformChannel.Scale: transform.localScale = pending; break;
            default:
                euler = pending;
                transform.localEulerAngles = pending;
                // Read back from the transform, not computed from pending, because Current
                // compares it with what the transform reports.
                lastWritten = transform.localRotation;
                eulerKnown = true;
                break;
        }
    }
}

internal sealed class TransformAxisProperty(TransformVector vector, int axis) : AnimatedProperty
{
    public override float Read() => vector.Read(axis);

    public override void Write(float value) => vector.Write(axis, value);

    public override bool buffered => true;

    public override void Flush() => vector.Flush();
}

internal sealed class ActiveProperty(GameObject target) : AnimatedProperty
{
    public override float Read() => target.activeSelf ? 1f : 0f;

    public override void Write(float value)
    {
        // The threshold is strict: 0.5 gives inactive, 0.51 active. SetActive is called only when
        // the state changes.
        bool on = value > 0.5f;
        if (target.activeSelf != on) target.SetActive(on);
    }
}

internal sealed class MemberProperty(Component target, Func<Component, float> get, Action<Component, float> set) : AnimatedProperty
{
    /// <summary>
    /// When the component tests false, reading gives 0 and writing does nothing, so the delegates
    /// never run on it.
    /// </summary>
    public override float Read() => target ? get(target) : 0f;

    public override void Write(float value)
    {
        if (target) set(target, value);
    }
}

/// <summary>Turns a component type and a member path into compiled accessors, once per pair for the process.</summary>
internal static class MemberAccessors
{
    const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    /// <summary>
    /// A null value records a path that could not be built, so the failed reflection work is not
    /// repeated.
    /// </summary>
    static readonly Dictionary<(Type, string), (Func<Component, float> get, Action<Component, float> set)?> cache = new();

    public static (Func<Component, float> get, Action<Component, float> set)? Get(Type type, string path)
    {
        // Held during the build too, so two threads asking for the same pair cannot both compile
        // it.
        lock (cache)
        {
            if (cache.TryGetValue((type, path), out var hit)) return hit;
            (Func<Component, float>, Action<Component, float>)? made = null;
            // The two caught exception types leave made null and are cached as a failure; any
            // other exception reaches the caller and caches nothing.
            try { made = Build(type, path); }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException) { }
            cache[(type, path)] = made;
            return made;
        }
    }

    static (Func<Component, float>, Action<Component, float>)? Build(Type type, string path)
    {
        var segments = path.Split('.');
        var c = Expression.Parameter(typeof(Component), "c");
        var v = Expression.Parameter(typeof(float), "v");
        var obj = Expression.Convert(c, type);
        var read = Read(obj, segments, 0);
        var write = Write(obj, segments, 0, v);
        if (read is null || write is null) return null;
        return (Expression.Lambda<Func<Component, float>>(read, c).Compile(),
                Expression.Lambda<Action<Component, float>>(write, c, v).Compile());
    }

    /// <summary>
    /// Climbs the base types one at a time because reflection on a derived type does not return
    /// private members of its bases. The most derived match wins, a field before a property;
    /// readonly fields are passed over.
    /// </summary>
    static MemberInfo? FindMember(Type t, string name)
    {
        for (var s = t; s is not null; s = s.BaseType)
        {
            var f = s.GetField(name, Instance | BindingFlags.DeclaredOnly);
            if (f is not null && !f.IsInitOnly) return f;
            var p = s.GetProperty(name, Instance | BindingFlags.DeclaredOnly);
            if (p is not null && p.GetIndexParameters().Length == 0 && p.CanRead) return p;
        }
        return null;
    }

    static bool Settable(MemberInfo m) => m is FieldInfo || (m is PropertyInfo p && p.CanWrite);

    static Type MemberType(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    static Expression? ToFloat(Expression e)
    {
        if (e.Type == typeof(float)) return e;
        if (e.Type == typeof(bool)) return Expression.Condition(e, Expression.Constant(1f), Expression.Constant(0f));
        if (e.Type == typeof(int) || e.Type == typeof(double)) return Expression.Convert(e, typeof(float));
        return null;
    }

    /// <summary>
    /// Null rejects the type, and with it the whole path. Integers round halves to even, so 2.5
    /// becomes 2 and 3.5 becomes 4.
    /// </summary>
    static Expression? FromFloat(Expression v, Type t)
    {
        if (t == typeof(float)) return v;
        if (t == typeof(bool)) return Expression.GreaterThan(v, Expression.Constant(0.5f));
        if (t == typeof(int)) return Expression.Convert(Expression.Call(typeof(MathF).GetMethod(nameof(MathF.Round), [typeof(float)])!, v), typeof(int));
        if (t == typeof(double)) return Expression.Convert(v, typeof(double));
        return null;
    }

    static Expression? Read(Expression target, string[] seg, int i)
    {
        var m = FindMember(target.Type, seg[i]);
        if (m is null) return MaterialRead(target, seg, i);
        var access = Expression.MakeMemberAccess(target, m);
        return i == seg.Length - 1 ? ToFloat(access) : Read(access, seg, i + 1);
    }

    static Expression? Write(Expression target, string[] seg, int i, Expression v)
    {
        var m = FindMember(target.Type, seg[i]);
        if (m is null) return MaterialWrite(target, seg, i, v);
        var access = Expression.MakeMemberAccess(target, m);
        if (i == seg.Length - 1)
        {
            var value = FromFloat(v, MemberType(m));
            return value is null || !Settable(m) ? null : Expression.Assign(access, value);
        }
        // A reference-type member is changed through its reference, so it needs no setter itself.
        // A value type does, because its changed copy must be stored back; nested structs are
        // stored innermost first.
        if (!MemberType(m).IsValueType) return Write(access, seg, i + 1, v);
        if (!Settable(m)) return null;
        // A struct member: change a copy, then store it back.
        var tmp = Expression.Variable(MemberType(m), "tmp");
        var inner = Write(tmp, seg, i + 1, v);
        return inner is null ? null : Expression.Block([tmp], Expression.Assign(tmp, access), inner, Expression.Assign(access, tmp));
    }

    // A material-like object: SetFloat/GetFloat (and SetColor/GetColor for channels) by property id or name.
    static Expression? MaterialRead(Expression target, string[] seg, int i)
    {
        // The last segment is tried as a float, the one before it as a color. In
        // "material.tint.r", if "tint" is no member of the material's type, GetColor("tint") is
        // called and its r member read.
        if (i == seg.Length - 1)
            return Call(target, "GetFloat", seg[i]) is { } f && f.Type == typeof(float) ? f : null;
        if (i == seg.Length - 2 && Call(target, "GetColor", seg[i]) is { } color)
            return FindMember(color.Type, seg[i + 1]) is { } ch ? ToFloat(Expression.MakeMemberAccess(color, ch)) : null;
        return null;
    }

    static Expression? MaterialWrite(Expression target, string[] seg, int i, Expression v)
    {
        if (i == seg.Length - 1) return Call(target, "SetFloat", seg[i], v);
        if (i != seg.Length - 2 || Call(target, "GetColor", seg[i]) is not { } get) return null;
        // The whole color is fetched, one channel changed and the result set again, so the other
        // channels keep their values.
        var tmp = Expression.Variable(get.Type, "tmp");
        var inner = Write(tmp, seg, i + 1, v);
        var set = Call(target, "SetColor", seg[i], tmp);
        return inner is null || set is null ? null : Expression.Block([tmp], Expression.Assign(tmp, get), inner, set);
    }

    static Expression? Call(Expression target, string method, string property, Expression? value = null)
    {
        var id = PropertyId(property);
        Type[] idArgs = value is null ? [typeof(int)] : [typeof(int), value.Type];
        Type[] nameArgs = value is null ? [typeof(string)] : [typeof(string), value.Type];
        // The overload taking an id is preferred, with the id baked into the compiled accessor as
        // a constant; otherwise the overload taking the name is used, and null is returned if
        // neither exists.
        var byId = id is not null ? target.Type.GetMethod(method, idArgs) : null;
        if (byId is not null)
            return value is null ? Expression.Call(target, byId, Expression.Constant(id!.Value)) : Expression.Call(target, byId, Expression.Constant(id!.Value), value);
        var byName = target.Type.GetMethod(method, nameArgs);
        if (byName is null) return null;
        return value is null ? Expression.Call(target, byName, Expression.Constant(property)) : Expression.Call(target, byName, Expression.Constant(property), value);
    }

    // The shader property id of a name, when the engine has shader ids.
    static int? PropertyId(string name)
    {
        // Found by name at run time: if the type or method is missing, or renamed without changing
        // these strings, the result is null and Call falls back to names without an error.
        var shader = typeof(MemberAccessors).Assembly.GetType("Engine.Shader");
        var toId = shader?.GetMethod("PropertyToID", BindingFlags.Public | BindingFlags.Static, [typeof(string)]);
        return toId?.Invoke(null, [name]) is int id ? id : null;
    }
}
