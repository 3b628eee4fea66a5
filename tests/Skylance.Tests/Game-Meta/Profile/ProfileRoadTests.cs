/*
 * Plays one long session through the real start-up, main menu and input, then starts again from
 * the same save file. The test writes a level 20 save, launches to the menu, and edits the name,
 * picture and flag with taps and typed characters, running a few frames after each. Helpers look
 * up buttons, cards and tabs in the menu's world when asked. After the resets the second launch
 * gets no new save from the test, so what it shows must come from what the edits stored.
 */
using Engine;
using Engine.UI;
using Game;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Save;
using Quarn.UI;
using Skylance.Tests.GameMeta;

namespace Skylance.Tests.Game_Meta.Profile;

/// <summary>
/// A player at level 20 edits the profile in the main menu by taps and typing through the event system; a new
/// process, started without the quit's save (as after a kill), shows the edits.
/// </summary>
public sealed class ProfileRoadTests : StartupTest
{
    const float FrameTime = 1f / 60f;
    /// <summary>
    /// Holds no profile section, so the player gets a generated name with picture 0 and flag 0.
    /// That is why the test reads the old name instead of expecting a fixed one.
    /// </summary>
    const string Level20 = """{"applicationVersionAtLastSave":"1.0.0","currentFileIdx":0,"progressData":{"lastUnlockedLevel":20,"realLastUnlockedLevel":20},"buildingsData":{"tutorialShown":true},"teamFightData":{"tutorialShown":true},"hangarData":{"discoveredWeaponIds":["DSHK","OerlikonTwin","Oerlikon20mm","Flak30","QuadM4Maxim","MG34ZWillingSockel","Type96_25mm","M2BrowningDual"]}}""";

    // Erases a name of up to 15 characters from the caret at its end.
    static readonly string Erase = new('\b', 15);

    readonly ScriptedInput pointer = new();

    public override void Dispose()
    {
        // The input source is static and would otherwise carry this test's pointer into the next
        // test.
        Input.source = null;
        base.Dispose();
    }

    /// <summary>
    /// Looked up at each use, because the second launch brings another controller with its own
    /// world; a cached one would be stale.
    /// </summary>
    static World World => EngineObject.FindAnyObjectByType<MainMenuController>()!.world;

    static void Frames(int count)
    {
        for (var i = 0; i < count; i++) EngineLoop.RunFrame(FrameTime);
    }

    void LaunchToMenu()
    {
        Start();
        Input.source = pointer;
        Assert.True(RunUntil(static () => ActiveScene == "MainMenu" && EngineObject.FindAnyObjectByType<MainMenuController>(), 1800), $"the start reaches the main menu (in {ActiveScene})");
        // Thirty frames, half a second of game time, let the menu settle before the first tap.
        Frames(30);
    }

    void Tap(Component part) => UiTap.On(pointer, part, FrameTime, framesAfter: 2);

    void Type(string text)
    {
        // The whole text, with its backspaces and return, is queued for the next frame, and the
        // frames run afterwards let the field handle it.
        pointer.NextFrame().Type(text);
        Frames(2);
    }

    static ProfileButtonComp Button()
    {
        var buttons = new List<ProfileButtonComp>();
        World.Q().For((ref ProfileButtonComp b) => buttons.Add(b));
        return Assert.Single(buttons);
    }

    static List<ProfilePopupComp> Popups()
    {
        var popups = new List<ProfilePopupComp>();
        World.Q().For((ref ProfilePopupComp p) => popups.Add(p));
        // The list holds copies of the component structs. Their references still point at the live
        // objects, so the test can go on reading one popup after later taps.
        return popups;
    }

    static GameObject Card(ProfileCategory category, int index)
    {
        GameObject? found = null;
        World.Q().For((Entity e, ref ProfilePictureCardComp card) => { if (card.profileCategory == category && card.iconIdx == index) found = e.GetGameObject(); });
        return found ?? throw new InvalidOperationException($"no {category} card {index}");
    }

    static List<(ProfileCategory, int)> Checked()
    {
        var marked = new List<(ProfileCategory, int)>();
        // Uses activeInHierarchy, so a check in a hidden grid is left out. The result therefore
        // lists the chosen card of the shown grid, not both choices.
        World.Q().For((ref ProfilePictureCardComp card) => { if (card.chosenCheckGO!.activeInHierarchy) marked.Add((card.profileCategory, card.iconIdx)); });
        return marked;
    }

    static GameObject Tab(ProfileCategory category)
    {
        GameObject? found = null;
        World.Q().For((Entity e, ref ProfileCategoryButtonComp tab) => { if (tab.profileCategory == category) found = e.GetGameObject(); });
        return found!;
    }

    void AssertButtonShows(string name, int picture, int flag)
    {
        var button = Button();
        Assert.Equal(name, button.ProfileNameText);
        Assert.Same(ProfileUtils.GetProfilePicture(picture), button.profileImage!.sprite);
        Assert.Same(ProfileUtils.GetProfileFlag(flag), button.profileFlagImage!.sprite);
    }

    [Fact]
    public void A_player_at_level_20_renames_picks_a_picture_and_a_flag_and_a_new_process_shows_them()
    {
        // Writing the file would throw if its folder were missing, and the save must be there
        // before the launch reads it.
        Directory.CreateDirectory(Path.GetDirectoryName(SaveUtils.GetFilePath("player_data", 0))!);
        File.WriteAllText(SaveUtils.GetFilePath("player_data", 0), Level20);
        LaunchToMenu();
        Assert.Single(LinesStartingWith("[Leaderboard] Rival table of 99 built in "));
        var oldName = ProfileData.Get().username;
        AssertButtonShows(oldName, 0, 0);

        Tap(Button().profileNameLabel!);
        var popup = Assert.Single(Popups());
        Assert.Equal([(ProfileCategory.Icon, 0)], Checked());

        // Too short: refused with the reason, the old name back in the field.
        Tap(popup.usernameEditButtonMono!);
        Assert.True(popup.usernameInputField!.isFocused, "the edit button starts the editing");
        // Fifteen backspaces cover the longest allowed name; a generated one has 11 characters,
        // and the rest find an empty field. The return at the end finishes the editing, and "Bob",
        // one character short of four, is refused.
        Type(Erase + "Bob\r");
        Assert.True(popup.usernameMinLengthErrorText!.gameObject.activeSelf);
        Assert.Equal("Username must be at least 4 characters!", popup.usernameMinLengthErrorText.text);
        Assert.Equal((oldName, oldName), (popup.usernameInputField.text, ProfileData.Get().username));

        Tap(popup.usernameEditButtonMono!);
        Type(Erase + "Skipper_Nemo\r");
        Assert.False(popup.usernameMinLengthErrorText.gameObject.activeSelf);
        Assert.Equal(("Skipper_Nemo", "Skipper_Nemo"), (popup.usernameInputField.text, ProfileData.Get().username));

        Tap(Card(ProfileCategory.Icon, 3).transform);
        // The flag grid is hidden until its tab is tapped, so the tab comes before the flag card.
        Tap(Tab(ProfileCategory.Flag).transform);
        Assert.Equal((false, true), (popup.profilePictureScroll!.gameObject.activeSelf, popup.profileFlagContainerScroll!.gameObject.activeSelf));
        Tap(Card(ProfileCategory.Flag, 5).transform);
        // Picture 3 is chosen as well, but its grid is now hidden and Checked leaves it out.
        Assert.Equal([(ProfileCategory.Flag, 5)], Checked());
        Assert.Same(ProfileUtils.GetProfileFlag(5), popup.userFlag!.sprite);

        var close = World.Q().Singleton<PopupComp>().entity.GetComponent<PopupComp>().closeButtonMonoList![0];
        Tap(close);
        Assert.Empty(Popups());
        AssertButtonShows("Skipper_Nemo", 3, 5);

        // A new process on the same data, without the save a quit would make.
        EngineLoop.Reset();
        SaveUtils.Reset();
        Application.Reset();
        // Set after Application.Reset, so that the reset cannot undo it before the second launch.
        Application.SetDebugBuildOverride(false);
        LaunchToMenu();
        AssertButtonShows("Skipper_Nemo", 3, 5);
        Assert.Empty(Errors);
    }
}
