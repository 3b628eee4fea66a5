using Engine;
using Engine.UI;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>The card section of a unit building's popup: the slot views above, the unit cards of its category below, the army's rating badge.</summary>
public struct UnitBuildingPopupComp : IComponent
{
    public GameObject? unequippedUnitsAreaGO;
    public UnitCategory unitCategory;
    public RectTransform? equippedLayoutTransform;
    public RectTransform? unequippedLayoutTransform;
    public GameObject? unitCardEquippedEntityPrefab;
    public GameObject? unitCardUnequippedEntityPrefab;
    public ScrollRect? scrollRect;

    /// <summary>One slot view per slot, made in the popup's first frame.</summary>
    [NonSerialized] public Entity[]? equippedUnitCardEntities;

    public GameObjectEntity? battleRatingGOEntity;

    /// <summary>The badge's entity, taken from <see cref="battleRatingGOEntity"/> at binding.</summary>
    [NonSerialized] public Entity battleRatingEntity;

    /// <summary>The first slot view that shows no card, with its index; the null entity and -1 when every slot is filled.</summary>
    public readonly Entity AvailableEquipEntity(out int index)
    {
        var slots = equippedUnitCardEntities ?? [];
        for (index = 0; index < slots.Length; index++)
        {
            var slot = slots[index];
            if (slot.IsAlive() && slot.HasComponent<UnitCardUnequipComp>() && !slot.GetComponent<UnitCardUnequipComp>().unitCardUIEntity.IsAlive()) return slot;
        }
        index = -1;
        return Entity.Null;
    }
}
