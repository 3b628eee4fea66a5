using Engine;
using Engine.UI;
using Quarn.Ecs;

namespace Game;

/// <summary>The hangar's tab button of one weapon category.</summary>
public struct CategoryButtonHangerComp : IComponent
{
    public WeaponCategory weaponCategory;

    /// <summary>Authored for the designers; nothing reads it.</summary>
    public RectTransform? separatorLine;

    public Animator? animator;
}
