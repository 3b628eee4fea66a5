using Engine;
using Quarn.Ecs;

namespace Quarn.EcsScene;

/// <summary>
/// The holder of one authored <typeparamref name="T"/>. Binding counts as the component's first write, so the value
/// goes through the type's assign hook when one is installed. Concrete holders are generated, one per component type;
/// a holder that fills run-time fields overrides <see cref="GetComponent"/> in a hand-written part.
/// </summary>
[SinglePerObject]
public abstract class SerializedComponent<T> : SerializedComponent where T : struct, IComponent
{
    [ComponentForceExpand] public T component;

    protected SerializedComponent()
    {
    }

    public sealed override int GetId()
    {
        var id = ComponentInfo<T>.id;
        if (id == 0)
            throw new InvalidOperationException(
                $"{GetType().Name} on \"{name}\": {typeof(T).FullName} has no component id; add its assembly to the start-up list.");
        return id;
    }

    public sealed override void SetValue(Archetype archetype, int archetypeIdx)
    {
        var assign = ComponentPool<T>.Assign;
        ref var slot = ref archetype.GetComponentPool<T>()![archetypeIdx];
        var value = GetComponent();
        if (assign != null) assign(ref slot, value);
        else slot = value;
    }

    /// <summary>The value to write: a copy of <see cref="component"/> unless a holder computes run-time fields first.</summary>
    protected virtual T GetComponent() => component;
}
