using System.Collections;
using Engine;
using QuarnSDK;

namespace Quarn.Services;

public sealed partial class AdService
{
    /// <summary>A tap after this many seconds of a show ends it when the SDK has not reported the close.</summary>
    public const float CallWithInputSeconds = 5f;

    /// <summary>An interstitial whose close never comes is ended after this many seconds.</summary>
    public const float InterWaitSeconds = 60f;

    /// <summary>A rewarded ad whose close never comes is ended (as watched) after this many seconds.</summary>
    public const float RewardedWaitSeconds = 90f;

    /// <summary>
    /// The watchdog of one show, stepped once per frame from the frame it starts in: it runs
    /// <paramref name="callback"/> once <paramref name="callAfterWaitDuration"/> seconds of frame time have passed, or
    /// at the first press of the primary pointer once <paramref name="callWithInputDuration"/> have. The callback is
    /// the show's closed action, which stops this routine and clears its handle.
    /// </summary>
    public IEnumerator HandleCallbackError(bool isInter, float callWithInputDuration, float callAfterWaitDuration, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        while (true)
        {
            var dt = Time.deltaTime;
            callWithInputDuration -= dt;
            callAfterWaitDuration -= dt;
            if (callAfterWaitDuration <= 0f || (callWithInputDuration <= 0f && PrimaryPointerWentDown() && !AdTakesTaps())) break;
            yield return null;
        }
        Debug.LogError(Tag + "Callback Error Handler called the callback");
        callback();
    }

    /// <summary>Mouse button 0 or the first touch went down in this frame.</summary>
    static bool PrimaryPointerWentDown()
    {
        if (Engine.Input.GetMouseButtonDown(0)) return true;
        return Engine.Input.touchCount > 0 && Engine.Input.GetTouch(0).phase == TouchPhase.Began;
    }

    /// <summary>
    /// Taps on an ad that is still up belong to the ad, not to the game: the editor's fake ad popups, and on the
    /// desktop the local SDK's own ad screen (on a phone the SDK's screen takes them before the game sees them).
    /// </summary>
    static bool AdTakesTaps() => (Application.IsEditor && FakeAdPopup.AnyPresent) || LocalAdScreen.IsShowing;
}
