using Quarn.Ecs;

namespace Game.Game.Scripts.Projectile;

/// <summary>Flies straight along its forward axis.</summary>
public struct ProjectileMoveForwardComp : IComponent
{
    /// <summary>Units per second; guns read the template's value to lead their targets.</summary>
    public float speed;
}
