using Quarn.Ecs;

namespace Game.Game.Scripts.Projectile;

/// <summary>Invoked with the hit entity when the projectile hits something with health; a feature assigns it in code.</summary>
public struct ProjectileGenericActionComp : IComponent
{
    [NonSerialized] public Action<Entity>? action;
}
