using Engine;

namespace Game.Gift;

/// <summary>One of a currency gift's icons of growing size, shown up to its amount.</summary>
[Serializable]
public struct CurrencyGiftIconData
{
    // Spelled as the designer data has it.
    public int threhsoldCoin;
    public GameObject? iconGameObject;
}
