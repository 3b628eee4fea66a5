using Engine;
using Quarn.Ecs;

namespace Quarn.UI;

/// <summary>A button that instantiates a template into the world when clicked.</summary>
public struct SpawnerButtonComp : IComponent
{
    public GameObject? entityPrefab;
}
