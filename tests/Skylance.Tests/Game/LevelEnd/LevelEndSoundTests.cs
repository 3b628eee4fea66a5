using Engine;
using Game;
using Game.Health;
using Quarn.Ecs;
using Skylance.Tests.Game.Level;

namespace Skylance.Tests.Game.LevelEnd;

/// <summary>Every level's shared template gives the end its tone: a rising one with the win, a falling one with the loss.</summary>
public class LevelEndSoundTests : LevelTest
{
    const float FrameTime = 1f / 30f;

    static List<string> Playing()
    {
        var sources = new List<AudioSource>();
        EngineObject.FindObjectsByType(sources);
        return sources.Where(static s => s.isPlaying && s.clip is not null).Select(static s => s.clip!.name).ToList();
    }

    [Theory]
    [InlineData(WaveLevel, true, "LevelComplete")]
    [InlineData(SurviveLevel, true, "LevelComplete")]
    [InlineData(WaveLevel, false, "LevelFailed")]
    public void The_end_of_a_level_plays_its_tone_once(string scene, bool win, string tone)
    {
        StartLevel(scene);
        Frame(3, FrameTime);
        Assert.DoesNotContain("LevelComplete", Playing());
        Assert.DoesNotContain("LevelFailed", Playing());

        EndLevel(win);
        var heard = new List<string>();
        // A survive mission recomputes its result every frame, so the win is set again before each one.
        for (var i = 0; i < 30; i++)
        {
            if (win) EndLevel(win);
            Frame(1, FrameTime);
            heard.AddRange(Playing().Where(static c => c.StartsWith("Level", StringComparison.Ordinal)).Except(heard));
        }

        Assert.Equal([tone], heard);
        Assert.Single(Playing(), tone);
    }
}
