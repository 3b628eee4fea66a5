namespace QuarnSDK;

/// <summary>One event for the attribution back end: its token and, for purchases, the revenue and the transaction.</summary>
public sealed record AttributionEvent(string token)
{
    public double? revenue { get; init; }
    public string? currency { get; init; }
    public string? transactionId { get; init; }
    public string? productId { get; init; }
}
