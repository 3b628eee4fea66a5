namespace Game.QuarnSDK;

/// <summary>
/// Raised from a purchase grant to leave the purchase unconfirmed: the store keeps it pending and delivers it again
/// at the next start (the grant has no other way to say "not yet").
/// </summary>
public sealed class PurchaseKeptPendingException : Exception
{
    public PurchaseKeptPendingException() { }

    public PurchaseKeptPendingException(string message) : base(message) { }

    public PurchaseKeptPendingException(string message, Exception innerException) : base(message, innerException) { }
}
