/*
 * Walks the building tutorial through the shipped main menu frame by frame, with a scripted
 * pointer for taps and a pinned clock for waiting. A test may first prepare building levels, then
 * loads the menu, and the walk taps the hand or a continue button until the tutorial is marked as
 * shown. Preparation has to come before the menu loads, because the tutorial starts in the menu's
 * first frames. While frames run, the order in which building popups open is recorded, and the
 * tests compare that order with the parts they expect. Final checks read the live data and also
 * the saved data.
 */
using Engine;
using Game;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Tutorial;
using Quarn.UI;

namespace Skylance.Tests.Game_Meta.Building;

/// <summary>
/// The building tutorial in the shipped main menu, walked as a player would: taps where the hand points and on the
/// info's continue button, the pinned clock stepped while the tutorial waits for diamonds and durations.
/// </summary>
public sealed class BuildingTutorialTests : PlayerDataTest
{
    const float FrameTime = 1f / 60f;
    /// <summary>
    /// Added to the clock on each step of the walk, so the default 400 steps cover at most 8000
    /// seconds of upgrades and mining.
    /// </summary>
    static readonly TimeSpan ClockStep = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Installed as the engine's input source for the length of one test; taps are queued on it and
    /// read by the frames that follow.
    /// </summary>
    readonly ScriptedInput pointer = new();

    /// <summary>The building popups in the order they opened.</summary>
    readonly List<BuildingType> opened = new();

    /// <summary>
    /// The test framework builds a new instance for each test, so screen, input and progress are in
    /// place before a scene loads. Progress is set exactly to the unlock level, the lowest at which
    /// the buildings are open.
    /// </summary>
    public BuildingTutorialTests()
    {
        Screen.SetSize(540, 960);
        Input.source = pointer;
        BuildingSettings.Instance.enabled = true;
        var progress = ProgressData.Get();
        (progress.lastUnlockedLevel, progress.realLastUnlockedLevel) = (BuildingSettings.Instance.unlockAfterReachedLevel, BuildingSettings.Instance.unlockAfterReachedLevel);
        // The team fight's own tutorial would follow this one in the same visit; the new-gun one would come first.
        TeamFightData.Get().tutorialShown = true;
        HangarController.DiscoverGuns(HangarData.Get(), progress.lastUnlockedLevel);
    }

    public override void Dispose()
    {
        // The input source is static and would outlive this test, so it is cleared before the base
        // class cleans up.
        Input.source = null;
        Screen.Reset();
        base.Dispose();
    }

    static BuildingsData Buildings => BuildingsData.Get();

    /// <summary>
    /// Looked up on each use, since the controller belongs to the loaded scene. It throws when no
    /// main menu is loaded, so the menu has to be opened first.
    /// </summary>
    static World World => EngineObject.FindAnyObjectByType<MainMenuController>()!.world;

    /// <summary>Sets the buildings up as an earlier visit would have left them.</summary>
    static void SetUp(int baseLevel = 1, int rigLevel = 1, int hangarLevel = 1, string hangarUnit = "")
    {
        // The rig, hangar and dockyard are initialised before the levels are written, the base
        // after, so the base's initialisation sees the requested level. The dockyard has no
        // parameter and keeps the level it has. An empty unit id leaves the hangar without an
        // equipped unit.
        var b = Buildings;
        b.buildingSetup = true;
        b.mineBuildingData.InitBuildingData();
        b.hangarBuildingData.InitBuildingData();
        b.dockyardBuildingData.InitBuildingData();
        (b.baseBuildingData.level, b.mineBuildingData.level, b.hangarBuildingData.level) = (baseLevel, rigLevel, hangarLevel);
        b.baseBuildingData.InitBuildingData();
        if (hangarUnit.Length > 0) b.hangarBuildingData.EquipUnit(hangarUnit, 0);
    }

    void Frames(int count)
    {
        // Looks at the popup after each single frame, so that one which opens and closes within a
        // longer run is still noted.
        for (var i = 0; i < count; i++)
        {
            EngineLoop.RunFrame(FrameTime);
            var popup = World.Q().Include<BuildingUpgradePopupComp>().Singleton();
            // A popup counts as newly opened if it is the first, if its type differs from the last
            // one noted, or if none was open in the frame before. Base staying open for ten frames
            // gives one entry; closing and reopening it gives two.
            if (popup.IsAlive() && (opened.Count == 0 || opened[^1] != popup.GetComponent<BuildingUpgradePopupComp>().buildingType || !openLastFrame))
                opened.Add(popup.GetComponent<BuildingUpgradePopupComp>().buildingType);
            openLastFrame = popup.IsAlive();
        }
    }

    /// <summary>
    /// Kept between calls, so a popup that stays open from one run of frames to the next is not
    /// noted twice.
    /// </summary>
    bool openLastFrame;

    void TapAt(Vector3 screen)
    {
        // Press and release fall in separate frames, so the menu sees a button go down and then
        // up. The second frame after the release leaves time for the menu to react.
        pointer.NextFrame().MovePointer(screen.x, screen.y).PressButton(0);
        Frames(1);
        pointer.NextFrame().ReleaseButton(0);
        Frames(2);
    }

    static Vector3? Hand()
    {
        // Stays null while no finger is active in the scene, which tells the walk to look for a
        // continue button instead.
        Vector3? at = null;
        World.Q().For((ref TutorialHandComp hand) => { if (hand.fingerGO.activeInHierarchy) at = hand.rectTransform.position; });
        return at;
    }

    static ButtonMono? Continue()
    {
        // Three kinds of info panel carry a continue button. Missing or hidden buttons are passed
        // over, and null means there is nothing to press.
        ButtonMono? shown = null;
        void Look(ButtonMono? button)
        {
            if (button && button!.gameObject.activeInHierarchy) shown = button;
        }
        World.Q().For((ref BaseBuildingTutorialInfoComp i) => Look(i.continueButton));
        World.Q().For((ref MiningRigBuildingTutorialInfoComp i) => Look(i.continueButton));
        World.Q().For((ref UnitBuildingTutorialComp i) => Look(i.continueButton));
        return shown;
    }

    /// <summary>Taps where the hand points or on the shown continue button, else lets time pass; until the tutorial has ended.</summary>
    void Walk(int steps = 400)
    {
        for (var i = 0; i < steps && !Buildings.tutorialShown; i++)
        {
            // The hand takes precedence over a continue button. With neither on screen the step
            // only moves time on, which is how running upgrades come to their end.
            if (Hand() is { } hand) TapAt(hand);
            else if (Continue() is { } button) UiTap.On(pointer, button, FrameTime, framesAfter: 2);
            Clock.Advance(ClockStep);
            Frames(2);
        }
        // Reached also when the steps run out; the message then lists the popups opened so far,
        // which shows where the walk got stuck.
        Assert.True(Buildings.tutorialShown, $"the tutorial did not end; popups opened: {string.Join(", ", opened)}");
    }

    void OpenMenu()
    {
        Engine.SceneManager.LoadScene("MainMenu");
        Frames(3);
    }

    [Fact]
    public void A_new_player_at_the_unlock_level_is_walked_through_all_four_buildings_and_gets_the_diamonds_at_the_end()
    {
        OpenMenu();
        Assert.Equal(BuildingLockState.ShowTutorial, Buildings.GetLockState());
        Assert.Contains(MainMenuScheduleSystem.StartLogPrefix + BuildingTutorialSystem.TaskName, Messages);
        Walk();

        Assert.Equal([BuildingType.Base, BuildingType.MiningRig, BuildingType.Hangar, BuildingType.Dockyard], opened);
        Assert.Equal(BuildingLockState.Show, Buildings.GetLockState());
        // A single start line means that no other scheduled menu task was started during the whole
        // visit.
        Assert.Single(Messages, static m => m.StartsWith(MainMenuScheduleSystem.StartLogPrefix, StringComparison.Ordinal));
        Assert.Equal(0, World.Q().Include<HighlightUIComp>().NumberOfEntities());
        Assert.True(World.Q().Include<CurrencyUIComp>().Exclude<DiamondCurrencyUIComp>().Singleton().GetComponent<ButtonComp>().buttons![0].enabled);
        // The store is full: the end grants what fits of its 1000.
        Assert.Equal(DiamondData.Get().diamondCapacity, DiamondData.Get().diamondCount);

        // Read back from the save, so the levels and equipped units below are proved to be stored
        // and not just held in memory.
        var saved = Reload().buildingsData;
        Assert.Equal((2, 2, 2, 2, true), (saved.baseBuildingData.level, saved.mineBuildingData.level, saved.hangarBuildingData.level, saved.dockyardBuildingData.level, saved.tutorialShown));
        var plane = Assert.Single(saved.hangarBuildingData.GetEquippedUnits());
        var ship = Assert.Single(saved.dockyardBuildingData.GetEquippedUnits());
        // The plane was upgraded before it was equipped; the ship was not.
        Assert.Equal((2, 1), (Reload().unitData.GetPlayerUnitLevel(plane), Reload().unitData.GetPlayerUnitLevel(ship)));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// In the second row the hangar is still at level 1 but has a plane equipped, and its part is
    /// skipped: the equipped unit decides, not the level.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 1, "", new[] { BuildingType.MiningRig, BuildingType.Hangar, BuildingType.Dockyard })]
    [InlineData(2, 2, 1, "MachineGunPlane", new[] { BuildingType.Dockyard })]
    public void Parts_already_done_are_skipped(int baseLevel, int rigLevel, int hangarLevel, string plane, BuildingType[] parts)
    {
        SetUp(baseLevel, rigLevel, hangarLevel, plane);
        OpenMenu();
        Walk();
        Assert.Equal(parts, opened);
        Assert.Equal(BuildingLockState.Show, Buildings.GetLockState());
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_unit_building_already_at_level_2_goes_from_its_title_to_the_equip_step()
    {
        // With base and rig past level 1 and no plane equipped, the hangar is the first part left
        // to do.
        SetUp(baseLevel: 3, rigLevel: 2, hangarLevel: 2);
        OpenMenu();
        Walk();
        Assert.Equal([BuildingType.Hangar, BuildingType.Dockyard], opened);
        // The tutorial waits for an upgrade it asks for to finish: the hangar building was not asked, the dockyard was.
        Assert.Equal((2, 2), (Buildings.hangarBuildingData.level, Buildings.dockyardBuildingData.level));
        Assert.Single(Buildings.hangarBuildingData.GetEquippedUnits());
    }

    [Fact]
    public void A_card_below_the_lists_visible_part_is_scrolled_into_view_before_the_hand_points_at_it()
    {
        SetUp(baseLevel: 5, rigLevel: 2, hangarLevel: 4);
        OpenMenu();
        Walk();
        // The expected plane is the visible one with the highest order among those unlocked at
        // hangar level 4, so it stands last in the list.
        var last = UnitSettings.Instance.planeUnitSettings.Values.Where(static r => r.visible && r.unlockedBuildingLevel <= 4).MaxBy(static r => r.order)!;
        Assert.Equal([last.id], Buildings.hangarBuildingData.GetEquippedUnits());
        Assert.Equal(2, UnitData.Get().GetPlayerUnitLevel(last.id));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_part_whose_building_button_is_missing_is_skipped_with_an_error_and_the_walk_goes_on()
    {
        SetUp(baseLevel: 2, rigLevel: 2);
        // Loaded without the shared helper, because the button must be gone before the menu runs
        // its first frame.
        Engine.SceneManager.LoadScene("MainMenu");
        EngineObject.DestroyImmediate(GameObject.Find("Canvas/Building Area/Active/Hangar Building")!);
        Frames(3);
        Walk();
        Assert.Equal([BuildingType.Dockyard], opened);
        Assert.Contains("Error: " + BuildingTutorialSystem.ButtonNotFound, Errors);
        Assert.Empty(Buildings.hangarBuildingData.GetEquippedUnits());
    }

    [Fact]
    public void Taps_outside_the_raised_element_do_nothing_while_the_tutorial_runs()
    {
        OpenMenu();
        Frames(3);
        var hand = Assert.IsType<Vector3>(Hand());
        // The play button, the hangar button and the mining rig's button, none of them pointed at.
        foreach (var path in new[] { "Canvas/Play Button", "Canvas/Hangar Button", "Canvas/Building Area/Active/MiningRig Building" })
        {
            // None of these taps may open a popup; the checks after the loop prove that no scene
            // was left and that the hand has not moved.
            UiTap.On(pointer, GameObject.Find(path)!.transform, FrameTime, framesAfter: 2);
            Assert.Equal(0, World.Q().Include<BuildingUpgradePopupComp>().NumberOfEntities());
        }
        Assert.Equal("MainMenu", Engine.SceneManager.GetActiveScene().name);
        Assert.Equal(hand, Hand());
        // The same kind of tap on the hand does open the base popup, so the earlier taps were
        // refused and not merely lost.
        TapAt(hand);
        Assert.Equal([BuildingType.Base], opened);
    }
}
