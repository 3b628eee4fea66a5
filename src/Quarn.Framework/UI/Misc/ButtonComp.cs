using Engine.UI;
using Quarn.Ecs;

namespace Quarn.UI;

/// <summary>The toolkit buttons whose clicks this entity reports as <see cref="ClickedComp"/>.</summary>
public struct ButtonComp : IComponent
{
    public Button[]? buttons;
}
