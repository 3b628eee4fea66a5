namespace Game;

/// <summary>What a store product is in the shop.</summary>
public enum ShopItemType
{
    None = 0,
    NoAdsPack = 1,
    Bundle = 2,
    Coin = 3,
}
