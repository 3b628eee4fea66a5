namespace Quarn.Ecs;

/// <summary>What the registry knows of one component type: its short name, its pool factory and its static slots.</summary>
internal abstract class ComponentTypeEntry
{
    public abstract Type Type { get; }

    public abstract Func<IComponentPool> PoolFactory { get; }

    public abstract void SetId(int id);

    /// <summary>The row work of <paramref name="pool"/>, one of this type's pools.</summary>
    public abstract PoolRows RowsOf(IComponentPool pool);

    /// <summary>Returns the type's id and pool hooks to their process-start state.</summary>
    public abstract void ClearStatics();

    public static ComponentTypeEntry For(Type type) =>
        (ComponentTypeEntry)Activator.CreateInstance(typeof(ComponentTypeEntry<>).MakeGenericType(type))!;
}

internal sealed class ComponentTypeEntry<T> : ComponentTypeEntry where T : struct, IComponent
{
    private static readonly Func<IComponentPool> Factory = () => new ComponentPool<T>();

    public override Type Type => typeof(T);

    public override Func<IComponentPool> PoolFactory => Factory;

    public override void SetId(int id) => ComponentInfo<T>.id = id;

    public override PoolRows RowsOf(IComponentPool pool) => new PoolRows<T>((ComponentPool<T>)pool);

    public override void ClearStatics()
    {
        ComponentInfo<T>.id = 0;
        ComponentPool<T>.Reset = null;
        ComponentPool<T>.Assign = null;
    }
}
