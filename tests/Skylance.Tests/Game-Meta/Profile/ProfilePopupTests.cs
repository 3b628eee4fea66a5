/*
 * Checks the shipped profile popup against a saved profile by reading its components and driving
 * the profile system by hand. The constructor fixes picture 2 and flag 1 and opens the popup, so
 * each test starts from the same open popup. Tests imitate a tap by adding ClickedComp to an
 * entity or by setting a button's clicked flag, then call Update once. Names go through the real
 * input field, and Reload shows what reached the save file.
 */
using Engine;
using Engine.UI;
using Game;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.UI;

namespace Skylance.Tests.Game_Meta.Profile;

/// <summary>The shipped "ProfilePopup" template opened in a world: its set-up, its tabs, its cards and its name field.</summary>
public sealed class ProfilePopupTests : ProfileWorldTest
{
    readonly Entity popup;

    public ProfilePopupTests()
    {
        // The system is prepared and the profile set before the popup is instantiated. The first
        // test reads the popup without an Update in between, so these values must already be in
        // place when it opens.
        profileSystem.PreAwake();
        // Picture and flag get different, non-zero indices, so a popup that showed the defaults or
        // swapped the two would fail.
        ProfileData.Get().iconIndex = 2;
        ProfileData.Get().flagIndex = 1;
        ProfileData.Save();
        popup = ProfileSystem.InstantiateProfilePopup(world);
    }

    /// <summary>
    /// The component is a struct returned by value. Callers get a copy and change the popup through
    /// the objects it refers to, such as the input field.
    /// </summary>
    ProfilePopupComp Popup => popup.GetComponent<ProfilePopupComp>();

    List<(ProfileCategory category, int index, Transform parent, bool check, Sprite? picture)> Cards()
    {
        var cards = new List<(ProfileCategory, int, Transform, bool, Sprite?)>();
        // Reads activeSelf rather than activeInHierarchy, so a check mark counts even while its
        // grid is hidden. Cards come in the query's order, and callers that compare them sort
        // first.
        world.Q().For((Entity e, ref ProfilePictureCardComp card) =>
            cards.Add((card.profileCategory, card.iconIdx, e.GetTransform().parent!, card.chosenCheckGO!.activeSelf, card.image!.sprite)));
        return cards;
    }

    Entity Tab(ProfileCategory category)
    {
        // Entity.Null stays when no tab matches, and the IsAlive check then fails with the
        // category's name.
        var found = Entity.Null;
        world.Q().For((Entity e, ref ProfileCategoryButtonComp tab) => { if (tab.profileCategory == category) found = e; });
        Assert.True(found.IsAlive(), $"the popup has a {category} tab");
        return found;
    }

    [Fact]
    public void The_popup_shows_the_profile_and_a_card_for_every_picture_and_flag_in_its_grid()
    {
        var p = Popup;
        var container = ProfileUtils.PictureContainer;
        Assert.Equal("Captain", p.usernameInputField!.text);
        Assert.False(p.usernameInputField.interactable);
        Assert.Equal(ProfileSettings.Instance.userNameMaxLength, p.usernameInputField.characterLimit);
        Assert.False(p.usernameMinLengthErrorText!.gameObject.activeSelf);
        Assert.Same(ProfileData.Get().UserIcon, p.userIcon!.sprite);
        Assert.Same(ProfileData.Get().UserFlag, p.userFlag!.sprite);
        Assert.Equal((true, false), (p.profilePictureScroll!.gameObject.activeSelf, p.profileFlagContainerScroll!.gameObject.activeSelf));
        Assert.Equal(ProfileCategory.Icon, profileSystem.currentCategory);

        var cards = Cards();
        var pictures = cards.Where(static c => c.category == ProfileCategory.Icon).OrderBy(static c => c.index).ToList();
        var flags = cards.Where(static c => c.category == ProfileCategory.Flag).OrderBy(static c => c.index).ToList();
        // The sorted indices must be exactly 0 to Count - 1, so a missing, repeated or stray card
        // fails. With ten pictures that is 0 to 9.
        Assert.Equal(Enumerable.Range(0, container.profilePictureDatas.Count), pictures.Select(static c => c.index));
        Assert.Equal(Enumerable.Range(0, container.profileFlagDatas.Count), flags.Select(static c => c.index));
        Assert.All(pictures, c => Assert.Same(p.profilePictureScroll.content, c.parent));
        Assert.All(flags, c => Assert.Same(p.profileFlagContainerScroll.content, c.parent));
        // The cards are already sorted by index, so this pairs card i with entry i of the
        // container's list.
        Assert.Equal(container.profilePictureDatas.Select(static d => d.icon), pictures.Select(static c => c.picture));
        Assert.Equal(container.profileFlagDatas.Select(static d => d.flag), flags.Select(static c => c.picture));
        // Two empty lists would pass the comparisons above, and this lower bound rules that out.
        Assert.InRange(container.profilePictureDatas.Count, 10, int.MaxValue);
        Assert.InRange(container.profileFlagDatas.Count, 10, int.MaxValue);
    }

    [Fact]
    public void Only_the_chosen_picture_and_flag_show_their_check_and_the_flag_tab_shows_the_flags()
    {
        profileSystem.Update();
        // One card of each category is checked although the flag grid is hidden at this point.
        // Sorting by category fixes the order of the pair.
        Assert.Equal([(ProfileCategory.Icon, 2), (ProfileCategory.Flag, 1)],
            Cards().Where(static c => c.check).Select(static c => (c.category, c.index)).OrderBy(static c => c.category));

        // The click is a component on the tab's entity, which the next Update reads to swap the
        // grids and the current category.
        Tab(ProfileCategory.Flag).AddComponent(new ClickedComp());
        profileSystem.Update();
        var p = Popup;
        Assert.Equal((false, true), (p.profilePictureScroll!.gameObject.activeSelf, p.profileFlagContainerScroll!.gameObject.activeSelf));
        Assert.Equal(ProfileCategory.Flag, profileSystem.currentCategory);
        // Each tab's animator plays the selected look only on the shown grid's tab.
        EngineLoop.RunFrame(0.5f);
        Assert.True(Tab(ProfileCategory.Flag).GetComponent<ProfileCategoryButtonComp>().animator!.GetCurrentAnimatorStateInfo(0).IsName(ProfileSystem.SelectedState));
        Assert.True(Tab(ProfileCategory.Icon).GetComponent<ProfileCategoryButtonComp>().animator!.GetCurrentAnimatorStateInfo(0).IsName(ProfileSystem.NonselectedState));
    }

    void Edit()
    {
        Popup.usernameEditButtonMono!.clicked = true;
        profileSystem.Update();
        // Cleared by hand, so a later Update does not take the same click for a new one.
        Popup.usernameEditButtonMono!.clicked = false;
    }

    /// <summary>Edits the name as a player types: erases it, types <paramref name="typed"/> and ends the editing.</summary>
    void TypeName(string typed)
    {
        Edit();
        var field = Popup.usernameInputField!;
        Assert.True(field.interactable && field.isFocused, "the edit button starts the editing");
        field.text = "";
        // One Insert per character, as keys arrive, so the field's limit applies while typing: of
        // the 26 characters in the longest case, the first 15 stay.
        foreach (var ch in typed) field.Insert(ch);
        // Ending the editing is what judges the name. The callers check the result without another
        // Update.
        field.DeactivateInputField();
    }

    // typed -> name afterwards, error shown
    [Theory]
    [InlineData("Bob", "Captain", true)]
    [InlineData("   ", "Captain", true)]
    [InlineData("Skip", "Skip", false)]
    [InlineData("A_name_far_too_long_for_it", "A_name_far_too_", false)]
    public void A_name_typed_in_the_field_is_kept_up_to_fifteen_characters_or_refused_with_its_reason(string typed, string name, bool error)
    {
        TypeName(typed);
        var p = Popup;
        Assert.Equal(name, ProfileData.Get().username);
        Assert.Equal(name, p.usernameInputField!.text);
        Assert.Equal(error, p.usernameMinLengthErrorText!.gameObject.activeSelf);
        if (error) Assert.Equal("Username must be at least 4 characters!", p.UsernameMinLengthErrorText);
        // For a refused name the file still holds "Captain" from the constructor's Save. An
        // accepted name must have been saved by the end of the editing, as the test saves nothing
        // itself.
        Assert.Equal(name, Reload().profileData.username);
    }

    [Fact]
    public void Closing_the_popup_while_typing_keeps_a_good_name_and_takes_the_cards_with_it()
    {
        Edit();
        var field = Popup.usernameInputField!;
        field.text = "";
        foreach (var ch in "Navigator") field.Insert(ch);
        // The field is still being edited here, so the name can be kept only through the popup's
        // destruction.
        popup.Destroy();
        EngineLoop.RunFrame(1f / 60f);
        Assert.Equal("Navigator", Reload().profileData.username);
        Assert.Empty(Cards());
    }
}
