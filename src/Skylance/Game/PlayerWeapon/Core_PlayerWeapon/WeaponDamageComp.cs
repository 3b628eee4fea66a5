using Quarn.Ecs;

namespace Game;

public struct WeaponDamageComp : IComponent
{
    /// <summary>Per shot, before a multi-barrel gun shares it out.</summary>
    public float damage;
}
