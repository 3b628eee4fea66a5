/*
 * Fills the profile popup once in SetUp, then polls in Update to keep it and the menu button in
 * step with ProfileData. Update stores the current profile in a field before running its passes,
 * since they all read it. Clicks arrive as ClickedComp on an entity: a card writes its index and
 * saves, a tab changes currentCategory, the profile button opens the popup. Choose runs before
 * Mark and SwitchTab before LookOfTab, so check marks and tabs react in the same frame, while the
 * popup's large picture, drawn before Choose, follows on the next Update.
 */
using Engine;
using Engine.UI;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.UI;

namespace Game;

/// <summary>The profile button and popup: shows the player's picture, flag and name, edits the name, picks a picture or flag.</summary>
public sealed class ProfileSystem : SystemBase, IMainMenuFeature
{
    public const string PopupResource = "ProfilePopup";
    /// <summary>
    /// LookOfTab passes these names to the tab's animator, so they must match its layer and state
    /// names.
    /// </summary>
    public const string SelectedState = "Base Layer.CategoriesButtonSelected";
    public const string NonselectedState = "Base Layer.CategoriesButtonNonselected";

    /// <summary>The grid the popup shows.</summary>
    public ProfileCategory currentCategory;

    public void PreAwake() => C().Include<ProfilePopupComp>().For((ref ProfilePopupComp popup) => SetUp(ref popup));

    void SetUp(ref ProfilePopupComp popup)
    {
        var profile = ProfileData.Get();
        // Copied to locals because the lambda below cannot capture a ref parameter or its fields.
        var field = popup.usernameInputField;
        var error = popup.usernameMinLengthErrorText;
        if (field)
        {
            field!.SetTextWithoutNotify(profile.username);
            // Locked until the edit button is clicked; ShowPopup unlocks it.
            field.interactable = false;
            field.characterLimit = ProfileSettings.Instance.userNameMaxLength;
            field.onEndEdit.AddListener(value => ProfileNameRule.EndEdit(profile, value, field, error));
        }
        Show(popup.userIcon, profile.UserIcon);
        Show(popup.userFlag, profile.UserFlag);
        var container = ProfileUtils.PictureContainer;
        // The list position becomes the card's iconIdx and, once chosen, the saved iconIndex, so
        // reordering the list changes which picture a saved profile shows.
        for (var i = 0; i < container.profilePictureDatas.Count; i++)
            AddCard(popup.profilePictureCardEntityPrefab, popup.profilePictureScroll, ProfileCategory.Icon, i, container.profilePictureDatas[i].icon);
        for (var i = 0; i < container.profileFlagDatas.Count; i++)
            AddCard(popup.profileFlagCardEntityPrefab, popup.profileFlagContainerScroll, ProfileCategory.Flag, i, container.profileFlagDatas[i].flag);
        // The flag grid starts hidden to agree with the Icon category set below; the picture grid
        // keeps the template's own active state.
        if (popup.profileFlagContainerScroll) popup.profileFlagContainerScroll!.gameObject.SetActive(false);
        currentCategory = ProfileCategory.Icon;
    }

    /// <summary>
    /// Makes one card per call, so a missing template logs once for each picture or flag. A card
    /// without a scroll content is still filled but stays unparented, and one without
    /// ProfilePictureCardComp stays in the grid unfilled.
    /// </summary>
    void AddCard(GameObject? template, ScrollRect? scroll, ProfileCategory category, int index, Sprite? picture)
    {
        if (!template)
        {
            Debug.LogError($"The profile popup has no {category} card template; give ProfilePopupSerialized its card templates.");
            return;
        }
        var card = world.Instantiate(template!);
        if (scroll && scroll!.content) card.GetTransform().SetParent(scroll.content, false);
        if (!card.HasComponent<ProfilePictureCardComp>()) return;
        // Taken by ref so the writes reach the stored component and not a copy; Choose and Mark
        // read the index and category from it later.
        ref var comp = ref card.GetComponent<ProfilePictureCardComp>();
        Show(comp.image, picture);
        comp.iconIdx = index;
        comp.profileCategory = category;
    }

    // Cached passes: the menu runs them every frame, so they allocate nothing.
    readonly Filter.IteratorWithEntity<ProfileButtonComp> showButton;
    readonly Filter.Iterator<ProfilePopupComp> showPopup;
    readonly Filter.Iterator<ProfilePictureCardComp> choose;
    readonly Filter.Iterator<ProfilePictureCardComp> mark;
    readonly Filter.Iterator<ProfileCategoryButtonComp> switchTab;
    readonly Filter.Iterator<ProfileCategoryButtonComp> lookOfTab;

    // The profile of the frame the passes run in.
    ProfileData profile = null!;

    /// <summary>
    /// Turning an instance method into a delegate creates an object, so it happens once here and
    /// not at each For call.
    /// </summary>
    public ProfileSystem()
    {
        showButton = ShowButton;
        showPopup = ShowPopup;
        choose = Choose;
        mark = Mark;
        switchTab = SwitchTab;
        lookOfTab = LookOfTab;
    }

    public void Update()
    {
        profile = ProfileData.Get();
        Q().For(showButton);
        Q().For(showPopup);
        Q().Include<ClickedComp>().For(choose);
        Q().For(mark);
        Q().Include<ClickedComp>().For(switchTab);
        Q().For(lookOfTab);
    }

    void ShowButton(Entity entity, ref ProfileButtonComp button)
    {
        Show(button.profileImage, profile.UserIcon);
        button.ProfileNameText = profile.username;
        Show(button.profileFlagImage, profile.UserFlag);
        if (entity.HasComponent<ClickedComp>()) InstantiateProfilePopup(world);
    }

    void ShowPopup(ref ProfilePopupComp popup)
    {
        if (popup.usernameEditButtonMono && popup.usernameEditButtonMono!.clicked && popup.usernameInputField)
        {
            var field = popup.usernameInputField!;
            // SetUp left the field non-interactable, so it is unlocked before it receives focus.
            field.interactable = true;
            field.ActivateInputField();
            field.Select();
        }
        Show(popup.userIcon, profile.UserIcon);
        Show(popup.userFlag, profile.UserFlag);
    }

    void Choose(ref ProfilePictureCardComp card)
    {
        // Any category other than Icon is taken as a flag. The index is set before Save so that
        // the saved profile includes it.
        if (card.profileCategory == ProfileCategory.Icon) profile.iconIndex = card.iconIdx;
        else profile.flagIndex = card.iconIdx;
        ProfileData.Save();
    }

    void Mark(ref ProfilePictureCardComp card)
    {
        // Pictures and flags are numbered separately: with iconIndex 2 and flagIndex 0, picture
        // card 2 and flag card 0 are checked, while flag card 2 is not.
        var chosen = card.profileCategory == ProfileCategory.Icon ? profile.iconIndex : profile.flagIndex;
        if (card.chosenCheckGO) card.chosenCheckGO!.SetActive(card.iconIdx == chosen);
    }

    void SwitchTab(ref ProfileCategoryButtonComp tab)
    {
        var popup = Q().Singleton<ProfilePopupComp>();
        // Without a living popup there are no grids to switch, but currentCategory below still
        // changes.
        if (popup.entity.IsAlive())
        {
            ref var p = ref popup.entity.GetComponent<ProfilePopupComp>();
            // One flag drives both grids in opposite directions, so a Flag tab shows the flags and
            // hides the pictures, and any other tab does the reverse.
            var flags = tab.profileCategory == ProfileCategory.Flag;
            if (p.profileFlagContainerScroll) p.profileFlagContainerScroll!.gameObject.SetActive(flags);
            if (p.profilePictureScroll) p.profilePictureScroll!.gameObject.SetActive(!flags);
        }
        currentCategory = tab.profileCategory;
    }

    void LookOfTab(ref ProfileCategoryButtonComp tab)
    {
        if (tab.animator) tab.animator!.Play(tab.profileCategory == currentCategory ? SelectedState : NonselectedState);
    }

    /// <summary>The popup from the resources, as an entity of <paramref name="world"/>.</summary>
    public static Entity InstantiateProfilePopup(World world)
    {
        // A missing resource is logged and gives Entity.Null, so a caller that uses the result
        // must check it.
        var template = Resources.Load<GameObject>(PopupResource);
        if (template is null)
        {
            Debug.LogError($"Resources/{PopupResource}.json is missing; the profile popup cannot open.");
            return Entity.Null;
        }
        return world.Instantiate(template);
    }

    /// <summary>
    /// A missing image is skipped, while a null picture is assigned and clears the sprite shown
    /// before.
    /// </summary>
    static void Show(Image? image, Sprite? picture)
    {
        if (image) image!.sprite = picture;
    }
}
