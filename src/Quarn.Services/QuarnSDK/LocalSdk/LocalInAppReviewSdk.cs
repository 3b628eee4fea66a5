/*
 * Imitates the two-step review flow: RequestReviewFlowAsync yields a ticket, which the caller
 * hands to LaunchReviewFlowAsync. Both methods record the call, return an unfinished task at once
 * and complete it from a LocalSdkAnswers callback, so the latency applies to each step separately.
 * The ticket's id links the recorded lines of one review.
 */
using Engine;
using Newtonsoft.Json.Linq;
using Quarn.Notification;

namespace QuarnSDK.LocalSdk;

/// <summary>
/// The local in-app review: a request answers with a ticket after the latency, a launch shows a small confirmation
/// toast; "failRequest" and "failLaunch" fail those steps. Every call is recorded in "LocalSdk/review.jsonl".
/// </summary>
public sealed class LocalInAppReviewSdk : IInAppReviewSdk
{
    public const string Name = "review";
    public const string ToastText = "Thanks! Your rating of Skylance was sent.";

    readonly ReviewSdkSettings settings = LocalSdkConfig.Load<ReviewSdkSettings>(Name);
    int requests;

    public LocalSdkRecordFile Record { get; } = new(Name);

    public Task<ReviewInfo> RequestReviewFlowAsync()
    {
        var done = new TaskCompletionSource<ReviewInfo>();
        // Incremented before use, so the first ticket of an instance is "review-1"; failed
        // requests use up a number too.
        var id = "review-" + ++requests;
        Record.Write("request", new JObject { ["id"] = id });
        LocalSdkAnswers.After(settings.latencySeconds, () =>
        {
            if (settings.failRequest)
            {
                Record.Write("request_failed", new JObject { ["id"] = id });
                // The failure travels in the task: the call itself returns normally, and the
                // caller meets the ReviewException on awaiting.
                done.SetException(new ReviewException(ReviewErrorCode.ErrorRequestingFlow, "the review request failed (\"failRequest\" is set)"));
                return;
            }
            done.SetResult(new ReviewInfo(id));
        });
        return done.Task;
    }

    public Task LaunchReviewFlowAsync(ReviewInfo reviewInfo)
    {
        var done = new TaskCompletionSource();
        Record.Write("launch", new JObject { ["id"] = reviewInfo.id });
        LocalSdkAnswers.After(settings.latencySeconds, () =>
        {
            if (settings.failLaunch)
            {
                Record.Write("launch_failed", new JObject { ["id"] = reviewInfo.id });
                done.SetException(new ReviewException(ReviewErrorCode.ErrorLaunchingFlow, "the review flow failed (\"failLaunch\" is set)"));
                return;
            }
            NotificationManager.AddNotification(ToastText, settings.toastSeconds);
            Record.Write("reviewed", new JObject { ["id"] = reviewInfo.id });
            // Completed last because code awaiting the task may run inside this call; by then the
            // toast has been added and "reviewed" recorded.
            done.SetResult();
        });
        return done.Task;
    }
}
