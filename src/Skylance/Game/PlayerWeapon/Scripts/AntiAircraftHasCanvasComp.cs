using Engine;
using Quarn.Ecs;

namespace Game.Game.PlayerWeapon.Scripts;

/// <summary>A gun's crosshair canvas: the template, and the entity made from it once the gun is active.</summary>
public struct AntiAircraftHasCanvasComp : IComponent
{
    public GameObject canvasGameObject;

    /// <summary>The null entity until the canvas is made.</summary>
    public Entity canvasEntity;
}
