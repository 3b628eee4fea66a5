using System.Runtime.CompilerServices;

namespace Quarn.Ecs;

/// <summary>
/// The values of one component type inside one archetype; slot i belongs to the archetype's entity i.
/// Slots live in 64-slot chunks that never move.
/// </summary>
public sealed class ComponentPool<T> : IComponentPool where T : struct, IComponent
{
    public const int ChunkSize = PoolLayout.ChunkSize;

    public delegate void ResetFunction(ref T component);

    public delegate void AssignFunction(ref T component, T value);

    /// <summary>Sees every value that leaves the world (removal, destruction); shared by all pools of T.</summary>
    public static ResetFunction? Reset;

    /// <summary>Takes the place of the first write of a newly added component; shared by all pools of T.</summary>
    public static AssignFunction? Assign;

    public readonly ECSChunkArray<T> components;

    public ComponentPool() => components = new ECSChunkArray<T>(ChunkSize, 1);

    /// <summary>Slots in use.</summary>
    public int Count => components.numberOfItems;

    public ref T this[int i]
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => ref components[i];
    }

    public void AddComponent() => components.Add();

    /// <summary>First write of a component just added at <paramref name="idx"/>: through <see cref="Assign"/> when set, else a copy.</summary>
    public void SetNewComponent(int idx, T value) => SetNew(ref components[idx], value);

    /// <summary><see cref="SetNewComponent"/> on a slot already located.</summary>
    internal static void SetNew(ref T slot, T value)
    {
        var assign = Assign;
        if (assign != null) assign(ref slot, value);
        else slot = value;
    }

    public void CopyComponentData(IComponentPool otherPool, int componentIdxAtOther, int componentIdx)
    {
        var other = (ComponentPool<T>)otherPool;
        ref var target = ref components[componentIdx];
        target = other.components[componentIdxAtOther];
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void SwapAndRemoveComponentMoved(int idx) => RemoveMoved(ref components[idx]);

    /// <summary>Copies slot <paramref name="idx"/> into <paramref name="target"/>, then removes it as <see cref="SwapAndRemoveComponentMoved"/> does.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void MoveOut(int idx, ref T target)
    {
        ref var slot = ref components[idx];
        target = slot;
        RemoveMoved(ref slot);
    }

    /// <summary>Removes a located slot: the count drops first, then the last value moves in and its old slot is cleared.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void RemoveMoved(ref T slot)
    {
        var n = --components.numberOfItems;
        ref var last = ref components[n];
        slot = last;
        last = default;
    }

    public void SwapAndRemove(int idx)
    {
        var reset = Reset;
        if (reset == null)
        {
            SwapAndRemoveComponentMoved(idx);
            return;
        }
        ref var slot = ref components[idx];
        try
        {
            reset(ref slot);
        }
        finally
        {
            // The removal completes even when the hook throws, and the vacated slot is always cleared.
            SwapAndRemoveComponentMoved(idx);
        }
    }
}

/// <summary>The chunk size shared by every component pool; loops walk pools chunk by chunk.</summary>
internal static class PoolLayout
{
    public const int ChunkShift = 6;
    public const int ChunkSize = 1 << ChunkShift;
}
