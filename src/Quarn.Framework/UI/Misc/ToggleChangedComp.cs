using Quarn.Ecs;

namespace Quarn.UI;

/// <summary>One-frame tag: the entity's toggle button flipped.</summary>
public struct ToggleChangedComp : IComponent;
