using Game.Game.PlayerShip.Scripts.UI;
using Game.Health;
using Quarn.Ecs;

namespace Game;

/// <summary>The repair tool: a use gives the player ship back a share of its maximum health, unless it is (nearly) whole.</summary>
public sealed class RepairToolSystem : SystemBase
{
    /// <summary>Health this close to the maximum counts as full.</summary>
    public const float FullHealthMargin = 0.1f;

    readonly Filter.Iterator<ToolComp, RepairToolComp> button;

    public RepairToolSystem() => button = Button;

    /// <summary>Every frame of play, after the missile tool.</summary>
    public void Update() => Q().For(button);

    void Button(ref ToolComp tool, ref RepairToolComp repair)
    {
        var ship = Q().Include<PlayerShipComp>().Singleton<HealthComp>();
        // No ship (sunk, or not spawned) is nothing to repair.
        if (!ship.IsValid)
        {
            ToolSystem.SetActive(tool.tintGameObject, true);
            return;
        }
        ref var health = ref ship.ref1;
        if (health.currentHealth >= health.maxHealth - FullHealthMargin)
        {
            ToolSystem.SetActive(tool.tintGameObject, true);
            return;
        }
        if (!ToolSystem.TryUse(ref tool)) return;
        ShipUISystem.PlayHealthBarHealAnimation(world, systemManager);
        health.currentHealth = Math.Clamp(health.currentHealth + repair.repairPercentage / 100f * health.maxHealth, 0f, health.maxHealth);
    }
}
