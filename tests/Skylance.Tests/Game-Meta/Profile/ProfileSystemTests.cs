/*
 * Tests the name rule and the profile system's Update in isolation, without the shipped popup. The
 * rule is called directly with a bare input field and label. The system runs over entities built
 * here with just the fields each test needs, where a ClickedComp plays the part of a tap and a
 * single Update handles it. The base class names the player "Captain", the name that must survive
 * a rejection.
 */
using Engine;
using Engine.UI;
using Game;
using Quarn.Ecs;
using Quarn.UI;

namespace Skylance.Tests.Game_Meta.Profile;

/// <summary>The name rule of the popup, and the passes that show the profile, choose a card and switch the tabs.</summary>
public sealed class ProfileSystemTests : ProfileWorldTest
{
    static InputField Field() => new GameObject("Name").AddComponent<InputField>();

    static Text Label() => new GameObject("Error").AddComponent<Text>();

    // typed -> accepted, name afterwards, error shown
    [Theory]
    [InlineData("Ann", false, "Captain", true)]
    [InlineData("", false, "Captain", true)]
    [InlineData("Anne", true, "Anne", false)]
    [InlineData("Fifteen_letters", true, "Fifteen_letters", false)]
    public void A_name_must_be_longer_than_three_and_a_rejection_shows_the_old_name(string typed, bool accepted, string name, bool error)
    {
        var field = Field();
        var label = Label();
        // The typed text is passed apart from the field, which is never given it. Whatever the
        // field shows afterwards was written by the rule: "Captain" after "Ann", "Anne" after
        // "Anne".
        Assert.Equal(accepted, ProfileNameRule.EndEdit(ProfileData.Get(), typed, field, label));
        Assert.Equal(name, ProfileData.Get().username);
        Assert.Equal(name, field.text);
        Assert.Equal(error, label.gameObject.activeSelf);
        if (error) Assert.Equal("Username must be at least 4 characters!", label.text);
    }

    [Fact]
    public void The_error_stays_until_an_accepted_name_and_that_name_is_saved_at_once()
    {
        var label = Label();
        // The field may be null; the rule still judges the name and drives the label.
        ProfileNameRule.EndEdit(ProfileData.Get(), "Bo", null, label);
        ProfileNameRule.EndEdit(ProfileData.Get(), "Bob", null, label);
        Assert.True(label.gameObject.activeSelf);
        ProfileNameRule.EndEdit(ProfileData.Get(), "Bobby", null, label);
        Assert.False(label.gameObject.activeSelf);
        // No save is made here, so the name found in the file was written by EndEdit itself.
        Assert.Equal("Bobby", Reload().profileData.username);
    }

    Entity Card(ProfileCategory category, int index)
    {
        var check = new GameObject("Check");
        // The card has no picture or parent grid, as the choice depends on its category and index
        // alone.
        return world.CreateEntity(new ProfilePictureCardComp { profileCategory = category, iconIdx = index, chosenCheckGO = check });
    }

    [Fact]
    public void A_clicked_card_is_chosen_and_saved_and_only_the_chosen_cards_show_their_check()
    {
        // Both categories use the indices 0 to 2, so a system that matched on the index without
        // the category would check the wrong cards.
        var pictures = Enumerable.Range(0, 3).Select(i => Card(ProfileCategory.Icon, i)).ToList();
        var flags = Enumerable.Range(0, 3).Select(i => Card(ProfileCategory.Flag, i)).ToList();
        pictures[2].AddComponent(new ClickedComp());
        flags[1].AddComponent(new ClickedComp());
        // One Update handles both clicks and then shows the checks of the new choice, with no
        // second pass needed.
        profileSystem.Update();

        Assert.Equal((2, 1), (ProfileData.Get().iconIndex, ProfileData.Get().flagIndex));
        var saved = Reload().profileData;
        Assert.Equal((2, 1), (saved.iconIndex, saved.flagIndex));
        // Some checks must end on and others off, so the pass has to set both states, whichever
        // one new objects start in.
        Assert.Equal([false, false, true], pictures.Select(static c => c.GetComponent<ProfilePictureCardComp>().chosenCheckGO!.activeSelf));
        Assert.Equal([false, true, false], flags.Select(static c => c.GetComponent<ProfilePictureCardComp>().chosenCheckGO!.activeSelf));
    }

    [Fact]
    public void The_button_shows_the_profile_and_a_flag_tab_swaps_the_grids()
    {
        var label = Label();
        var icon = new GameObject("Icon").AddComponent<Image>();
        world.CreateEntity(new ProfileButtonComp { profileNameLabel = label, profileImage = icon });
        var pictures = new GameObject("Pictures").AddComponent<ScrollRect>();
        var flags = new GameObject("Flags").AddComponent<ScrollRect>();
        world.CreateEntity(new ProfilePopupComp { profilePictureScroll = pictures, profileFlagContainerScroll = flags });
        // The tab has no animator, so swapping the grids must work without one.
        var tab = world.CreateEntity(new ProfileCategoryButtonComp { profileCategory = ProfileCategory.Flag });
        ProfileData.Get().iconIndex = 3;
        tab.AddComponent(new ClickedComp());
        // The same Update refreshes the button from the profile in memory and handles the tab's
        // click.
        profileSystem.Update();

        Assert.Equal("Captain", label.text);
        Assert.Same(ProfileUtils.GetProfilePicture(3), icon.sprite);
        Assert.Equal(ProfileCategory.Flag, profileSystem.currentCategory);
        Assert.Equal((true, false), (flags.gameObject.activeSelf, pictures.gameObject.activeSelf));
    }
}
