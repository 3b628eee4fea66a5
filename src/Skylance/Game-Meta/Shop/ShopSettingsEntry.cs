using Engine;

namespace Game;

/// <summary>One store product of the shop: what it is, whether it is listed, what it gives and how a bundle card looks.</summary>
[Serializable]
public sealed class ShopSettingsEntry
{
    public string productId = "";

    /// <summary>Display name of a bundle.</summary>
    public string name = "";

    /// <summary>Listed in the shop.</summary>
    public bool active;

    /// <summary>The name of a <see cref="ShopItemType"/>.</summary>
    public string type = "";

    public int coinCount;

    /// <summary>Of each tool.</summary>
    public int toolCount;

    public Color color1 = Color.white;
    public Color color2 = Color.white;
    public Color color3 = Color.white;
}
