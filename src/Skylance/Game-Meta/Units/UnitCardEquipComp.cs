using Engine;
using Quarn.Ecs;
using Quarn.UI;

namespace Game;

/// <summary>A listed card's equip button and the notice shown when every slot is taken.</summary>
public struct UnitCardEquipComp : IComponent
{
    public ButtonMono? equipButton;
    public GameObject? unitsFullEntityPrefab;

    /// <summary>Authored, read by nothing.</summary>
    public float speed;
}
