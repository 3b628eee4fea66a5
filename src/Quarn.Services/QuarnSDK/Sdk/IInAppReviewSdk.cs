namespace QuarnSDK;

/// <summary>The store's in-app review prompt. A failed step fails its task with a <see cref="ReviewException"/>.</summary>
public interface IInAppReviewSdk
{
    Task<ReviewInfo> RequestReviewFlowAsync();

    Task LaunchReviewFlowAsync(ReviewInfo reviewInfo);
}
