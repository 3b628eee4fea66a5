using Quarn.Ecs;

namespace Quarn.UI;

/// <summary>One-frame tag: the entity's UI state was set this frame, so the state handlers of the UI pass show it.</summary>
public struct UIStateChangedComp : IComponent;
