using Quarn.Ecs;

namespace Quarn.UI;

/// <summary>A button that turns a paged view to page <see cref="pageIdx"/>.</summary>
public struct PageButtonComp : IComponent
{
    public int pageIdx;
}
