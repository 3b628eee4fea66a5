using System.Collections;
using Engine;
using Engine.UI;
using InterClosedCallback = Quarn.Services.IAdHandler.InterClosedCallback;
using RewardedCallback = Quarn.Services.IAdHandler.RewardedCallback;

namespace Quarn.Services;

/// <summary>
/// Simulated ads for the editor: popups whose buttons, in child order, pick the outcome. Interstitial: 0 closes
/// after a short wait and reports the close, 1 drops the popup without a report (the watchdog then answers).
/// Rewarded: 0 skipped, 1 watched (each after a short wait), 2 dropped without a report. Interstitials are always
/// ready; rewarded ads unless <see cref="rewardedFill"/> is off, which plays an ad network without fill.
/// </summary>
public sealed class AdEditorHandler : Handler, IAdHandler
{
    const string Tag = "[AdEditorHandler] ";

    public GameObject? interAdPopupPrefab;
    public GameObject? bannerAdPopupPrefab;
    public GameObject? rewardAdPopupPrefab;

    /// <summary>A rewarded ad is ready to show; off, every rewarded request finds none.</summary>
    public bool rewardedFill = true;

    public GameObject? interAdPopup { get; private set; }
    public GameObject? bannerAdPopup { get; private set; }
    public GameObject? rewardAdPopup { get; private set; }

    /// <summary>A wait of 0.5 to 1 s, drawn from the game's generator (the editor only).</summary>
    public static float RandomDelay() => GameRandom.Range(0.5f, 1f);

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void CallLater(float delay, Action action) => StartCoroutine(CCallLater(delay, action));

    static IEnumerator CCallLater(float delay, Action action)
    {
        yield return new WaitForSeconds(delay);
        action();
    }

    public void ShowInter(ParameterMap parameterMap, InterClosedCallback interClosedCallback)
    {
        var popup = Spawn(interAdPopupPrefab, nameof(interAdPopupPrefab), keep: false);
        interAdPopup = popup;
        var buttons = Buttons(popup, 2);
        if (buttons is null)
        {
            interClosedCallback?.Invoke();
            return;
        }
        buttons[0].onClick.AddListener(() =>
        {
            Lock(buttons, 2);
            CallLater(RandomDelay(), () =>
            {
                Destroy(popup);
                interClosedCallback?.Invoke();
            });
        });
        buttons[1].onClick.AddListener(() => Destroy(popup));
    }

    public void ShowRewarded(ParameterMap parameterMap, RewardedCallback rewardedCallback)
    {
        var popup = Spawn(rewardAdPopupPrefab, nameof(rewardAdPopupPrefab), keep: true);
        rewardAdPopup = popup;
        var buttons = Buttons(popup, 3);
        if (buttons is null)
        {
            rewardedCallback?.Invoke(false);
            return;
        }
        void Answer(bool watched)
        {
            Lock(buttons, 3);
            CallLater(RandomDelay(), () =>
            {
                Destroy(popup);
                rewardedCallback?.Invoke(watched);
            });
        }
        buttons[0].onClick.AddListener(() => Answer(false));
        buttons[1].onClick.AddListener(() => Answer(true));
        buttons[2].onClick.AddListener(() =>
        {
            Lock(buttons, 3);
            Destroy(popup);
        });
    }

    public void ShowBanner() => bannerAdPopup = Spawn(bannerAdPopupPrefab, nameof(bannerAdPopupPrefab), keep: true);

    public void HideBanner()
    {
        if (bannerAdPopup) Destroy(bannerAdPopup);
        bannerAdPopup = null;
    }

    public bool HasRewarded() => rewardedFill;

    public bool HasInter() => true;

    public float GetBannerHeight() => Screen.Height * 0.1f;

    public bool IsInitialized() => true;

    static GameObject? Spawn(GameObject? template, string field, bool keep)
    {
        if (template is null || !template)
        {
            Debug.LogError(Tag + field + " is not set, so the simulated ad cannot show; set it on AdEditorHandler in Resources/ServiceProvider.json.");
            return null;
        }
        var popup = Instantiate(template);
        if (keep) DontDestroyOnLoad(popup);
        return popup;
    }

    /// <summary>The popup's buttons in child order, or null (popup destroyed, logged) when it has fewer than <paramref name="count"/>.</summary>
    static List<Button>? Buttons(GameObject? popup, int count)
    {
        if (popup is null) return null;
        var buttons = new List<Button>();
        popup.GetComponentsInChildren(buttons, includeInactive: true);
        if (buttons.Count >= count) return buttons;
        Debug.LogError(Tag + popup.name + " has " + buttons.Count + " buttons; the simulated ad needs " + count + " (see the class remarks for their order).");
        Destroy(popup);
        return null;
    }

    static void Lock(List<Button> buttons, int count)
    {
        for (var i = 0; i < count; i++) buttons[i].interactable = false;
    }
}
