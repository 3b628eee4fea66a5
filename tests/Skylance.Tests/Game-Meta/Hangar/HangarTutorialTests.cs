/*
 * Covers the new-gun tutorial from the bare rule up to a full play-through. The first two tests
 * call HangarTutorialSystem.NewGunId directly with a HangarData and a level; the others load the
 * real menu scene through OpenMenu and drive it frame by frame. Player data is set up before
 * OpenMenu, because the menu's choice is checked right after it returns. Results are read from the
 * menu's ECS world, from the captured log Lines and from the scene loaders that a tap creates.
 */
using Engine;
using Engine.UI;
using Game;
using Quarn.Ecs;
using Quarn.Tutorial;

namespace Skylance.Tests.GameMeta.Hangar;

/// <summary>The main menu's new-gun tutorial: when it asks, what it blocks, where its tap leads.</summary>
public sealed class HangarTutorialTests : HangarTest
{
    /// <summary>
    /// The rows sit on both sides of each unlock level. With nothing seen, level 2 gives null and
    /// level 3 gives DSHK; with DSHK seen, level 4 gives null and level 5 gives OerlikonTwin.
    /// </summary>
    [Theory]
    [InlineData(3, new string[0], "DSHK")]
    [InlineData(5, new[] { "DSHK" }, "OerlikonTwin")]
    [InlineData(4, new[] { "DSHK" }, null)]
    [InlineData(2, new string[0], null)]
    [InlineData(1, new string[0], null)]
    public void A_visible_gun_unlocked_by_the_players_level_and_not_seen_asks_for_the_tutorial(int level, string[] seen, string? asks)
    {
        var hangar = new HangarData();
        hangar.discoveredWeaponIds.AddRange(seen);
        Assert.Equal(asks, HangarTutorialSystem.NewGunId(hangar, level));
    }

    [Fact]
    public void A_hidden_gun_never_asks()
    {
        // The row is reached through the shared Instance, so the finally block makes the gun
        // visible again even when an assertion throws.
        GunSettings.Instance.GetSettings("DSHK")!.visible = false;
        try
        {
            Assert.Equal("OerlikonTwin", HangarTutorialSystem.NewGunId(new HangarData(), 5));
            // Level 4 has unlocked DSHK but not OerlikonTwin, so with DSHK hidden there is no gun
            // left to ask for.
            Assert.Null(HangarTutorialSystem.NewGunId(new HangarData(), 4));
        }
        finally
        {
            GunSettings.Instance.GetSettings("DSHK")!.visible = true;
        }
    }

    static MainMenuController Menu => EngineObject.FindAnyObjectByType<MainMenuController>()!;

    void OpenMenu()
    {
        EngineStartup.RunHooks(StartupPhase.SubsystemRegistration);
        EngineStartup.RunHooks(StartupPhase.BeforeFirstSceneLoad);
        Engine.SceneManager.LoadScene(CustomSceneManager.MainMenuScene);
        EngineStartup.RunHooks(StartupPhase.AfterFirstSceneLoad);
        Frame(3);
    }

    /// <summary>
    /// Gives the scene name of the last loader found, or null when there is none, which here means
    /// that no scene change has begun.
    /// </summary>
    static string? Loading()
    {
        var loaders = new List<SceneLoaderMono>();
        EngineObject.FindObjectsByType(loaders);
        return loaders.Count == 0 ? null : loaders[^1].sceneName;
    }

    [Fact]
    public void The_hand_points_at_the_hangar_button_over_the_dimmed_menu_taps_elsewhere_do_nothing_and_its_tap_opens_the_hangar()
    {
        Player(3, 0);
        OpenMenu();
        Assert.Contains(MainMenuScheduleSystem.StartLogPrefix + HangarTutorialSystem.TaskName, Lines);
        var world = Menu.world;
        // During the tutorial the plain HangarButtonComp query finds nothing, although the button
        // object is still in the scene; without the tutorial the same query finds it, as the next
        // test checks.
        Assert.True(world.Q().Include<HangarButtonComp>().IsEmpty());
        var highlight = TutorialHighlight.HighlightUIComp(world);
        Assert.True(highlight.tint.gameObject.activeInHierarchy && highlight.tint.raycastTarget);
        Assert.Equal(new Color(0, 0, 0, 0.75f), highlight.tint.color);
        var hand = world.Q().Include<TutorialHandComp>().Singleton().GetComponent<TutorialHandComp>();
        Assert.True(hand.fingerGO.activeInHierarchy);
        // The hand's tap animates its own scale, so the mirror sits on the finger picture.
        Assert.Equal(-1f, hand.rectTransform.GetChild(0).localScale.x);
        var button = GameObject.Find("Canvas/Hangar Button")!;
        Assert.Equal(2, button.GetComponent<Canvas>()!.sortingOrder);

        // The play button lies under the tint: the tap lands on the tint.
        var play = GameObject.Find("Canvas/Play Button")!.GetComponent<RectTransform>()!;
        Assert.Same(highlight.tint.gameObject, UISystem.Raycast(RectTransformUtility.ScreenRect(play, null).center).gameObject);
        Frame(5);
        Assert.Null(Loading());

        button.GetComponent<Button>()!.OnPointerClick(new PointerEventData());
        Frame(2);
        Assert.Equal(CustomSceneManager.HangarScene, Loading());
    }

    [Fact]
    public void Once_the_hangar_was_opened_the_menu_asks_no_more_for_that_gun()
    {
        // Opening the hangar at level 3 has to record DSHK as discovered, so the menu opened
        // afterwards has no gun to ask about.
        Player(3, 0);
        OpenHangar();
        PlayerData.Save();
        OpenMenu();
        Assert.DoesNotContain(MainMenuScheduleSystem.StartLogPrefix + HangarTutorialSystem.TaskName, Lines);
        Assert.False(Menu.world.Q().Include<HangarButtonComp>().IsEmpty());
    }

    /// <summary>
    /// Stops after 600 frames, so a scene that never arrives fails with the given message instead
    /// of hanging the run.
    /// </summary>
    static void FramesUntil(Func<bool> done, string what)
    {
        for (var i = 0; i < 600 && !done(); i++) Frame();
        Assert.True(done(), what);
    }

    [Fact]
    public void A_player_who_unlocked_a_gun_is_led_into_the_hangar_buys_and_equips_it_goes_back_and_a_new_process_shows_it()
    {
        Player(3, 800);
        OpenMenu();
        GameObject.Find("Canvas/Hangar Button")!.GetComponent<Button>()!.OnPointerClick(new PointerEventData());
        FramesUntil(static () => EngineObject.FindAnyObjectByType<HangarController>() is not null, "the hangar never opened");
        Frame(2);
        Click(Card("DSHK").purchaseWithCoinButton);
        Click(Card("DSHK").selectButtonMono);
        Click(Card("DSHK").equipButtonMono);
        Press("Canvas/Back Button");
        FramesUntil(static () => EngineObject.FindAnyObjectByType<MainMenuController>() is not null, "the menu never came back");
        Frame(3);
        // The first menu visit did log the tutorial, so only lines from the latest menu start
        // onwards count. If that start line were missing, LastIndexOf would give -1, nothing would
        // be skipped and the earlier tutorial line would fail the check.
        Assert.DoesNotContain(MainMenuScheduleSystem.StartLogPrefix + HangarTutorialSystem.TaskName, Lines.Skip(Lines.LastIndexOf("Level Started: Level No: 0, Scene: MainMenu")));

        var saved = SavedHangar();
        Assert.Equal((1, "DSHK"), (saved.GetWeaponLevel("DSHK"), saved.GetEquippedWeaponId(WeaponCategory.Gun)));
        Assert.Equal(0, PlayerData.Get().currencyData.goldCoin);
    }
}
