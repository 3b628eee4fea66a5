/*
 * Checks how scenes are classified, loaded and reloaded, and when the current level number
 * changes. LoadLevel sets that number, while loading the menu or hangar and restarting leave it
 * alone; the start-up hooks clear it. Loads are checked through the loader object that names the
 * coming scene, so the active scene need not change.
 */
using Engine;
using Game;

namespace Skylance.Tests.GameMeta;

public sealed class CustomSceneManagerTests : LevelListTest
{
    /// <summary>
    /// Names are matched with case, so "mainmenu" is a level, as is any name that is not one of the
    /// two special ones, even an empty one.
    /// </summary>
    [Theory]
    [InlineData("Preload", SceneType.Preload)]
    [InlineData("MainMenu", SceneType.MainMenu)]
    [InlineData("Hangar", SceneType.Level)]
    [InlineData("Level01", SceneType.Level)]
    [InlineData("mainmenu", SceneType.Level)]
    [InlineData("", SceneType.Level)]
    public void Only_the_start_up_scene_and_the_main_menu_are_their_own_kinds(string scene, SceneType type)
    {
        Assert.Equal(type, CustomSceneManager.SceneTypeFromSceneName(scene));
    }

    [Fact]
    public void The_menu_and_the_hangar_load_behind_the_loading_screen_and_keep_the_level_number()
    {
        UseLevelList(Listed(3), ["A"]);
        CustomSceneManager.LoadLevel(3, 3);
        CustomSceneManager.LoadMainMenu();
        Assert.Equal("MainMenu", LoadingScene());
        Assert.True(Engine.SceneManager.SceneExists(CustomSceneManager.HangarScene));
        CustomSceneManager.LoadHangar();
        Assert.Equal("Hangar", LoadingScene());
        Assert.Equal(3, CustomSceneManager.CurrentLevelNo);
        Assert.Equal(SceneType.Level, CustomSceneManager.GetCurrentSceneType()); // the test's empty scene
    }

    [Fact]
    public void A_restart_reloads_the_active_scene_at_once_and_keeps_the_level_number()
    {
        UseLevelList(Listed(3), ["A"]);
        Engine.SceneManager.RegisterScene("Arena", static _ => new GameObject("Target"));
        Engine.SceneManager.LoadScene("Arena");
        var before = GameObject.Find("Target");
        // Sets the number but only starts a loader, so Arena is still the active scene when the
        // reload runs.
        CustomSceneManager.LoadLevel(2, 2);
        CustomSceneManager.ReloadScene();
        Assert.Equal("Arena", Engine.SceneManager.GetActiveScene().name);
        // The old object reads as false once destroyed; finding a new Target then proves a real
        // reload.
        Assert.False(before);
        Assert.NotNull(GameObject.Find("Target"));
        Assert.Equal(2, CustomSceneManager.CurrentLevelNo);
    }

    [Fact]
    public void The_process_start_sets_the_level_number_back_to_0()
    {
        UseLevelList(Listed(3), ["A"]);
        CustomSceneManager.LoadLevel(7, 3);
        Assert.Equal(7, CustomSceneManager.CurrentLevelNo);
        // Runs the start-up hooks by hand, as the process start would. The 7 set before makes the
        // return to 0 visible.
        EngineStartup.RunHooks(StartupPhase.SubsystemRegistration);
        Assert.Equal(0, CustomSceneManager.CurrentLevelNo);
    }

    [Fact]
    public void The_instance_is_one_object_that_survives_scene_changes()
    {
        var first = CustomSceneManager.Instance;
        Assert.Same(first, CustomSceneManager.Instance);
        // Being in the persistent scene is what keeps the object alive when other scenes are
        // replaced.
        Assert.Equal(Engine.SceneManager.persistentScene, first.gameObject.scene);
    }
}
