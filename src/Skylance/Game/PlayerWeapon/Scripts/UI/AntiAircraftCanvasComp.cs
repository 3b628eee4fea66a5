using Engine;
using Engine.UI;
using Quarn.Ecs;

namespace Game.Game.PlayerWeapon.Scripts.UI;

/// <summary>The crosshair canvas: the mark that follows the gun's aim, the lock rectangle at the centre and the flashes.</summary>
public struct AntiAircraftCanvasComp : IComponent
{
    /// <summary>Placed at its plane distance in front of the main camera.</summary>
    public Canvas canvas;

    public RectTransform targetIndicatorRectTransform;

    /// <summary>A hit whose point lies inside counts as locked.</summary>
    public RectTransform targetLockRectTransform;

    public Animator crosshairAnimator;
}
