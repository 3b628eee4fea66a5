using Engine;
using Quarn.EcsScene;

namespace Game;

/// <summary>A unit card takes its name, order, prices, rating and multipliers from the unit table when it is bound.</summary>
public sealed partial class UnitCardSerialized : SerializedComponent<UnitCardComp>
{
    protected override UnitCardComp GetComponent()
    {
        var card = component;
        var row = UnitSettings.Instance.GetSettings(card.id, card.category);
        if (row is null) Debug.LogWarning("UnitSettings not found for id:" + card.id);
        card.CopyFrom(row);
        return card;
    }
}
