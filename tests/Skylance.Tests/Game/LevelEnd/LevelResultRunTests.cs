/*
 * Plays levels to a win or a loss and checks what the result popups do with gold, ads, scene
 * changes and the sinking ship. Win, Lose and OpenGameOver bring a popup up, Press clicks a button
 * on it, and a Frame call then lets the systems act on the click. The log, the loader objects in
 * the scene and GoldCoin.Instance show the outcome. A loss needs StartLevel, then
 * AddHealthAndDeath, then Lose, because Lose damages the health that AddHealthAndDeath puts on the
 * ship. WithFailingLoads repeats some exits with scene loading broken.
 */
using Engine;
using Engine.UI;
using Game;
using Game.CameraHelpers;
using Game.Currency;
using Game.Game.PlayerShip.Scripts;
using Game.Game.PlayerWeapon.Scripts;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Misc;
using Quarn.Save;
using Quarn.Services;
using Quarn.UI;
using Skylance.Tests.Game.Level;
using Text = Engine.UI.Text;

namespace Skylance.Tests.Game.LevelEnd;

/// <summary>Whole runs of the shipped test levels through their result popups, with the real services and their ad stand-ins.</summary>
public sealed class LevelResultRunTests : AdLevelTest
{
    /// <summary>
    /// Calls the click handler of the first button directly, without a pointer position or raycast.
    /// The reaction is looked for after the next Frame, so a press with no frame after it proves
    /// nothing.
    /// </summary>
    static void Press(ButtonMono? button) => button!.buttons![0].OnPointerClick(new PointerEventData());

    /// <summary>
    /// With no such popup open this gives an entity that is not alive, so callers can poll IsAlive
    /// on the result while they wait.
    /// </summary>
    Entity Popup<T>() where T : struct, IComponent => World.Q().Include<T>().Singleton();

    /// <summary>
    /// Returns a copy of the struct. The buttons and labels in it are references, so a copy taken
    /// once still shows their live state in later frames.
    /// </summary>
    T PopupComp<T>() where T : struct, IComponent
    {
        var popup = Popup<T>();
        Assert.True(popup.IsAlive(), typeof(T).Name + " is not open");
        return popup.GetComponent<T>();
    }

    /// <summary>The one entity with <typeparamref name="T"/> inside the open repair popup (the HUD has its own gold counter).</summary>
    Entity InRepairPopup<T>() where T : struct, IComponent
    {
        var popup = Popup<LevelFailRepairPopupComp>().GetTransform();
        var counters = new Entity[8];
        var n = World.Q().Include<T>().GetEntities(counters);
        // Single throws unless exactly one match lies under the popup, so a second counter in the
        // popup would fail here rather than be picked at random.
        return counters[..n].Single(c => c.GetTransform().IsChildOf(popup));
    }

    /// <summary>
    /// Queried anew at each use. A test that follows the ship through its destruction must keep the
    /// entity in a local first.
    /// </summary>
    Entity Ship => World.Q().Include<PlayerShipComp>().Singleton();

    /// <summary>The waits here count frames of a fiftieth of a second.</summary>
    const float WaitFrame = 1f / 50f;

    /// <summary>
    /// Resets the save layer before reading, so the amount does not rest on the currency object the
    /// test has been working with. Call it last, after the checks on GoldCoin.Instance.
    /// </summary>
    static int SavedGold()
    {
        SaveUtils.Reset();
        return CurrencyData.Get().goldCoin;
    }

    /// <summary>
    /// Plays the wave level to its popup, allowing 600 frames of a fiftieth, which is 12 seconds.
    /// The extra frame at the end gives the new popup a turn of the systems before a test reads its
    /// texts or clicks it.
    /// </summary>
    void Win()
    {
        StartLevel(WaveLevel);
        RunUntil(() => Popup<LevelCompleteUIComp>().IsAlive(), 50 * 12, "no level-complete popup", WaitFrame);
        Frame();
    }

    /// <summary>
    /// The plain reward is 100 gold. The presses that follow the first one must leave it at 100 and
    /// must not start a second loader.
    /// </summary>
    [Fact]
    public void A_win_pays_the_plain_reward_once_saves_it_and_asks_for_the_main_menu_once()
    {
        Win();
        var ui = PopupComp<LevelCompleteUIComp>();
        Assert.Equal("100", ui.rewardText!.text);
        Assert.Equal("CLAIM 3X", ui.claimMultipliedText!.text);
        Assert.Equal(LevelEndUISystem.MissionCompleteText, ui.missionCompleteText!.text);

        Press(ui.claimButtonMono);
        Frame();
        Assert.Equal(CustomSceneManager.MainMenuScene, LoadingScene());
        Assert.Equal(100, GoldCoin.Instance.RealValue);
        Assert.Equal(100, GoldCoin.Instance.notAnimatedPart); // the coins fly in the menu
        Assert.True(World.Q().Include<CurrencyParticleSpawnerComp>().IsEmpty());

        // A second click, and one on the other button, are not taken.
        Press(ui.claimButtonMono);
        Press(ui.claimRewardedButtonMono);
        Frame();
        Assert.Equal(100, GoldCoin.Instance.RealValue);
        // A single loader object shows that the three presses together asked for one scene change.
        Assert.Single(Loaders());
        Assert.Equal(0, Errors);
        Assert.Equal(100, SavedGold());
    }

    [Fact]
    public void Below_the_bonus_ad_level_the_bonus_is_paid_without_an_ad()
    {
        // With skipping off, an ad that was asked for would have to be shown and logged, so the
        // missing "Show Rewarded" line below means that none was asked for.
        rules.skipRewarded = false;
        Win();
        Press(PopupComp<LevelCompleteUIComp>().claimRewardedButtonMono);
        Frame();
        // Three times the plain 100, as the "CLAIM 3X" label promises.
        Assert.Equal(300, GoldCoin.Instance.RealValue);
        Assert.Equal(CustomSceneManager.MainMenuScene, LoadingScene());
        Assert.DoesNotContain(Lines, static l => l.Contains("Show Rewarded", StringComparison.Ordinal));
        Assert.Equal(300, SavedGold());
    }

    [Fact]
    public void A_bonus_ad_closed_unwatched_pays_nothing_and_the_popup_takes_clicks_again()
    {
        rules.skipRewarded = false;
        Win();
        // Lowers the threshold so that the level just won already calls for the ad. It has to be
        // set before the press, which is when the choice between ad and direct payment is made.
        global::QuarnSDK.AdSettings.Instance.firstLevelToShowRewarded2XAd = 0;
        var ui = PopupComp<LevelCompleteUIComp>();
        Press(ui.claimRewardedButtonMono);
        Frame();
        // While the ad is up the claim is closed too.
        Assert.False(ui.claimButtonMono!.buttons![0].enabled);

        // The editor's rewarded popup: its first button closes the ad unwatched.
        var adPopup = ((AdEditorHandler)Service<AdService>.Instance.Handler!).rewardAdPopup!;
        adPopup.GetComponentInChildren<Button>()!.OnPointerClick(new PointerEventData());
        // Reopening may take some frames after the ad closes, so the button is polled for up to
        // 100 frames, two seconds, instead of being checked at once.
        RunUntil(() => ui.claimButtonMono.buttons[0].enabled, 100, "the popup never took clicks again", WaitFrame);

        // An unwatched ad leaves the reward unclaimed: no gold and no scene change, and the plain
        // claim below still pays its full 100.
        Assert.Equal(0, GoldCoin.Instance.RealValue);
        Assert.Null(LoadingScene());
        Press(ui.claimButtonMono);
        Frame();
        Assert.Equal(100, GoldCoin.Instance.RealValue);
    }

    /// <summary>Longer than the ship's die clip, after which the wreck is gone.</summary>
    const int SinkSeconds = 8;

    /// <summary>
    /// Gives the ship what dying and sinking work on: health, an animator with a ShipDie state, an
    /// explosion prefab, a camera rig and an active weapon. Call it after StartLevel, since it
    /// needs the ship, and before Lose. Parts the level already has are kept where the code checks
    /// for them.
    /// </summary>
    void AddHealthAndDeath()
    {
        var ship = Ship;
        ship.AddComponent(new HealthComp { maxHealth = 100f, currentHealth = 100f, damageList = new() });
        // The shipped ship has its die animation; a ship without one gets a bare controller with the state.
        if (!ship.HasComponent<AnimatorComp>())
        {
            var animator = ship.GetTransform().gameObject.AddComponent<Animator>();
            animator.runtimeAnimatorController = AnimatorController.Create(
                new AnimatorControllerState("Idle", null, loop: true),
                new AnimatorControllerState("ShipDie", null));
            ship.AddComponent(new AnimatorComp { animator = animator });
        }
        var blast = new GameObject("Blast");
        blast.AddComponent<GameObjectEntity>();
        // Inactive, so the template itself does not act in the scene.
        blast.SetActive(false);
        ship.AddComponent(new ShipParticleComp { explosionParticlePrefab = blast });
        // The rig the death camera moves, and a gun that stops.
        if (World.Q().Include<CameraParentComp>().IsEmpty())
            World.CreateEntity(new CameraParentComp()).AddComponent(new TransformComp { transform = Camera.main!.transform.parent ?? Camera.main.transform });
        World.CreateEntity(new PlayerActiveWeaponComp());
        // Giving up opens this popup from the injected references, so it is loaded here when the
        // level left the reference empty.
        if (World.GetInjection<PrefabReferences>()!.levelFailedGameOverPopup is null)
            World.GetInjection<PrefabReferences>()!.levelFailedGameOverPopup = Resources.Load<GameObject>("Templates/Level/GameOverPopup");
        Frame();
    }

    /// <summary>
    /// Kills the ship and returns the open repair popup. The argument is the number of losses
    /// expected after this one, not a value that gets set, so calls in one level must pass 1, 2, 3
    /// in turn.
    /// </summary>
    LevelFailRepairPopupComp Lose(int failCounter)
    {
        HealthComp.ApplyDamage(Ship, new DamageData(Constants.DamageToKill, Vector3.zero, Vector3.up, Entity.Null));
        // Ten frames leave room for the chain from damage to popup: the ship is marked dying
        // first, and the loss is detected in a later frame.
        RunUntil(() => Popup<LevelFailRepairPopupComp>().IsAlive(), 10, "no repair popup", WaitFrame);
        Assert.Equal(LevelState.GameState.LevelFailed, State.state);
        Assert.Equal(failCounter, State.failCounter);
        // The pause follows the popup by a frame, so one more is run before it is checked.
        Frame();
        Assert.True(State.paused);
        return PopupComp<LevelFailRepairPopupComp>();
    }

    /// <summary>
    /// Checks that a repair undid the whole loss: popup closed, game state back, health full and
    /// the dying mark gone.
    /// </summary>
    void AssertRevived()
    {
        Assert.False(Popup<LevelFailRepairPopupComp>().IsAlive());
        Assert.Equal(LevelState.GameState.Game, State.state);
        var health = Ship.GetComponent<HealthComp>();
        Assert.Equal(health.maxHealth, health.currentHealth);
        // A killing hit left in the list would be applied again and fail the level once more.
        Assert.Empty(health.damageList);
        Assert.False(Ship.HasComponent<DieComp>());
        // A loss takes about three frames to show after its damage, so three are run before the
        // state is checked again. A revive that left the ship doomed would be caught here.
        Frame(3);
        Assert.False(State.paused);
        Assert.Equal(LevelState.GameState.Game, State.state);
    }

    /// <summary>
    /// Walks one level through three losses, with the price rising from the free ad to 50 and then
    /// 100 gold. The order matters, because the fail counter carries over from one loss to the next
    /// and picks the buttons and the price.
    /// </summary>
    [Fact]
    public void A_loss_is_repaired_by_ad_then_by_gold_and_giving_up_sinks_the_ship_before_the_game_over_popup()
    {
        StartLevel(SurviveLevel);
        AddHealthAndDeath();

        // First loss: free, through the rewarded ad (the stand-in skips it, which counts).
        var repair = Lose(1);
        Assert.True(repair.repairWithRewardedButton!.gameObject.activeSelf);
        Assert.False(repair.repairWithCoinButton!.gameObject.activeSelf);
        Assert.False(repair.giveUpButton!.gameObject.activeSelf);
        Press(repair.repairWithRewardedButton);
        Frame();
        AssertRevived();

        // Second loss: 50 gold; short of it the popup stays.
        repair = Lose(2);
        Assert.False(repair.repairWithRewardedButton!.gameObject.activeSelf);
        Assert.True(repair.repairWithCoinButton!.gameObject.activeSelf);
        Assert.Equal("50", repair.repairWithCoinCostText!.text);
        // One coin short of the price of 50, the nearest amount that must still be refused.
        GoldCoin.Instance.RealValue = 49;
        Press(repair.repairWithCoinButton);
        Frame();
        Assert.True(Popup<LevelFailRepairPopupComp>().IsAlive());
        // Compares a whole log line: the message with the price of 50 joined to its end.
        Assert.Contains(LevelEndUISystem.NotEnoughGoldMessage + 50, Lines);
        // The popup's gold counter shows what is held and shakes with its warning up.
        var popupCounter = InRepairPopup<CurrencyUIComp>();
        Assert.Equal("49", InRepairPopup<CurrencyTextComp>().GetComponent<CurrencyTextComp>().label!.text);
        Assert.True(popupCounter.GetComponent<CurrencyUIComp>().insufficientFunds!.activeSelf);
        Assert.True(popupCounter.HasComponent<Quarn.Tween.TweenComp>());
        // One second of frames, after which the warning must be hidden although the popup is still
        // open.
        Frame(50, 1f / 50f);
        Assert.False(popupCounter.GetComponent<CurrencyUIComp>().insufficientFunds!.activeSelf);
        // From 80 gold the repair takes 50 and leaves 30. The same button is pressed again, which
        // also shows that the refusal did not close it.
        GoldCoin.Instance.RealValue = 80;
        Press(repair.repairWithCoinButton);
        Frame();
        Assert.Equal(30, GoldCoin.Instance.RealValue);
        AssertRevived();

        // Third loss: 100 gold, or give up once its button shows.
        repair = Lose(3);
        Assert.Equal("100", repair.repairWithCoinCostText!.text);
        // The give-up button starts hidden on this popup, so the test waits up to 200 frames, four
        // seconds, before it can press it.
        RunUntil(() => repair.giveUpButton!.gameObject.activeSelf, 50 * 4, "the give-up button never showed", WaitFrame);
        // Minus one means the popup has not been seen yet, so the loop below stores the time of
        // its first appearance and no later one.
        var gameOverAfter = -1f;
        var ship = Ship;
        var shipObject = ship.GetTransform().gameObject;
        Press(repair.giveUpButton);
        Frame();

        Assert.False(Popup<LevelFailRepairPopupComp>().IsAlive());
        // Giving up removes the active weapon and the ship's TargetableComp within a frame, while
        // the ship entity itself lives on until its animation is nearly over.
        Assert.True(World.Q().Include<PlayerActiveWeaponComp>().IsEmpty());
        Assert.False(ship.HasComponent<TargetableComp>());
        var death = World.Q().Include<DeathCameraComp>().Singleton();
        Assert.True(death.IsAlive());
        Assert.Equal(35f, death.GetComponent<DeathCameraComp>().circlingHeight);
        var animator = ship.GetComponent<AnimatorComp>().animator!;
        // One frame after the press the animator may still be blending into ShipDie. During a
        // transition the target is the next state, otherwise the current one, so both cases are
        // read.
        Assert.Equal(AnimC.StateHash.Base_Layer_ShipDie,
            animator.IsInTransition(0) ? animator.GetNextAnimatorStateInfo(0).fullPathHash : animator.GetCurrentAnimatorStateInfo(0).fullPathHash);

        // The game-over popup half a second after giving up; the wreck goes at 95 % of its die animation.
        var frames = 0;
        var lastTimeAlive = 0f;
        // Runs until both events have happened, the popup opening and the ship going, whichever
        // comes first. The cap is 400 frames, eight seconds.
        while (!Popup<LevelFailGameOverPopupComp>().IsAlive() || ship.IsAlive())
        {
            Assert.True(frames < 50 * SinkSeconds, "no game-over popup, or the ship stayed");
            // Read before the frame is run, because the ship may be destroyed during it. The last
            // value kept is therefore from just before the removal and lies slightly under 0.95.
            if (ship.IsAlive()) lastTimeAlive = animator.GetCurrentAnimatorStateInfo(0).normalizedTime;
            Frame(1, 1f / 50f);
            frames++;
            if (Popup<LevelFailGameOverPopupComp>().IsAlive() && gameOverAfter < 0f) gameOverAfter = frames / 50f;
        }
        // At 50 frames a second the range accepts frames 24 to 28, around the 25 that make half a
        // second.
        Assert.InRange(gameOverAfter, 0.48f, 0.56f);
        Assert.InRange(lastTimeAlive, 0.9f, 0.95f);
        // One more second shows that nothing fails or changes the result after the ship is gone.
        Frame(50, 1f / 50f);
        Assert.Equal(0, Errors);
        Assert.Equal(LevelState.GameState.LevelFailed, State.state);
    }

    /// <summary>
    /// The two counters must cover each other on a 9:16 and on a 3:4 screen, so that opening the
    /// popup does not seem to move or double the gold display.
    /// </summary>
    [Fact]
    public void The_repair_popups_gold_counter_lies_over_the_huds_on_a_phone_and_a_tablet()
    {
        StartLevel(SurviveLevel);
        AddHealthAndDeath();
        Lose(1);
        var popupCounter = InRepairPopup<CurrencyUIComp>().GetTransform();
        var counters = new Entity[8];
        var n = World.Q().Include<CurrencyUIComp>().GetEntities(counters);
        // Takes the one counter that is not the popup's. Single fails the test if the level holds
        // a third.
        var hudCounter = counters[..n].Select(static e => e.GetTransform()).Single(t => t != popupCounter);
        foreach (var (width, height) in new[] { (540, 960), (1536, 2048) })
        {
            Screen.SetSize(width, height);
            Frame();
            // Canvases are updated after the size change and before corners are read, so the
            // corners belong to the new size.
            Engine.UI.UISystem.UpdateCanvases();
            ((RectTransform)popupCounter).GetWorldCorners(out var popupLow, out _, out var popupHigh, out _);
            ((RectTransform)hudCounter).GetWorldCorners(out var hudLow, out _, out var hudHigh, out _);
            // Two opposite corners within one unit settle both position and size, so the other two
            // need no check.
            Assert.True(Vector3.Distance(popupLow, hudLow) < 1f && Vector3.Distance(popupHigh, hudHigh) < 1f,
                $"at {width}x{height} the popup's counter spans {popupLow}..{popupHigh}, the HUD's {hudLow}..{hudHigh}");
        }
        Screen.Reset();
    }

    /// <summary>
    /// Checks the space between the gold counter and the strip along the panel's top edge on a 9:16
    /// phone, a taller phone and a 3:4 tablet.
    /// </summary>
    [Fact]
    public void The_repair_popups_gold_counter_sits_clear_above_the_panels_top_strip_on_every_screen()
    {
        StartLevel(SurviveLevel);
        AddHealthAndDeath();
        Lose(1);
        var counter = (RectTransform)InRepairPopup<CurrencyUIComp>().GetTransform();
        var strip = (RectTransform)Popup<LevelFailRepairPopupComp>().GetTransform().Find("Panel/Panel Edge")!;
        foreach (var (width, height) in new[] { (540, 960), (1080, 2340), (1536, 2048) })
        {
            Screen.SetSize(width, height);
            Frame();
            Engine.UI.UISystem.UpdateCanvases();
            // Screen y grows upwards, so the counter's lower edge is yMin and the strip's upper
            // edge is yMax. A positive gap means the two do not overlap.
            var counterBottom = RectTransformUtility.ScreenRect(counter).yMin;
            var stripTop = RectTransformUtility.ScreenRect(strip).yMax;
            // Turns pixels into units of a 540x960 screen. The root is the height a 9:16 screen of
            // the same area would have: 960 at 540x960, so pixels count as they are, and about
            // 2365 at 1536x2048, where 6 units are about 15 pixels.
            var gap = (counterBottom - stripTop) * 960f / MathF.Sqrt(width * (float)height * 960f / 540f);
            Assert.True(gap >= 6f, $"at {width}x{height} the counter's bottom is {gap:0.#} units above the red strip's top");
        }
        Screen.Reset();
    }

    [Fact]
    public void A_team_fight_loss_popup_sinks_the_ship_once_however_long_it_stays_open()
    {
        StartLevel(SurviveLevel);
        AddHealthAndDeath();
        var ship = Ship;
        // The component alone is enough to start the sinking, so no loss is played and no popup
        // prefab is opened.
        var popup = World.CreateEntity(new LevelEndFailTeamFightComp());

        Frame();
        Assert.True(popup.GetComponent<LevelEndFailTeamFightComp>().hasSank);
        Assert.False(ship.HasComponent<TargetableComp>());
        Assert.True(World.Q().Include<DeathCameraComp>().Singleton().IsAlive());
        // The component stays in the world for eight seconds, well past the ship's removal. A
        // second sinking would then find no ship and log it, so the missing log line below shows
        // that it ran once.
        Frame(50 * SinkSeconds, 1f / 50f);
        Assert.False(ship.IsAlive());
        Assert.DoesNotContain(Lines, static l => l.Contains("Sink found no player ship", StringComparison.Ordinal));
        Assert.Equal(0, Errors);
    }

    /// <summary>
    /// With 3 of 5 done, the count goes to 0 and the target of 5 stays. Text that does not parse,
    /// such as "{broken", gives a new object with the zero count instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("{\"currentAmount\":3,\"targetAmount\":5}", "{\"currentAmount\":0,\"targetAmount\":5}")]
    [InlineData("", "{\"currentAmount\":0}")]
    [InlineData("{broken", "{\"currentAmount\":0}")]
    public void Sinking_starts_a_win_without_dying_quest_again_and_keeps_its_other_fields(string state, string expected) =>
        Assert.Equal(expected, LevelEndUISystem.WithCurrentAmountZero(state));

    /// <summary>
    /// Opens the game-over popup straight from its template in a running level, without playing a
    /// loss, and chooses whether leaving it calls for an interstitial.
    /// </summary>
    LevelFailGameOverPopupComp OpenGameOver(bool interAtFail)
    {
        StartLevel(SurviveLevel);
        global::QuarnSDK.AdSettings.Instance.showInterAtFail = interAtFail;
        World.Instantiate(Resources.Load<GameObject>("Templates/Level/GameOverPopup")!);
        Frame();
        return PopupComp<LevelFailGameOverPopupComp>();
    }

    /// <summary>
    /// Any name other than "restart" or "hangar" gives the main menu button, so a mistyped name
    /// would silently test that one.
    /// </summary>
    static ButtonMono? GameOverButton(LevelFailGameOverPopupComp ui, string button) => button switch
    {
        "restart" => ui.restartButtonMono,
        "hangar" => ui.hangarButtonMono,
        _ => ui.mainMenuButtonMono,
    };

    [Theory]
    [InlineData("restart", true)]
    [InlineData("restart", false)]
    [InlineData("hangar", true)]
    [InlineData("hangar", false)]
    [InlineData("menu", true)]
    [InlineData("menu", false)]
    public void Each_game_over_button_leaves_for_its_scene_once_with_or_without_the_interstitial(string button, bool interAtFail)
    {
        var ui = OpenGameOver(interAtFail);
        // Kept to compare later: a different controller means that the level scene was started
        // again, the same one that it was left alone.
        var root = Controller;
        Press(GameOverButton(ui, button));
        Frame();

        Assert.Equal(interAtFail, Lines.Contains("[AdService] Skip Inter"));
        if (button == "restart")
        {
            // The level scene itself starts again, without the loading screen.
            Assert.Null(LoadingScene());
            Assert.NotSame(root, EngineObject.FindAnyObjectByType<LevelController>());
            return;
        }
        var scene = button == "hangar" ? CustomSceneManager.HangarScene : CustomSceneManager.MainMenuScene;
        Assert.Equal(scene, LoadingScene());

        // Later clicks, on any button, are not taken.
        Press(ui.restartButtonMono);
        Press(ui.hangarButtonMono);
        Press(ui.mainMenuButtonMono);
        Frame();
        Assert.Single(Loaders());
        Assert.Equal(scene, LoadingScene());
        Assert.Same(root, EngineObject.FindAnyObjectByType<LevelController>());
    }

    [Fact]
    public void While_the_interstitial_shows_the_game_over_buttons_are_closed_and_the_scene_changes_when_it_closes()
    {
        // With skipping off the interstitial really opens and holds the scene change back until it
        // is closed.
        rules.skipInter = false;
        var ui = OpenGameOver(interAtFail: true);
        Press(ui.mainMenuButtonMono);
        Frame();
        Assert.False(ui.restartButtonMono!.buttons![0].enabled);
        Assert.Null(LoadingScene());

        var adPopup = ((AdEditorHandler)Service<AdService>.Instance.Handler!).interAdPopup!;
        adPopup.GetComponentInChildren<Button>()!.OnPointerClick(new PointerEventData());
        // The scene change comes some frames after the ad closes, so it is polled for up to two
        // seconds.
        RunUntil(() => LoadingScene() is not null, 100, "the interstitial never closed", WaitFrame);
        Assert.Equal(CustomSceneManager.MainMenuScene, LoadingScene());
        Press(ui.restartButtonMono);
        Frame();
        Assert.Single(Loaders());
        // The buttons stay closed once a scene is loading, unlike after a failed load, which opens
        // them again.
        Assert.False(ui.restartButtonMono.buttons[0].enabled);
    }

    /// <summary>Every scene load started inside <paramref name="run"/> fails, as a missing or broken scene file would.</summary>
    void WithFailingLoads(Action run)
    {
        // The delegate is static and outlives the test, so it is kept here and put back in the
        // finally block even when an assertion inside fails.
        var engineLoad = SceneLoaderMono.startLoading;
        SceneLoaderMono.startLoading = static name => throw new InvalidOperationException("no such scene file");
        try
        {
            run();
            // Waits for the loaders to disappear while the failing delegate is still in place.
            // Putting the real one back earlier could let a pending load succeed.
            RunUntil(() => Loaders().Count == 0, 20, "the failed load never ended", WaitFrame);
        }
        finally
        {
            SceneLoaderMono.startLoading = engineLoad;
        }
    }

    /// <summary>
    /// Looks at the same first button that Press clicks.
    /// </summary>
    static bool TakesClicks(ButtonMono? button) => button!.buttons![0].enabled;

    [Theory]
    [InlineData("hangar")]
    [InlineData("menu")]
    public void A_game_over_way_out_whose_scene_fails_to_load_opens_the_buttons_again_and_logs_why(string button)
    {
        var ui = OpenGameOver(interAtFail: false);
        var root = Controller;
        WithFailingLoads(() =>
        {
            Press(GameOverButton(ui, button));
            Frame();
            // Checked inside the run, while the load is still pending. Once it has failed the
            // buttons open again and this would no longer hold.
            Assert.False(TakesClicks(ui.restartButtonMono));
        });
        // Gives the popup a frame to notice that the load has ended.
        Frame();

        var scene = button == "hangar" ? CustomSceneManager.HangarScene : CustomSceneManager.MainMenuScene;
        Assert.Same(root, EngineObject.FindAnyObjectByType<LevelController>());
        Assert.Contains(Lines, l => l.Contains($"[SceneLoader] scene \"{scene}\" cannot be loaded (no such scene file)", StringComparison.Ordinal));
        // The loader and the popup each log the failure, and both lines must carry the exception's
        // message.
        Assert.Contains(Lines, static l => l.StartsWith(LevelEndUISystem.ReopenedMessage, StringComparison.Ordinal) && l.Contains("no such scene file", StringComparison.Ordinal));
        var buttons = PopupComp<LevelFailGameOverPopupComp>();
        Assert.All(new[] { buttons.restartButtonMono, buttons.hangarButtonMono, buttons.mainMenuButtonMono }, b => Assert.True(TakesClicks(b)));

        // The next try goes through.
        Press(GameOverButton(ui, button));
        Frame();
        Assert.Equal(scene, LoadingScene());
    }

    /// <summary>
    /// The payment and the scene change can come apart: the gold is paid on the first click
    /// although the menu then fails to load.
    /// </summary>
    [Fact]
    public void A_claim_whose_menu_fails_to_load_pays_once_and_either_button_then_only_leaves()
    {
        Win();
        var ui = PopupComp<LevelCompleteUIComp>();
        WithFailingLoads(() =>
        {
            Press(ui.claimButtonMono);
            Frame();
        });
        Frame();
        Assert.Equal(100, GoldCoin.Instance.RealValue);
        Assert.True(TakesClicks(ui.claimButtonMono) && TakesClicks(ui.claimRewardedButtonMono));
        Assert.Contains(Lines, static l => l.StartsWith(LevelEndUISystem.ReopenedMessage, StringComparison.Ordinal));

        // The bonus button would pay 300 on a fresh popup. After the claim it must add nothing, so
        // the gold stays at 100 and just the scene change is tried again.
        Press(ui.claimRewardedButtonMono);
        Frame();
        Assert.Equal(CustomSceneManager.MainMenuScene, LoadingScene());
        Assert.Equal(100, GoldCoin.Instance.RealValue);
        Assert.Equal(100, SavedGold());
    }

    /// <summary>
    /// Uses the settings popup in a running level, which logs its own reopening message and must
    /// open its restart button again along with the home button.
    /// </summary>
    [Fact]
    public void The_settings_home_button_whose_menu_fails_to_load_takes_clicks_again()
    {
        StartLevel(WaveLevel);
        Frame();
        Press(World.Q().Include<SettingsButtonComp>().Singleton().GetComponent<SettingsButtonComp>().settingsButton);
        Frame();
        var settings = World.Q().Include<SettingsPopupComp>().Singleton().GetComponent<SettingsPopupComp>();
        WithFailingLoads(() =>
        {
            Press(settings.homeButton);
            Frame();
            Assert.False(TakesClicks(settings.homeButton));
        });
        Frame();

        Assert.True(TakesClicks(settings.homeButton) && TakesClicks(settings.restartButton));
        Assert.Contains(Lines, static l => l.StartsWith(SettingsSystem.ReopenedMessage, StringComparison.Ordinal) && l.Contains("no such scene file", StringComparison.Ordinal));
        Press(settings.homeButton);
        Frame();
        Assert.Equal(CustomSceneManager.MainMenuScene, LoadingScene());
    }

    /// <summary>
    /// Finds the loader objects now in the scene. Their number tells how many scene changes are
    /// under way.
    /// </summary>
    static List<SceneLoaderMono> Loaders()
    {
        var loaders = new List<SceneLoaderMono>();
        EngineObject.FindObjectsByType(loaders);
        return loaders;
    }

    /// <summary>
    /// Names the scene of the last loader in the list, or null when nothing is loading. It does not
    /// show whether there are several, so tests that care also check that Loaders holds one.
    /// </summary>
    static string? LoadingScene()
    {
        var loaders = Loaders();
        return loaders.Count == 0 ? null : loaders[^1].sceneName;
    }
}
