using Quarn.Ecs;

namespace Game;

/// <summary>Tags the main menu's hangar button.</summary>
public struct HangarButtonComp : IComponent;
