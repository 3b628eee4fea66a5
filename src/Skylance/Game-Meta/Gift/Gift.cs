namespace Game.Gift;

/// <summary>An amount of one kind of reward.</summary>
[Serializable]
public struct Gift
{
    public GiftType giftType;
    public int amount;

    public Gift(GiftType giftType, int amount)
    {
        this.giftType = giftType;
        this.amount = amount;
    }

    public override readonly string ToString() => $"{giftType} {amount}";
}
