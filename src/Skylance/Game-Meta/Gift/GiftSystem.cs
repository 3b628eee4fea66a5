using System.Globalization;
using Game.Currency;
using Quarn.Ecs;

namespace Game.Gift;

/// <summary>
/// Gift entities: their amount and icon when made, and the payout of every gift tagged <see cref="ClaimGiftComp"/> in
/// the late step of the same frame, with one save for all of them.
/// </summary>
public sealed class GiftSystem : SystemBase, IMainMenuFeature
{
    public const string CurrencyAmountPrefix = "x";
    public const string ToolAmountFormat = "x{0}";

    /// <summary>Writes the player data; tests count the calls.</summary>
    public Action save = PlayerData.Save;

    readonly Filter.Iterator<CurrencyGiftUIComp> grantCurrency;
    readonly Filter.Iterator<ToolGiftUIComp> grantTool;

    public GiftSystem()
    {
        grantCurrency = static (ref CurrencyGiftUIComp gift) => GrantCurrency(gift);
        grantTool = static (ref ToolGiftUIComp gift) => ToolData.Get().IncreaseToolCount(gift.toolType, gift.amount);
    }

    public void PreAwake()
    {
        C().Include<CurrencyGiftUIComp>().For(static (ref CurrencyGiftUIComp gift) => ShowCurrencyGift(gift));
        C().Include<ToolGiftUIComp>().For(static (ref ToolGiftUIComp gift) => ShowToolGift(gift));
    }

    /// <summary>The main menu's late step.</summary>
    void IMainMenuFeature.LateUpdate() => ProcessClaimedGifts();

    public void ProcessClaimedGifts()
    {
        if (Q().Include<ClaimGiftComp>().IsEmpty()) return;
        Q().Include<ClaimGiftComp>().For(grantCurrency);
        Q().Include<ClaimGiftComp>().For(grantTool);
        save();
        Q().Include<ClaimGiftComp>().RemoveComponentAll<ClaimGiftComp>();
    }

    static void GrantCurrency(in CurrencyGiftUIComp gift)
    {
        if (gift.currency is DiamondCurrency diamonds) diamonds.GainDiamond(gift.amount, true);
        else gift.currency?.Increase(gift.amount, true);
    }

    static void ShowCurrencyGift(in CurrencyGiftUIComp gift)
    {
        if (gift.amountText) gift.amountText!.text = CurrencyAmountPrefix + CurrencyFormatter.Format(gift.amount);
        var icons = gift.currencyGiftIconDatas ?? [];
        foreach (var icon in icons)
            if (icon.iconGameObject) icon.iconGameObject!.SetActive(false);
        var shown = IconIndex(icons, gift.amount);
        if (shown >= 0 && icons[shown].iconGameObject) icons[shown].iconGameObject!.SetActive(true);
    }

    /// <summary>
    /// The icon for the amount: the first whose threshold it does not pass, the last one past them all; -1 when a lone
    /// icon's threshold is passed.
    /// </summary>
    public static int IconIndex(IReadOnlyList<CurrencyGiftIconData> icons, int amount)
    {
        for (var i = 0; i < icons.Count; i++)
        {
            if (i == 0)
            {
                if (amount <= icons[0].threhsoldCoin) return 0;
                continue;
            }
            if (i == icons.Count - 1 || (icons[i - 1].threhsoldCoin < amount && amount <= icons[i].threhsoldCoin)) return i;
        }
        return -1;
    }

    static void ShowToolGift(in ToolGiftUIComp gift)
    {
        if (gift.amountText) gift.amountText!.text = string.Format(CultureInfo.InvariantCulture, ToolAmountFormat, gift.amount);
        var icons = gift.toolIcons ?? [];
        foreach (var icon in icons)
            if (icon) icon!.SetActive(false);
        var index = (int)gift.toolType;
        if (index >= 0 && index < icons.Length && icons[index]) icons[index]!.SetActive(true);
    }
}
