namespace Quarn.Ecs;

/// <summary>
/// A small table from type to a value, in front of a dictionary: a look-up by type every frame (a system, a shared
/// object) costs one index and one comparison of the type's handle instead of the dictionary's hashing. Two types
/// falling on one place take it in turn; the dictionary still holds both.
/// </summary>
internal struct TypeSlots<TValue> where TValue : class
{
    struct Slot
    {
        public nint type;
        public TValue value;
    }

    const int Size = 256;
    Slot[]? slots;

    // Type handles lie at regular strides; a multiplicative hash spreads them over the table.
    static int Place(nint type) => (int)(((ulong)type * 0x9E3779B97F4A7C15UL) >> 56);

    /// <summary>The value kept for the type (its handle, <c>typeof(T).TypeHandle.Value</c>), or null.</summary>
    // The handle is taken by the caller: a generic method here, called from shared generic code, would cost a
    // look-up of its own instantiation at every call.
    public readonly TValue? Find(nint type)
    {
        if (slots is null) return null;
        ref var slot = ref slots[Place(type)];
        return slot.type == type ? slot.value : null;
    }

    /// <summary>Keeps <paramref name="value"/> for the type (its handle).</summary>
    public void Keep(nint type, TValue value)
    {
        slots ??= new Slot[Size];
        slots[Place(type)] = new Slot { type = type, value = value };
    }
}
