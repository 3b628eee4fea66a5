using Engine.UI;
using Quarn.Ecs;

namespace Game;

/// <summary>The first level's aiming hint.</summary>
public struct FirstLevelTutorialComp : IComponent
{
    /// <summary>Its alpha fades the hint in and out.</summary>
    public CanvasGroup canvasGroup;
}
