using Quarn.Ecs;

namespace Quarn.UI;

/// <summary>The paged view of a UI entity, for the feature that turns its pages.</summary>
public struct PagedScrollViewComp : IComponent
{
    public PagedScrollViewMono? scrollViewMono;
}
