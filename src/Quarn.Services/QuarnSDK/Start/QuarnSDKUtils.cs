using System.Collections;
using Engine;
using Quarn.Services;

namespace QuarnSDK;

/// <summary>
/// The SDK layer's door for the application shell: start-up in the order the ad SDK demands (its consent flow first,
/// then the service object), the support mail, and the store's review prompt.
/// </summary>
public static partial class QuarnSDKUtils
{
    public const string SupportMailAddress = "skylance.support@quarnworks.com";

    const string Tag = "[QuarnSDK] ";

    /// <summary>Opens a mail to support holding the platform and the player data with shortened keys.</summary>
    public static void SendSupportEmail() => Application.OpenURL(SupportMailLink());

    /// <summary>The support mail link, subject and body percent-encoded so every character survives the link.</summary>
    public static string SupportMailLink()
    {
        var userData = JsonKeyShortener.ShortenJsonKeys(QuarnSDKGameData.PlayerDataJson());
        var body = string.Format("\n\n\n\n\n\nPlatform: {0}\nUserData: {1}", Application.Platform, userData);
        return "mailto:" + SupportMailAddress + "?subject=" + Uri.EscapeDataString(Application.ProductName) + "&body=" + Uri.EscapeDataString(body);
    }

    /// <summary>Asks the store for an in-app review, on a new host "[QuarnSDK RateUS]".</summary>
    public static void ShowRateUs()
    {
        Debug.Log(Tag + "Show Rate Us");
        QuarnSDKTaskMono.NewInstance("[QuarnSDK RateUS]").StartCoroutine(Review());
    }

    /// <summary>Requests the review flow and launches it; a failed request ends silently, a failed launch is logged.</summary>
    public static IEnumerator Review()
    {
        var sdk = SdkBackends.Review;
        Debug.Log("[Android InApp Review] Show");
        var request = sdk.RequestReviewFlowAsync();
        while (!request.IsCompleted) yield return null;
        if (!request.IsCompletedSuccessfully) yield break;

        var launch = sdk.LaunchReviewFlowAsync(request.Result);
        while (!launch.IsCompleted) yield return null;
        if (launch.IsCompletedSuccessfully)
            Debug.Log(Tag + "Show Review");
        else
            Debug.LogErrorFormat("[Android InApp Review] {0}", ErrorCode(launch));
    }

    static ReviewErrorCode ErrorCode(Task failed) =>
        failed.Exception?.GetBaseException() is ReviewException review ? review.ErrorCode : ReviewErrorCode.ErrorLaunchingFlow;
}
