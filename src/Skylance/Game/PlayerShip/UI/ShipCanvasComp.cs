using Engine;
using Engine.UI;
using Quarn.Ecs;

namespace Game.Game.PlayerShip.Scripts.UI;

/// <summary>The canvas of the ship's screen elements and the red flash it plays when the ship is hit.</summary>
public struct ShipCanvasComp : IComponent
{
    public Canvas? canvas;
    public Animator? hitUIAnimator;
}
