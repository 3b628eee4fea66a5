/*
 * Turns each purchase callback into one engine log line and keeps no state; both failure overloads
 * write to the error log, the other callbacks to the plain one.
 */
using Engine;

namespace Quarn.Services;

/// <summary>Logs every step of every purchase.</summary>
public sealed class PurchaseLogHandler : Handler, IPurchaseHandler
{
    const string Tag = "[PurchaseLogHandler] ";

    public void OnProductPurchased(StorePurchase purchaseEvent) => Debug.Log(Tag + "OnProductPurchased: " + purchaseEvent.product.definitionId);

    public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason failureReason) =>
        Debug.LogErrorFormat(Tag + "OnPurchaseFailed: {0} - {1}", product.definitionId, failureReason);

    /// <summary>
    /// Same line layout as the overload above, but the second slot holds the description's message
    /// text instead of the reason value.
    /// </summary>
    public void OnPurchaseFailed(StoreProduct product, PurchaseFailureDescription failureDescription) =>
        Debug.LogErrorFormat(Tag + "OnPurchaseFailed: {0} - {1}", product.definitionId, failureDescription.message);

    /// <summary>
    /// Both outcomes share the plain log level, so only the flag in the text tells a failed restore
    /// apart; errorMessage may be null.
    /// </summary>
    public void OnRestorePurchase(bool succeed, string? errorMessage) =>
        Debug.LogFormat(Tag + "OnRestorePurchase: {0} - {1}", succeed, errorMessage);

    public void OnPurchaseStarted() => Debug.Log(Tag + "OnPurchaseStarted");

    public void OnPurchaseEnded() => Debug.Log(Tag + "OnPurchaseEnded");
}
