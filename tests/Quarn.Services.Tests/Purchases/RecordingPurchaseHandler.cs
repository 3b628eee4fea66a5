/*
 * Turns each purchase callback into one line of text in the shared FakeCalls list, prefixed with
 * the object's name, so that tests can compare the order of steps across several handlers.
 */
using Quarn.Services.Tests.Services;

namespace Quarn.Services.Tests.Purchases;

/// <summary>A purchase handler that writes each step it hears to <see cref="FakeCalls"/> as "object name: step".</summary>
public sealed class RecordingPurchaseHandler : Handler, IPurchaseHandler
{
    void Add(string step) => FakeCalls.Add(name + ": " + step);

    public void OnProductPurchased(StorePurchase purchaseEvent) => Add("purchased " + purchaseEvent.product.definitionId);

    public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason failureReason) => Add("failed " + product.definitionId + " " + failureReason);

    /// <summary>
    /// Writes the description's message where the other overload writes the reason, so "declined"
    /// and "UserCancelled" show which overload was called.
    /// </summary>
    public void OnPurchaseFailed(StoreProduct product, PurchaseFailureDescription failureDescription) =>
        Add("failed " + product.definitionId + " " + failureDescription.message);

    public void OnRestorePurchase(bool succeed, string? errorMessage) => Add("restore " + succeed);

    public void OnPurchaseStarted() => Add("started");

    public void OnPurchaseEnded() => Add("ended");
}
