using Engine;
using Quarn.EcsScene;

namespace Game;

/// <summary>A weapon card takes its prices, unlock level and battle rating from its category's table when it is bound.</summary>
public sealed partial class WeaponCardSerialized : SerializedComponent<WeaponCardComp>
{
    protected override WeaponCardComp GetComponent()
    {
        var card = component;
        WeaponSettingsEntry? row = card.category switch
        {
            WeaponCategory.Ship => ShipSettings.Instance.GetSettings(card.id),
            WeaponCategory.Support => SupportSettings.Instance.GetSettings(card.id),
            WeaponCategory.Gun => GunSettings.Instance.GetSettings(card.id),
            _ => throw new ArgumentOutOfRangeException(nameof(card.category), card.category,
                $"Weapon card \"{name}\" has no weapon category; author Gun, Support or Ship."),
        };
        if (row is null) Debug.LogWarning(card.category + "Settings not found for id:" + card.id);
        card.CopyFrom(row);
        return card;
    }
}
