using Engine;
using Quarn.Ecs;

namespace Quarn.UI;

/// <summary>Shows <see cref="active"/> exactly in the Active state and <see cref="inactive"/> exactly in the Inactive one.</summary>
public struct GameObjectActiveToggleComp : IComponent
{
    public GameObject? active;
    public GameObject? inactive;
}
