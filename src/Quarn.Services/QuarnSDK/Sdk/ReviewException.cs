namespace QuarnSDK;

/// <summary>A failed step of the in-app review flow, with the store's error code.</summary>
public sealed class ReviewException(ReviewErrorCode errorCode, string message) : Exception(message)
{
    public ReviewErrorCode ErrorCode { get; } = errorCode;
}
