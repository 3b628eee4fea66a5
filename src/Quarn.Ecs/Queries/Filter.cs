namespace Quarn.Ecs;

/// <summary>
/// A selection of a world's entities by included and excluded component types. Every filter made by
/// <see cref="FilterExtensions.Q"/> works on the one mask shared by the process.
/// </summary>
public partial struct Filter
{
    public ComponentMask componentMask;
    public World world;

    /// <summary>Clears <paramref name="componentMask"/> (exclude set, then include set) and selects over <paramref name="world"/>.</summary>
    public Filter(World world, ComponentMask componentMask)
    {
        componentMask.excludeComponentSet.ClearAll();
        componentMask.includeComponentSet.ClearAll();
        this.world = world;
        this.componentMask = componentMask;
    }
}

public static partial class FilterExtensions
{
    /// <summary>The mask shared by every filter of the process; made on first use.</summary>
    public static ComponentMask? cachedComponentMask;

    public static Filter Q(this World world) => new(world, cachedComponentMask ??= new ComponentMask());

    /// <summary>Start-up step: drops the shared mask so that the next <see cref="Q"/> makes one of the current width.</summary>
    public static void Init() => cachedComponentMask = null;
}
