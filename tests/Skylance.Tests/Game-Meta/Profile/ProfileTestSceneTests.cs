/*
 * Plays the small profile scene by pointer taps, from its button to the opened popup, the flag tab
 * and the close button. The constructor loads the scene and finds its controller, whose world the
 * queries then read. Each tap runs frames afterwards, so the checks see its effect.
 */
using Engine;
using Game;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.UI;

namespace Skylance.Tests.Game_Meta.Profile;

/// <summary>The "ProfileTest" scene played by scripted taps: its button opens the popup, whose tabs and close work with only the UI and profile passes.</summary>
public sealed class ProfileTestSceneTests : PlayerDataTest
{
    const float FrameTime = 1f / 60f;
    readonly ScriptedInput pointer = new();
    readonly ProfileTestController root;

    public ProfileTestSceneTests()
    {
        // The pointer is in place before the scene loads, and two frames run before the controller
        // is looked up.
        Input.source = pointer;
        Engine.SceneManager.LoadScene(ProfileTestController.SceneName);
        Frame(2, FrameTime);
        root = EngineObject.FindAnyObjectByType<ProfileTestController>()!;
    }

    public override void Dispose()
    {
        // The source is static, so it is cleared before another test can read this pointer.
        Input.source = null;
        base.Dispose();
    }

    void Tap(Component part) => UiTap.On(pointer, part, FrameTime, framesAfter: 2);

    int Count<T>() where T : struct, IComponent => root.World.Q().Include<T>().NumberOfEntities();

    [Fact]
    public void The_button_opens_the_popup_whose_flag_tab_and_close_button_work()
    {
        ProfileButtonComp button = default;
        root.World.Q().For((ref ProfileButtonComp b) => button = b);
        Assert.Equal(ProfileData.Get().username, button.ProfileNameText);
        Assert.Same(ProfileData.Get().UserIcon, button.profileImage!.sprite);

        Tap(button.profileImage);
        Assert.Equal(1, Count<ProfilePopupComp>());
        // Opening fills both grids at once, with one card for each picture and each flag, although
        // one grid is hidden.
        Assert.Equal(ProfileUtils.PictureContainer.profilePictureDatas.Count + ProfileUtils.PictureContainer.profileFlagDatas.Count, Count<ProfilePictureCardComp>());

        GameObject? flagTab = null;
        root.World.Q().For((Entity e, ref ProfileCategoryButtonComp tab) => { if (tab.profileCategory == ProfileCategory.Flag) flagTab = e.GetGameObject(); });
        Tap(flagTab!.transform);
        var popup = root.World.Q().Singleton<ProfilePopupComp>().entity.GetComponent<ProfilePopupComp>();
        Assert.True(popup.profileFlagContainerScroll!.gameObject.activeSelf);

        Tap(root.World.Q().Singleton<PopupComp>().entity.GetComponent<PopupComp>().closeButtonMonoList![0]);
        // Closing must remove the cards too, as they are entities of their own.
        Assert.Equal((0, 0), (Count<ProfilePopupComp>(), Count<ProfilePictureCardComp>()));
        Assert.Empty(Errors);
    }
}
