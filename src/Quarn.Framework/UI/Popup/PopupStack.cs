using Engine;
using Quarn.Ecs;

namespace Quarn.UI;

/// <summary>
/// The open popups of the process, lowest first and topmost last, ordered by the index each popup got when its
/// <see cref="PopupComp"/> was first written. The list is rebuilt from the world on demand: after any popup was added
/// or removed, and whenever another world asks than the one it was built from (a dropped scene's world never tells
/// it that its popups are gone).
/// </summary>
public static class PopupStack
{
    /// <summary>The most popups ordered at once; beyond it, the ones the query finds last are left out.</summary>
    public const int Capacity = 64;

    public static readonly Entity[] popupStack = new Entity[Capacity];

    public static int popupStackCount { get; private set; }

    /// <summary>A popup was added or removed since the last rebuild.</summary>
    public static bool dirty { get; private set; }

    /// <summary>The next spawn index; counts every popup ever bound in the process.</summary>
    public static int popupSpawnCounter { get; private set; }

    /// <summary>Orders two open popups by spawn index.</summary>
    public static readonly IComparer<Entity> popupComparer = new SpawnOrder();

    private static World? builtFor;

    /// <summary>Start-up hook: an empty stack, counting from 0, and the pool hooks that number and drop popups.</summary>
    [StartupHook(StartupPhase.SubsystemRegistration)]
    public static void Init()
    {
        Array.Clear(popupStack);
        popupStackCount = 0;
        popupSpawnCounter = 0;
        dirty = false;
        builtFor = null;
        ComponentPool<PopupComp>.Reset = Reset;
        ComponentPool<PopupComp>.Assign = Assign;
    }

    /// <summary>First write of a popup: numbers it after every popup before it.</summary>
    public static void Assign(ref PopupComp slot, PopupComp value)
    {
        value.popupSpawnIdx = popupSpawnCounter++;
        dirty = true;
        slot = value;
    }

    /// <summary>A popup left the world.</summary>
    public static void Reset(ref PopupComp slot)
    {
        dirty = true;
        slot = default;
    }

    public static int Count(World world)
    {
        Rebuild(world);
        return popupStackCount;
    }

    /// <summary>The topmost open popup, or <see cref="Entity.Null"/> when none is open.</summary>
    public static Entity Topmost(World world)
    {
        Rebuild(world);
        return popupStackCount > 0 ? popupStack[popupStackCount - 1] : Entity.Null;
    }

    public static bool IsTopmost(Entity popup) => popup.world != null && popup == Topmost(popup.world);

    /// <summary>The open popup directly below <paramref name="popup"/>; <see cref="Entity.Null"/> when it is the lowest or not open.</summary>
    public static Entity Before(Entity popup)
    {
        if (popup.world == null) return Entity.Null;
        Rebuild(popup.world);
        for (var i = 1; i < popupStackCount; i++)
            if (popupStack[i] == popup) return popupStack[i - 1];
        return Entity.Null;
    }

    /// <summary>The open popup at <paramref name="index"/>, 0 being the lowest.</summary>
    public static Entity GetAt(World world, int index)
    {
        Rebuild(world);
        if ((uint)index >= (uint)popupStackCount)
            throw new ArgumentOutOfRangeException(nameof(index), index,
                $"{popupStackCount} popups are open; ask for an index from 0 to Count - 1.");
        return popupStack[index];
    }

    /// <summary>The open popups from lowest to topmost; the stack is brought up to date when the enumeration starts.</summary>
    public static PopupSequence Iterate(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return new PopupSequence(world);
    }

    internal static void Rebuild(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!dirty && ReferenceEquals(world, builtFor)) return;
        dirty = false;
        builtFor = world;
        var previous = popupStackCount;
        var count = world.Q().Include<PopupComp>().GetEntities(popupStack);
        // Slots past the count would otherwise keep handles into a world that may be gone.
        if (count < previous) Array.Clear(popupStack, count, previous - count);
        popupStackCount = count;
        SortBySpawnIndex(count);
    }

    // Insertion sort: at most 64 popups, nearly always in order already, and no allocation.
    private static void SortBySpawnIndex(int count)
    {
        for (var i = 1; i < count; i++)
        {
            var popup = popupStack[i];
            var j = i - 1;
            while (j >= 0 && popupComparer.Compare(popupStack[j], popup) > 0)
            {
                popupStack[j + 1] = popupStack[j];
                j--;
            }
            popupStack[j + 1] = popup;
        }
    }

    private sealed class SpawnOrder : IComparer<Entity>
    {
        public int Compare(Entity x, Entity y) =>
            x.GetComponent<PopupComp>().popupSpawnIdx.CompareTo(y.GetComponent<PopupComp>().popupSpawnIdx);
    }
}
