using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>Tags the main menu's hangar button; a tap loads the hangar while the tag is on it.</summary>
public struct HangarButtonComp : IComponent
{
    /// <summary>The overlay shown while the hangar tutorial points at the button.</summary>
    public GameObject? tutorialCanvasPrefab;
}
