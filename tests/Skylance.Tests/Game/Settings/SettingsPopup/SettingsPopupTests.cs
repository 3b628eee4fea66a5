/*
 * Drives SettingsSystem by hand in a small world, with the popup built from the shipped templates.
 * Open places the gear, clicks it and runs one Step; tests then press controls by their path in
 * the scene and run Step again. Tests that look at the state between the system's update and the
 * engine frame call system.Update alone. Saved data, the recorded system calls and the scenes are
 * shared state, so the constructor and Dispose reset the recorder, and a test sets its scene and
 * data before it calls Open.
 */
using Engine;
using Engine.UI;
using Game;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Save;
using Quarn.UI;

namespace Skylance.Tests.Game.Settings.SettingsPopup;

/// <summary>
/// The settings popup from the shipped templates: the buttons each scene offers, the saved switches and the
/// listener volume, the sensitivity slider, the privacy page, the support mail and the ways out behind an interstitial.
/// </summary>
public class SettingsPopupTests : PlayerDataTest
{
    readonly World world;
    readonly SettingsSystem system;

    public SettingsPopupTests()
    {
        // The recorder is static; links opened by an earlier test would break the checks for a
        // single or empty record.
        SystemOpener.Reset();
        // The default scene, which gives the popup its main menu layout. Tests of a level create
        // another scene before Open.
        Engine.SceneManager.CreateScene("MainMenu");
        world = new World(64);
        system = new SystemManager(world).Get<SettingsSystem>();
        // Awake is not run here; the sound test calls it itself, since it sets the listener
        // volume.
        system.PreAwake();
    }

    public override void Dispose()
    {
        SystemOpener.Reset();
        base.Dispose();
    }

    static ButtonMono Mono(string path) => GameObject.Find(path)!.GetComponent<ButtonMono>()!;

    // As the event system delivers a click; the click lasts until the end of the frame.
    static void Press(string path) => GameObject.Find(path)!.GetComponent<Button>()!.OnPointerClick(new PointerEventData());

    /// <summary>One frame: the system's update, then the engine frame that clears the clicks.</summary>
    void Step()
    {
        system.Update();
        EngineLoop.RunFrame(1f / 60f);
    }

    /// <summary>Puts the gear button into the active scene (the tests pick the scene first) and opens the popup.</summary>
    Entity Open()
    {
        // The object is found by name afterwards, so the template has to keep the name
        // SettingsButton.
        world.Instantiate(Resources.Load<GameObject>("Templates/Level/SettingsButton")!);
        Press("SettingsButton/Gear");
        Step();
        return world.Q().Include<SettingsPopupComp>().Singleton();
    }

    /// <summary>
    /// The row name is used twice: "Sound" leads to SoundRow/SoundSwitch.
    /// </summary>
    static Animator SwitchAnimator(string row) =>
        GameObject.Find($"SettingsPopup/Panel/{row}Row/{row}Switch")!.GetComponent<Animator>()!;

    /// <summary>
    /// False for a button that is missing as well as for one that is hidden.
    /// </summary>
    static bool Shown(string button) => GameObject.Find("SettingsPopup/Panel/" + button) is { activeInHierarchy: true };

    /// <summary>
    /// Restart shows for Wave and Survive but not for TeamFight, home in a level, policy in the
    /// main menu, and restore follows the iPhone flag alone.
    /// </summary>
    [Theory]
    [InlineData(SceneType.MainMenu, MissionType.None, false, false, false, true, false)]
    [InlineData(SceneType.Level, MissionType.Wave, false, true, true, false, false)]
    [InlineData(SceneType.Level, MissionType.Survive, true, true, true, false, true)]
    [InlineData(SceneType.Level, MissionType.TeamFight, false, false, true, false, false)]
    [InlineData(SceneType.MainMenu, MissionType.None, true, false, false, true, true)]
    public void Buttons_by_scene_type(SceneType scene, MissionType mission, bool iPhone, bool restart, bool home, bool policy, bool restore)
    {
        Assert.Equal(new SettingsPopupLayout(restart, home, policy, restore), SettingsSystem.LayoutFor(scene, mission, iPhone));
        Assert.Empty(Log);
    }

    [Theory]
    [InlineData(SceneType.Preload)]
    [InlineData((SceneType)9)]
    public void A_scene_type_without_a_layout_hides_the_ways_out_and_says_so(SceneType scene)
    {
        // Wave would offer a restart in a level, so the empty layout comes from the scene type.
        // The undefined value 9 prints as "9" in the warning.
        Assert.Equal(new SettingsPopupLayout(false, false, false, false), SettingsSystem.LayoutFor(scene, MissionType.Wave, false));
        Assert.Contains(Log, l => l.StartsWith("Warning:", StringComparison.Ordinal) && l.Contains(scene.ToString()));
    }

    [Theory]
    [InlineData("MainMenu", MissionType.None, new[] { "PolicyButton", "ContactUsButton" })]
    [InlineData("Level01", MissionType.Wave, new[] { "RestartButton", "HomeButton", "ContactUsButton" })]
    [InlineData("Level01", MissionType.TeamFight, new[] { "HomeButton", "ContactUsButton" })]
    public void The_gear_opens_the_popup_with_the_buttons_of_the_scene(string scene, MissionType mission, string[] shown)
    {
        Engine.SceneManager.CreateScene(scene);
        // The mission type is read from the injected level settings, so they must be in the world
        // before the popup opens.
        world.Inject(new LevelSettings { missionType = mission });
        Assert.True(Open().IsAlive());

        // In the same order as the expected arrays, because the filtered result is compared as a
        // sequence.
        string[] all = ["RestartButton", "HomeButton", "PolicyButton", "ContactUsButton", "RestorePurchaseButton"];
        Assert.Equal(shown, all.Where(Shown).ToArray());
        Assert.Equal(1, PopupStack.Count(world));
    }

    [Fact]
    public void Every_control_of_the_popup_can_be_hit_by_a_finger()
    {
        Open();
        var controls = new List<Selectable>();
        EngineObject.FindObjectsByType(controls);
        // The scene also holds the gear button, which is not part of the popup and is left out by
        // its root name.
        var inPopup = controls.Where(c => c.transform.root.name.StartsWith("SettingsPopup", StringComparison.Ordinal)).ToList();
        // Assert.All passes on an empty list, so this first makes sure that controls were found.
        Assert.Contains(inPopup, c => c is Slider);
        Assert.All(inPopup, c => Assert.True(c.GetComponent<Image>() is { raycastTarget: true }, c.name + " has no graphic a finger can hit"));
    }

    [Fact]
    public void The_switches_open_at_rest_in_their_saved_positions()
    {
        // Set before Open, because the switches take their position when the popup opens.
        // Vibration is left at its default, on.
        SettingsData.Get().soundOn = false;
        Open();

        var sound = SwitchAnimator("Sound").GetCurrentAnimatorStateInfo(0);
        var vibration = SwitchAnimator("Vibration").GetCurrentAnimatorStateInfo(0);
        Assert.Equal(SettingsSystem.SwitchState(false), sound.fullPathHash);
        Assert.Equal(SettingsSystem.SwitchState(true), vibration.fullPathHash);
        // A normalized time of 1 or more means the animation has played to its end, so the
        // switches do not slide when the popup appears.
        Assert.True(sound.normalizedTime >= 1f);
        Assert.True(vibration.normalizedTime >= 1f);
    }

    [Fact]
    public void Sound_switches_the_listener_volume_at_once_and_is_saved()
    {
        // Applies the saved sound setting to the listener, as at start-up.
        system.Awake();
        Assert.Equal(1f, AudioListener.volume);
        Open();

        Press("SettingsPopup/Panel/SoundRow/SoundSwitch");
        Step();
        Assert.Equal(0f, AudioListener.volume);
        // Reads the saved data back, so this proves the switch was written and not just changed in
        // memory.
        Assert.False(Reload().settingsData.soundOn);
        Assert.Equal(SettingsSystem.SwitchState(false), SwitchAnimator("Sound").GetCurrentAnimatorStateInfo(0).fullPathHash);

        // A new process wakes silent.
        AudioListener.volume = 1f;
        system.Awake();
        Assert.Equal(0f, AudioListener.volume);

        Press("SettingsPopup/Panel/SoundRow/SoundSwitch");
        Step();
        Assert.Equal(1f, AudioListener.volume);
        Assert.True(Reload().settingsData.soundOn);
    }

    [Fact]
    public void Vibration_flips_and_is_saved_with_its_switch_played_from_the_start()
    {
        Open();
        Press("SettingsPopup/Panel/VibrationRow/VibrationSwitch");
        // Update without an engine frame: RunFrame would move the animator on, and the time would
        // no longer be exactly 0.
        system.Update();

        var state = SwitchAnimator("Vibration").GetCurrentAnimatorStateInfo(0);
        Assert.Equal(SettingsSystem.SwitchState(false), state.fullPathHash);
        Assert.Equal(0f, state.normalizedTime);
        Assert.False(Reload().settingsData.vibrationOn);
    }

    /// <summary>
    /// Truncation goes towards zero, so -37.8 becomes -37 where rounding down would give -38, and
    /// -0.5 becomes 0. The slider's range cuts 250 to 100 first.
    /// </summary>
    [Theory]
    [InlineData(37.8f, 37)]
    [InlineData(-37.8f, -37)]
    [InlineData(250f, 100)]
    [InlineData(-0.5f, 0)]
    public void The_slider_stores_its_value_truncated_and_unsaved(float value, int stored)
    {
        // Changed in memory alone. The last assertion reads 0 from the save, so neither this 12
        // nor the slider's value was written.
        SettingsData.Get().sensitivity = 12;
        Open();
        var slider = GameObject.Find("SettingsPopup/Panel/SensitivityRow/Slider")!.GetComponent<Slider>()!;
        Assert.Equal(12f, slider.value);
        Assert.Equal(-100f, slider.minValue);
        Assert.Equal(100f, slider.maxValue);

        slider.value = value;
        Step();
        Assert.Equal(stored, SettingsData.Get().sensitivity);
        Assert.Equal(0, Reload().settingsData.sensitivity);
    }

    [Fact]
    public void Reset_sets_the_sensitivity_and_the_slider_back_to_zero()
    {
        SettingsData.Get().sensitivity = -60;
        Open();
        Press("SettingsPopup/Panel/SensitivityRow/ResetButton");
        Step();
        Assert.Equal(0, SettingsData.Get().sensitivity);
        // The slider must move too, or the knob would show -60 while the stored value is 0.
        Assert.Equal(0f, GameObject.Find("SettingsPopup/Panel/SensitivityRow/Slider")!.GetComponent<Slider>()!.value);
    }

    [Fact]
    public void Without_a_host_the_privacy_button_opens_nothing_and_says_what_to_set()
    {
        Open();
        Press("SettingsPopup/Panel/PolicyButton");
        Step();
        Assert.Empty(SystemOpener.Recorded);
        // The message names the settings field to fill in, so a missing host can be traced from
        // the log.
        Assert.Contains(Log, l => l.StartsWith("Error:", StringComparison.Ordinal) && l.Contains("privacyPolicyHost"));
    }

    [Fact]
    public void The_privacy_page_opens_on_the_set_host_and_is_logged()
    {
        var settings = DataAsset.CreateInstance<SettingsPopupSettings>();
        settings.privacyPolicyHost = "example.org";
        // Has to be in place before the button is handled, since the address is built from the
        // current instance.
        SettingsPopupSettings.ReplaceInstance(settings);
        Open();
        Press("SettingsPopup/Panel/PolicyButton");
        Step();

        const string url = "https://example.org/sky-lance-privacy-policy/";
        Assert.Equal(url, Assert.Single(SystemOpener.Recorded).target);
        Assert.Contains(Messages, m => m.Contains(url, StringComparison.Ordinal));
    }

    /// <summary>
    /// Spaces around the host are trimmed. An empty host, one with a scheme or path, or one with a
    /// space inside gives null instead of a broken address.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("  example.org ", "https://example.org/sky-lance-privacy-policy/")]
    [InlineData("https://example.org/x", null)]
    [InlineData("exa mple.org", null)]
    public void The_policy_address_is_made_from_a_bare_host_only(string host, string? url)
    {
        var settings = DataAsset.CreateInstance<SettingsPopupSettings>();
        settings.privacyPolicyHost = host;
        Assert.Equal(url, settings.PrivacyPolicyUrl());
    }

    [Fact]
    public void Contact_us_opens_a_mail_to_support()
    {
        Open();
        Press("SettingsPopup/Panel/ContactUsButton");
        Step();
        var mail = Assert.Single(SystemOpener.Recorded);
        // Compares the start alone, so a subject or body after the address is free to change.
        Assert.StartsWith("mailto:" + global::QuarnSDK.QuarnSDKUtils.SupportMailAddress, mail.target, StringComparison.Ordinal);
    }

    [Fact]
    public void Home_goes_to_the_main_menu_once_and_ends_the_frames_handling()
    {
        // Registered with an empty builder, so the scene change has a target to load.
        Engine.SceneManager.RegisterScene("MainMenu", static _ => { });
        Engine.SceneManager.CreateScene("Level01");
        // A Wave level offers both home and restart, and the end of the test needs both.
        world.Inject(new LevelSettings { missionType = MissionType.Wave });
        Open();
        var slider = GameObject.Find("SettingsPopup/Panel/SensitivityRow/Slider")!.GetComponent<Slider>()!;
        // Moved in the same frame as the click on home. The sensitivity stays 0 below, which shows
        // that the update stops after home and does not get to the slider.
        slider.value = 50f;

        Press("SettingsPopup/Panel/HomeButton");
        // Without the engine frame, so the loader can be examined before the scene change moves
        // on.
        system.Update();
        Assert.Equal(0, SettingsData.Get().sensitivity);
        Assert.Single(Loaders());
        Assert.Equal("MainMenu", Loaders()[0].sceneName);
        EngineLoop.RunFrame(1f / 60f);

        // A second click, on home or restart, starts no second scene change.
        Press("SettingsPopup/Panel/HomeButton");
        // Both buttons must ignore the click itself: clicked stays false, so a later update has
        // nothing to act on.
        Press("SettingsPopup/Panel/RestartButton");
        Assert.False(Mono("SettingsPopup/Panel/HomeButton").clicked);
        Assert.False(Mono("SettingsPopup/Panel/RestartButton").clicked);
    }

    /// <summary>
    /// The loader objects in the scene stand for scene changes under way; a second one would mean
    /// the change was started twice.
    /// </summary>
    static List<SceneLoaderMono> Loaders()
    {
        var loaders = new List<SceneLoaderMono>();
        EngineObject.FindObjectsByType(loaders);
        return loaders;
    }
}
