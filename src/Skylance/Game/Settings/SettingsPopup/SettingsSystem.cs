using Engine;
using Game.QuarnSDK;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Services;
using Quarn.UI;
using QuarnSDK;

namespace Game;

/// <summary>
/// The settings popup of the main menu and the levels: opens it from the gear button with the buttons that fit the
/// scene, switches sound and vibration (saved at once), sets the aiming sensitivity (saved with the next save), and
/// offers the privacy page, the restoring of purchases, a mail to support, a restart and the way home.
/// </summary>
public sealed class SettingsSystem : SystemBase
{
    const string Tag = "[SettingsSystem] ";

    public const string RestartPlacement = "settings_popup_restart_button";
    public const string HomePlacement = "settings_popup_home_button";

    /// <summary>The restore button is only offered on an iPhone; none of the desktop platforms is one.</summary>
    public static bool RunsOnIPhone { get; set; }

    readonly Filter.Iterator<SettingsButtonComp> openPopup;
    readonly Filter.Iterator<SettingsPopupComp> handlePopup;
    readonly Filter.Iterator<SensitivitySettingsUIComp> handleSensitivity;

    // Set by a home click: the rest of the frame's handling is skipped.
    bool leaving;

    public SettingsSystem()
    {
        openPopup = OpenPopup;
        handlePopup = HandlePopup;
        handleSensitivity = HandleSensitivity;
    }

    [StartupHook(StartupPhase.SubsystemRegistration)]
    public static void ResetStatics() => RunsOnIPhone = false;

    /// <summary>Before the scene's objects are bound: a popup shows the saved values from its first frame.</summary>
    public void PreAwake()
    {
        C().Include<SettingsPopupComp>().For(static (ref SettingsPopupComp popup) => ShowSwitchesAtRest(popup));
        C().Include<SensitivitySettingsUIComp>().For(static (ref SensitivitySettingsUIComp ui) => ShowSensitivity(ui));
    }

    public void Awake() => ApplySound(SettingsData.Get().soundOn);

    /// <summary>Early in every frame of the level and the main menu, paused or not.</summary>
    public void Update()
    {
        leaving = false;
        Q().For(openPopup);
        Q().For(handlePopup);
        if (leaving) return;
        Q().For(handleSensitivity);
    }

    /// <summary>Which of the scene-dependent buttons a popup shows in a scene of <paramref name="sceneType"/>.</summary>
    public static SettingsPopupLayout LayoutFor(SceneType sceneType, MissionType missionType, bool runsOnIPhone)
    {
        switch (sceneType)
        {
            case SceneType.MainMenu:
                return new SettingsPopupLayout(restart: false, home: false, policy: true, restorePurchase: runsOnIPhone);
            case SceneType.Level:
                return new SettingsPopupLayout(restart: missionType != MissionType.TeamFight, home: true, policy: false, restorePurchase: runsOnIPhone);
            default:
                // The popup belongs to the menu and the levels; anywhere else none of the scene's ways out is offered.
                Debug.LogWarning(Tag + $"Scene type {sceneType} has no settings layout; restart, home and policy are hidden.");
                return new SettingsPopupLayout(restart: false, home: false, policy: false, restorePurchase: runsOnIPhone);
        }
    }

    /// <summary>The state a switch shows for its value (the designer's names: on shows "SwitchOff").</summary>
    public static int SwitchState(bool on) => on ? AnimC.StateHash.Base_Layer_SwitchOff : AnimC.StateHash.Base_Layer_Switch;

    void OpenPopup(ref SettingsButtonComp button)
    {
        if (!button.settingsButton || !button.settingsButton!.clicked) return;
        if (!button.settingsPopupEntityPrefab)
        {
            Debug.LogError(Tag + $"\"{button.settingsButton.name}\" has no settingsPopupEntityPrefab; give it the settings popup template.");
            return;
        }
        var popup = world.Instantiate(button.settingsPopupEntityPrefab!);
        if (!popup.IsAlive() || !popup.HasComponent<SettingsPopupComp>())
        {
            Debug.LogError(Tag + $"\"{button.settingsPopupEntityPrefab!.name}\" has no SettingsPopupSerialized at its root; add it so its buttons work.");
            return;
        }
        var missionType = GetInjection<LevelSettings>()?.missionType ?? MissionType.None;
        var layout = LayoutFor(CustomSceneManager.GetCurrentSceneType(), missionType, RunsOnIPhone);
        ref var buttons = ref popup.GetComponent<SettingsPopupComp>();
        Show(buttons.restartButton, layout.restart);
        Show(buttons.homeButton, layout.home);
        Show(buttons.policyButton, layout.policy);
        Show(buttons.restorePurchaseButton, layout.restorePurchase);
    }

    void HandlePopup(ref SettingsPopupComp popup)
    {
        if (leaving) return;
        var settings = SettingsData.Get();
        if (Clicked(popup.vibrationButton))
        {
            settings.vibrationOn = !settings.vibrationOn;
            Play(popup.vibrationAnimator, SwitchState(settings.vibrationOn), 0f);
            SettingsData.Save();
        }
        if (Clicked(popup.soundButton))
        {
            settings.soundOn = !settings.soundOn;
            ApplySound(settings.soundOn);
            SettingsData.Save();
            Play(popup.soundAnimator, SwitchState(settings.soundOn), 0f);
        }
        if (Clicked(popup.policyButton)) OpenPrivacyPolicy();
        if (Clicked(popup.restorePurchaseButton)) RestorePurchases();
        if (Clicked(popup.contactUsButton))
        {
            Debug.Log(Tag + "Contact us: mail to " + QuarnSDKUtils.SupportMailAddress);
            QuarnSDKUtils.SendSupportEmail();
        }
        if (Clicked(popup.restartButton))
        {
            LeaveOnce(ref popup);
            Events.Inter(ShowInter(CustomSceneManager.ReloadScene), RestartPlacement);
        }
        if (Clicked(popup.homeButton))
        {
            LeaveOnce(ref popup);
            Events.Inter(ShowInter(() => CustomSceneManager.LoadMainMenu(StayAfterFailedLoad)), HomePlacement);
            leaving = true;
        }
    }

    static void HandleSensitivity(ref SensitivitySettingsUIComp ui)
    {
        var settings = SettingsData.Get();
        var slider = ui.sensitivitySlider ? ui.sensitivitySlider : null;
        if (Clicked(ui.resetButton))
        {
            settings.sensitivity = SettingsData.SensitivityDefault;
            if (slider is not null) slider.value = SettingsData.SensitivityDefault;
        }
        // Saved with the next save of any part, not on every drag.
        if (slider is not null) settings.sensitivity = (int)MathF.Truncate(slider.value);
    }

    static void ShowSwitchesAtRest(in SettingsPopupComp popup)
    {
        var settings = SettingsData.Get();
        Play(popup.soundAnimator, SwitchState(settings.soundOn), 1f);
        Play(popup.vibrationAnimator, SwitchState(settings.vibrationOn), 1f);
    }

    static void ShowSensitivity(in SensitivitySettingsUIComp ui)
    {
        if (!ui.sensitivitySlider) return;
        var slider = ui.sensitivitySlider!;
        slider.minValue = SettingsData.SensitivityMin;
        slider.maxValue = SettingsData.SensitivityMax;
        slider.value = SettingsData.Get().sensitivity;
    }

    static void ApplySound(bool on) => AudioListener.volume = on ? 1f : 0f;

    static bool Clicked(ButtonMono? button) => button && button!.clicked;

    static void Show(ButtonMono? button, bool shown)
    {
        if (button) button!.SetGameObjectActive(shown);
    }

    static void Play(Animator? animator, int state, float normalizedTime)
    {
        if (animator) animator!.Play(state, 0, normalizedTime);
    }

    // A restart or home click starts one scene change: the popup's ways out stop taking clicks.
    static void LeaveOnce(ref SettingsPopupComp popup) => SetWaysOut(ref popup, false);

    static void SetWaysOut(ref SettingsPopupComp popup, bool active)
    {
        if (popup.restartButton) popup.restartButton!.SetInputActive(active);
        if (popup.homeButton) popup.homeButton!.SetInputActive(active);
    }

    public const string ReopenedMessage = Tag + "the scene change failed, so the popup's buttons take clicks again: ";

    // The player stays in this scene: the ways out of every open popup take clicks again.
    void StayAfterFailedLoad(string reason)
    {
        Debug.LogWarning(ReopenedMessage + reason);
        Q().For(static (ref SettingsPopupComp popup) => SetWaysOut(ref popup, true));
    }

    static void OpenPrivacyPolicy()
    {
        var url = SettingsPopupSettings.Instance.PrivacyPolicyUrl();
        if (url is null)
        {
            Debug.LogError(Tag + $"No privacy policy host is set, so no page opens; set privacyPolicyHost in {SettingsPopupSettings.GetAssetPath()}.");
            return;
        }
        Debug.Log(Tag + "Open privacy policy: " + url);
        Application.OpenURL(url);
    }

    static void RestorePurchases()
    {
        if (Service<IAPService>.TryGetInstance(out var store)) store.RestorePurchases();
        else Debug.LogWarning(Tag + "No purchase service is loaded, so there is nothing to restore.");
    }

    static ShowAdResult ShowInter(Action closed) => GameAds.ShowInter(Tag, closed);
}
