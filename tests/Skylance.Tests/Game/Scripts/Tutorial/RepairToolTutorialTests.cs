/*
 * Plays the repair tutorial in order: message, damage, repair, fight, win. The test steps frame by
 * frame through the damage phase, comparing attack timers between frames to learn who has fired.
 * It then checks the heal and the tool count around one press, and removes the attackers itself to
 * bring about the end.
 */
using Game;
using Game.Health;
using Quarn.Ecs;
using Quarn.Input;

namespace Skylance.Tests.Game.Scripts.Tutorial;

/// <summary>The repair tutorial: attackers wear the ship down while nothing can be pressed, then the repair is taught.</summary>
public class RepairToolTutorialTests : TutorialLevelTest
{
    /// <summary>
    /// The entity and component are looked up again on each access, so a read after a frame sees
    /// the current health and no reference is kept across frames.
    /// </summary>
    ref HealthComp ShipHealth => ref TargetableComp.GetPlayerEntity(World).GetComponent<HealthComp>();

    /// <summary>The attackers that have fired since the last call: a restarted timer means a shot.</summary>
    HashSet<Entity> Fired(Dictionary<Entity, float> lastTimers)
    {
        var fired = new HashSet<Entity>();
        World.Q().For((Entity e, ref TutorialEnemyAttackerComp attacker) =>
        {
            // The first sight of an attacker only records its timer. After that a fall, say from
            // 0.4 to 0.02, counts as a shot, so this has to run after each frame or a restart
            // could be missed.
            if (lastTimers.TryGetValue(e, out var before) && attacker.attackTimer.timer < before) fired.Add(e);
            lastTimers[e] = attacker.attackTimer.timer;
        });
        return fired;
    }

    [Fact]
    public void The_attackers_bring_the_ship_below_three_quarters_then_the_repair_is_taught_and_the_tutorial_ends()
    {
        StartTutorialLevel(RepairLevel);
        Frame();
        Assert.Contains("[GameStartScheduleSystem] Start New Task: RepairTutorialTaskId", Lines);
        FramesUntil(() => TintShown, 10, "the message");
        Assert.All(ActiveButtons(), b => Assert.False(b.interactable));
        var attackers = Count<TutorialEnemyAttackerComp>();
        Assert.Equal(2, attackers);

        Touch();
        Assert.True(FingerInput.useFakeData, "the damage step hides the player's fingers");
        var timers = new Dictionary<Entity, float>();
        var everFired = new HashSet<Entity>();
        var frames = 0;
        while (ShipHealth.currentHealth >= 0.75f * ShipHealth.maxHealth)
        {
            Assert.True(++frames < 300, "the attackers did not bring the ship below 75 % within five seconds");
            Assert.False(UseButton(ToolComp.ToolType.Repair).interactable);
            // The button is pressed in each frame of the damage phase although it is off. The
            // unchanged repair count after the loop shows that no press got through.
            Press(ToolComp.ToolType.Repair);
            Frame();
            everFired.UnionWith(Fired(timers));
        }
        Assert.Equal(attackers, everFired.Count);
        Assert.Equal(ToolData.NewPlayerCount, ToolData.Get().GetToolCount(ToolComp.ToolType.Repair));

        FramesUntil(() => UseButton(ToolComp.ToolType.Repair).interactable, 3, "the repair button");
        Assert.True(TintShown);
        var before = ShipHealth.currentHealth;
        Press(ToolComp.ToolType.Repair);
        Frame();
        // The heal is 30 % of the maximum, not of what is left: with 1000 at most and 700 left,
        // 1000 is expected.
        Assert.Equal(before + 0.3f * ShipHealth.maxHealth, ShipHealth.currentHealth, 3);
        Assert.Equal(ToolData.NewPlayerCount - 1, ToolData.Get().GetToolCount(ToolComp.ToolType.Repair));
        Frame(2);
        Assert.False(FingerInput.useFakeData, "the player fights the attackers");
        Assert.All(ActiveButtons(), b => Assert.True(b.interactable));
        Assert.True(OverlayShown);
        Assert.False(WaveDone());

        // Takes the place of the player's shooting; the overlay has to stay until the attackers
        // are gone.
        World.Q().Include<TutorialEnemyAttackerComp>().DestroyAll();
        FramesUntil(() => !OverlayShown, 3, "the tutorial's end");
        Assert.True(WaveDone());
        FramesUntil(() => State.state == LevelState.GameState.LevelComplete, 120, "the win");
        Assert.Empty(Faults);
    }
}
