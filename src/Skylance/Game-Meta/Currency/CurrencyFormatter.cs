/*
 * Turns int amounts into grouped text through NumberFormatter; Format passes the int as it is,
 * while the price, drop and revive price texts share one path that wraps it in a BigNumber first.
 */
using Quarn.Core;

namespace Game.Currency;

/// <summary>Every currency text: digits grouped by threes with "." (1.234.567).</summary>
public static class CurrencyFormatter
{
    public const char GroupSeparator = '.';

    public static string Format(int value) => NumberFormatter.FormatWithSeparator(value, GroupSeparator);

    public static string FormatPrice(int value) => ViaBigNumber(value);

    public static string FormatDrop(int value) => ViaBigNumber(value);

    public static string FormatRevivePrice(int value) => ViaBigNumber(value);

    static string ViaBigNumber(int value) => NumberFormatter.FormatWithSeparator(new BigNumber(value), GroupSeparator);
}
