namespace Quarn.Ecs;

public static partial class FilterExtensions
{
    /// <summary>The mask shared by every filter of the process; made on first use.</summary>
    public static ComponentMask? cachedComponentMask;

    /// <summary>
    /// Starts a selection over <paramref name="world"/> from an empty mask. The mask is shared by every filter of
    /// the process (building a filter allocates nothing): build a filter and use it before the next <c>Q()</c>
    /// anywhere, since a filter kept aside selects by whatever the latest chain put into the mask.
    /// </summary>
    public static Filter Q(this World world) => new(world, cachedComponentMask ??= new ComponentMask());

    /// <summary>Start-up step: drops the shared mask so that the next <see cref="Q"/> makes one of the current width.</summary>
    public static void Init() => cachedComponentMask = null;
}
