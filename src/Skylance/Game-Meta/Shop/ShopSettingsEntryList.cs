namespace Game;

/// <summary>The rows of one kind of product, in sheet order.</summary>
[Serializable]
public sealed class ShopSettingsEntryList
{
    public List<ShopSettingsEntry> entries = new();
}
