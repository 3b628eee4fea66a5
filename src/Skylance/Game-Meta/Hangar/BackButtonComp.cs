using Quarn.Ecs;

namespace Game;

/// <summary>Tags the hangar's button back to the main menu.</summary>
public struct BackButtonComp : IComponent;
