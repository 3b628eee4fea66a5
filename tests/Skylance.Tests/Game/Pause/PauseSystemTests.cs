/*
 * Runs the pause check against a started level by opening popups from a template and destroying
 * them, then compares the level's paused flag, the log lines and the values the event passed. Two
 * tests call Update by hand, so a popup counts only if it is open at that moment. The team fight
 * test lets whole frames run instead, because it needs the other systems to act under the pause.
 */
using Engine;
using Game;
using Quarn.Ecs;
using Quarn.EcsScene;
using Skylance.Tests.Game.Level;

namespace Skylance.Tests.Game.Pause;

/// <summary>The pause flag follows the popup stack once a check, logging and raising the event only on a change.</summary>
public class PauseSystemTests : LevelTest
{
    readonly List<bool> raised = new();

    IEnumerable<string> PauseLines => Lines.Where(l => l.StartsWith("[PauseSystem]", StringComparison.Ordinal));

    Entity Open() => World.Instantiate(Resources.Load<GameObject>("Templates/Level/LevelFailedRepairPopup")!);

    [Fact]
    public void A_second_popup_changes_nothing_and_the_event_fires_once_per_change()
    {
        StartLevel(SurviveLevel);
        // Subscribed before the first Update so the list also catches the opening true; each raise
        // appends one value, which makes a repeated raise visible.
        World.GetInjection<LevelEvents>()!.onPause += raised.Add;
        var pause = Controller.sm.Get<PauseSystem>();

        var first = Open();
        pause.Update();
        var second = Open();
        pause.Update();
        Assert.Equal(["[PauseSystem] Pause Changed True"], PauseLines);
        Assert.Equal([true], raised);

        first.Destroy();
        // One popup is still open here, so the flag must stay up. An extra false raised now would
        // show in the list compared at the end.
        pause.Update();
        Assert.True(State.paused);
        second.Destroy();
        pause.Update();
        Assert.Equal(["[PauseSystem] Pause Changed True", "[PauseSystem] Pause Changed False"], PauseLines);
        Assert.Equal([true, false], raised);
    }

    [Fact]
    public void A_popup_open_and_closed_between_two_checks_changes_nothing()
    {
        StartLevel(SurviveLevel);
        var popup = Open();
        popup.Destroy();
        Controller.sm.Get<PauseSystem>().Update();
        Assert.False(State.paused);
        Assert.Empty(PauseLines);
    }

    [Fact]
    public void A_team_fight_keeps_its_gameplay_running_under_a_popup_but_restricts_tweens_and_routines()
    {
        StartLevel(SurviveLevel);
        Frame();
        World.GetInjection<LevelSettings>()!.missionType = MissionType.TeamFight;
        var path = World.Q().Include<PlayerShipPathComp>().Singleton();
        Open();
        Frame(2, 0.02f);
        Assert.True(State.paused);
        // Read after two frames under the popup, so the pause is already in force and one more
        // frame must add exactly one step.
        var steps = path.GetComponent<PlayerShipPathComp>().stepCounter;
        Frame(1, 0.02f);
        Assert.Equal(steps + 1, path.GetComponent<PlayerShipPathComp>().stepCounter);
        Assert.Same(Controller.pauseMask, Controller.sm.Get<Quarn.Tween.TweenSystem>().componentMaskThatEffectsAllQueries);
    }
}
