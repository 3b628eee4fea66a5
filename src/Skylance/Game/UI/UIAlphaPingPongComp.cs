using Engine.UI;
using Quarn.Core;
using Quarn.Ecs;
using Timer = Quarn.Core.Timer;

namespace Game;

/// <summary>UI groups that blink (alpha up and down over one timer cycle) while <see cref="show"/> is set.</summary>
public struct UIAlphaPingPongComp : IComponent
{
    public CanvasGroup[] canvasGroups;
    public Timer pingPongTimer;

    /// <summary>Set by the element's owner (an enemy indicator while its enemy attacks).</summary>
    public bool show;
}
