namespace Game.Currency;

/// <summary>A gold price. Spending does not check affordability or save: callers ask <see cref="HasEnoughMoney"/> first and save themselves.</summary>
[Serializable]
public struct Price : IEquatable<Price>
{
    public int goldCoin;

    public Price(int goldCoin) => this.goldCoin = goldCoin;

    /// <summary>No price at all; always affordable and never spent.</summary>
    public static Price None => new(-1);

    public readonly bool HasEnoughMoney => GoldCoin.Instance.HasEnough(goldCoin);

    public readonly bool HasEnoughAll => HasEnoughMoney;

    public readonly bool IsFree => goldCoin == 0;

    public readonly void Spend()
    {
        if (goldCoin > 0) GoldCoin.Instance.Decrease(goldCoin);
    }

    public static Price operator +(Price a, Price b) => new(a.goldCoin + b.goldCoin);

    public static Price operator *(Price a, int times) => new(a.goldCoin * times);

    public static bool operator ==(Price a, Price b) => a.goldCoin == b.goldCoin;

    public static bool operator !=(Price a, Price b) => a.goldCoin != b.goldCoin;

    public readonly bool Equals(Price other) => goldCoin == other.goldCoin;

    public override readonly bool Equals(object? obj) => obj is Price other && Equals(other);

    public override readonly int GetHashCode() => goldCoin;

    /// <summary>Digits grouped by threes with ".", as the coin counters show them (1.234.567).</summary>
    public override readonly string ToString() => CurrencyFormatter.FormatPrice(goldCoin) ?? "";
}
