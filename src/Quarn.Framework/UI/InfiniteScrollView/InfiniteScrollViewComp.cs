using Quarn.Ecs;

namespace Quarn.UI;

/// <summary>The infinite list of a UI entity, for the feature that fills it.</summary>
public struct InfiniteScrollViewComp : IComponent
{
    public InfiniteScrollViewMono? scrollViewMono;
}
