namespace Game.Currency;

/// <summary>One row of the economy sheet: a named gold amount.</summary>
[Serializable]
public sealed class EconomyEntry
{
    public string name = "";
    public int goldAmount;
}
