/*
 * Carries a failed purchase's details in public fields, set through the constructor or one by one
 * afterwards.
 */
namespace Quarn.Services;

/// <summary>The store's fuller account of a failed purchase.</summary>
[Serializable]
public sealed class PurchaseFailureDescription
{
    public string productId = "";

    /// <summary>
    /// Set explicitly because the enum's zero value is PurchasingUnavailable, which an unfilled
    /// description would otherwise report.
    /// </summary>
    public PurchaseFailureReason reason = PurchaseFailureReason.Unknown;

    public string message = "";

    public PurchaseFailureDescription() { }

    public PurchaseFailureDescription(string productId, PurchaseFailureReason reason, string message)
    {
        this.productId = productId;
        this.reason = reason;
        this.message = message;
    }
}
