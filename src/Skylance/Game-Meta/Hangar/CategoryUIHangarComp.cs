using Engine;
using Engine.UI;
using Quarn.Ecs;

namespace Game;

/// <summary>The hangar's page of one weapon category; its cards are made under <see cref="cardParent"/>.</summary>
public struct CategoryUIHangarComp : IComponent
{
    public WeaponCategory category;
    public GameObject? rootGameObject;
    public RectTransform? cardParent;
}
