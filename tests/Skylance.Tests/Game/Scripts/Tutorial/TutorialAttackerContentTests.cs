using Game;
using Game.Health;
using Quarn.Ecs;

namespace Skylance.Tests.Game.Scripts.Tutorial;

/// <summary>Every shipped tutorial attacker gets its barrel onto the ship and fires within a few seconds, so its tutorial can end.</summary>
public class TutorialAttackerContentTests : TutorialLevelTest
{
    const int FramesAllowed = 3 * 60;

    public static TheoryData<string> ScenesWithAttackers()
    {
        var scenes = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Resources", "Scenes"), "Tutorial*.json"))
            if (File.ReadAllText(file).Contains("\"Templates/Tutorial/TutorialAttacker\"", StringComparison.Ordinal))
                scenes.Add(Path.GetFileNameWithoutExtension(file));
        return scenes;
    }

    [Fact]
    public void The_shipped_levels_have_attackers_to_check() => Assert.NotEmpty(ScenesWithAttackers());

    [Theory]
    [MemberData(nameof(ScenesWithAttackers))]
    public void Every_attacker_fires_within_three_seconds_of_the_attack(string scene)
    {
        StartTutorialLevel(scene);
        FramesUntil(() => OverlayShown && TintShown, 10, "the tutorial's message");
        Touch();
        var ship = TargetableComp.GetPlayerEntity(World);
        var lastTimers = new Dictionary<Entity, float>();
        var fired = new HashSet<Entity>();
        var attackers = Count<TutorialEnemyAttackerComp>();

        for (var frame = 0; frame < FramesAllowed && fired.Count < attackers; frame++)
        {
            // Kept at full health so the attack goes on until each attacker has shown it can hit.
            ref var health = ref ship.GetComponent<HealthComp>();
            health.currentHealth = health.maxHealth;
            Frame();
            World.Q().For((Entity e, ref TutorialEnemyAttackerComp attacker) =>
            {
                if (lastTimers.TryGetValue(e, out var before) && attacker.attackTimer.timer < before) fired.Add(e);
                lastTimers[e] = attacker.attackTimer.timer;
            });
        }

        Assert.Equal(attackers, fired.Count);
    }
}
