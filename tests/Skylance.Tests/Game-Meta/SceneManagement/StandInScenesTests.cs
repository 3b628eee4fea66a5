using Engine;
using Engine.UI;
using Game;
using Text = Engine.UI.Text;

namespace Skylance.Tests.GameMeta;

/// <summary>The stand-in main menu (what it shows, where its buttons lead) and the first level it opens.</summary>
public sealed class StandInScenesTests : LevelListTest
{
    // As the event system delivers a click: a button that is not interactable ignores it.
    static void Press(string button) => GameObject.Find(button)!.GetComponent<Button>()!.OnPointerClick(new PointerEventData());

    static string Label(string path) => GameObject.Find(path)!.GetComponent<Text>()!.text;

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("Level01")]
    public void Every_scene_that_takes_clicks_has_an_event_system(string scene)
    {
        Engine.SceneManager.LoadScene(scene);
        Assert.NotNull(EngineObject.FindAnyObjectByType<EventSystem>());
    }

    [Fact]
    public void The_menu_shows_the_next_level_and_play_loads_it_once_however_often_it_is_pressed()
    {
        Profiles.SaveProgress(7);
        Engine.SceneManager.LoadScene("MainMenu");
        Frame();
        Assert.Equal("Level 7", Label("Canvas/Panel/Level Number"));
        Press("Canvas/Panel/Play Button");
        Press("Canvas/Panel/Play Button");
        Assert.Equal("Level07", LoadingScene());
        Assert.Equal(7, CustomSceneManager.CurrentLevelNo);
        Assert.Single(FindAll<SceneLoaderMono>());
        Assert.Empty(Log);
    }

    [Fact]
    public void The_first_level_is_a_battle_of_the_level_root_with_its_wave_mission()
    {
        Engine.SceneManager.LoadScene("Level01");
        Frame();
        Assert.NotNull(EngineObject.FindAnyObjectByType<LevelController>());
        Assert.Equal(MissionType.Wave, LevelController.Current!.world.GetInjection<LevelSettings>()!.missionType);
        Assert.Equal(LevelState.GameState.Game, LevelController.Current.world.GetInjection<LevelState>()!.state);
        Assert.Equal(1, Reload().progressData.lastUnlockedLevel);
    }

    static List<T> FindAll<T>() where T : class
    {
        var found = new List<T>();
        EngineObject.FindObjectsByType(found);
        return found;
    }
}
