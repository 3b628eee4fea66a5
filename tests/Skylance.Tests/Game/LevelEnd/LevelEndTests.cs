using Engine;
using Game;
using Game.Health;
using Quarn.Ecs;
using Quarn.Services;
using Skylance.Tests.Game.Level;

namespace Skylance.Tests.Game.LevelEnd;

/// <summary>The shipped test levels end through the real level root: the waves win, a killed ship loses.</summary>
public class LevelEndTests : LevelTest
{
    readonly List<string> lines = new();

    public LevelEndTests()
    {
        Debug.MessageReceived += (message, _, _) => lines.Add(message);
        // The editor's log handler writes every analytics event to the log, where the test reads it.
        Application.IsEditor = true;
        string? failure = "not called";
        ServiceProvider.LoadServices((ok, message) => failure = ok ? null : message);
        Assert.Null(failure);
    }

    int RunUntil(Func<bool> done, int maxFrames, float dt = 1f / 50f)
    {
        for (var i = 1; i <= maxFrames; i++)
        {
            Frame(1, dt);
            if (done()) return i;
        }
        return -1;
    }

    int IndexOf(string part) => lines.FindIndex(l => l.Contains(part, StringComparison.Ordinal));

    [Fact]
    public void The_wave_test_level_skips_to_its_second_event_and_wins()
    {
        StartLevel(WaveLevel);

        var frames = RunUntil(() => State.state != LevelState.GameState.Game, 50 * 10);

        Assert.True(frames > 0, string.Join("\n", lines.TakeLast(20)));
        Assert.Equal(LevelState.GameState.LevelComplete, State.state);
        Assert.Contains("Skip to next event.0->28", lines);
        Assert.True(IndexOf("WaveTestEvent Ended: WaveTestEvent0s") < IndexOf("Skip to next event.0->28"));
        Assert.True(IndexOf("Skip to next event.0->28") < IndexOf("WaveTestEvent Started: WaveTestEvent30s"));
        Assert.True(IndexOf("level_started_common") < IndexOf("level_completed_common"), string.Join("\n", lines));
        Assert.Equal(2, ProgressData.Get().lastUnlockedLevel);

        // The popup follows half a second after the win; the pause check sees it a frame later.
        Frame(20, 1f / 50f);
        Assert.False(State.paused);
        Frame(10, 1f / 50f);
        Assert.True(State.paused);
    }

    [Fact]
    public void DamageToKill_on_the_ship_marks_it_dying_in_the_next_frame_and_fails_the_level()
    {
        StartLevel(SurviveLevel);
        var ship = TargetableComp.GetPlayerEntity(World);
        ship.AddComponent(new HealthComp { maxHealth = 100f, currentHealth = 100f, damageList = new() });
        Frame();

        HealthComp.ApplyDamage(ship, new DamageData(Constants.DamageToKill, Vector3.zero, Vector3.up, Entity.Null));
        Frame();
        Assert.False(ship.HasComponent<DieComp>());
        Assert.Equal(LevelState.GameState.Game, State.state);

        // Marked dying after level-end detection ran, so the loss is found in the frame after.
        Frame();
        Assert.True(ship.HasComponent<DieComp>());
        Assert.Equal(LevelState.GameState.Game, State.state);
        Frame();
        Assert.Equal(LevelState.GameState.LevelFailed, State.state);
        Assert.Equal(1, State.failCounter);
        Assert.True(IndexOf("level_failed_common") >= 0, string.Join("\n", lines));

        // Detected once: more frames neither count again nor destroy the dying ship.
        Frame(5);
        Assert.Equal(1, State.failCounter);
        Assert.True(ship.IsAlive());
    }

    [Fact]
    public void A_survive_win_opens_the_popup_at_once_and_flies_the_camera_out_while_the_level_is_paused()
    {
        StartLevel(SurviveLevel);
        Assert.True(RunUntil(() => State.state != LevelState.GameState.Game, 50 * 10) > 0);
        Assert.Equal(LevelState.GameState.LevelComplete, State.state);
        var camera = Camera.main!.transform;
        var start = camera.position;

        Frame();
        Assert.True(State.paused);
        Frame(50 * 2);

        Assert.Null(camera.parent);
        Assert.True(Vector3.Distance(start, camera.position) > 100f, camera.position.ToString());
        var settled = camera.position;
        Frame(10);
        Assert.Equal(settled, camera.position);
        Assert.True(IndexOf("level_started_common") < IndexOf("level_completed_common"));
    }
}
