using Engine;
using Engine.UI;
using Game;

namespace Skylance.Tests.GameMeta;

/// <summary>The scenes a player meets first: both take clicks, and the first level is a battle of the level root.</summary>
public sealed class StandInScenesTests : LevelListTest
{
    [Theory]
    [InlineData("MainMenu")]
    [InlineData("Level01")]
    public void Every_scene_that_takes_clicks_has_an_event_system(string scene)
    {
        Engine.SceneManager.LoadScene(scene);
        Assert.NotNull(EngineObject.FindAnyObjectByType<EventSystem>());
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
}
