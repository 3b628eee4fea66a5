using System.Globalization;
using Game.Currency;
using Quarn.Ecs;

namespace Game;

/// <summary>
/// The menu's plain gold and diamond labels, in the currency slot after the shop: coins granted with animation land
/// in the label once nothing holds them back (gold waits while a purchase result popup is open).
/// </summary>
public sealed class MenuCounterSystem : SystemBase, IMainMenuFeature
{
    static readonly Filter.Iterator<MenuCounterComp> counters = ShowAmount;

    public void Update()
    {
        Land(GoldCoin.Instance);
        Land(DiamondCurrency.Instance);
        Q().For(counters);
    }

    static void Land(CurrencyBase currency)
    {
        if (currency.pauseAnimation || currency.notAnimatedPart == 0) return;
        currency.EndAnimate(currency.StartAnimateAll());
    }

    // Written only when the amount changed, so the label costs nothing in a quiet frame.
    static void ShowAmount(ref MenuCounterComp counter)
    {
        CurrencyBase currency = counter.diamonds ? DiamondCurrency.Instance : GoldCoin.Instance;
        var amount = currency.DisplayValue;
        if (counter.shown == amount + 1L || !counter.amountText) return;
        counter.shown = amount + 1L;
        counter.amountText!.text = amount.ToString(CultureInfo.InvariantCulture);
    }
}
