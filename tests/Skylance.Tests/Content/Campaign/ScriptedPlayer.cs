using Engine;
using Game;
using Game.Game.PlayerWeapon.Scripts;
using Game.Enemy;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Input;

namespace Skylance.Tests.Content.Campaign;

/// <summary>
/// Plays a level as a steady player would: every frame it turns the gun at the nearest enemy still flying (through
/// the game's own look-at helper) and keeps its finger held on the game view, so the gun fires whenever it is ready.
/// </summary>
public sealed class ScriptedPlayer(World world, FingerManagerMono.State fingers)
{
    /// <summary>The enemy aimed at in the last frame, Entity.Null when none was left.</summary>
    public Entity Target { get; private set; } = Entity.Null;

    public void Aim()
    {
        var ship = world.Q().Include<PlayerShipComp>().Singleton();
        if (!ship.IsAlive()) return;
        var shipRotation = ship.GetTransform().rotation;
        var from = ship.GetTransform().position;
        Target = Nearest(from);
        if (Target.IsAlive())
        {
            var aim = Target.GetTransform().position;
            world.Q().Include<AntiAircraftRotateComp>().For(gun => WeaponUtils.LookTowardsTarget(gun, shipRotation, aim));
        }
        var centre = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        fingers.SetCurrent(0, new Finger { id = 0, down = true, pos = centre, oldPos = centre, startPos = centre });
    }

    public void Release() => fingers.SetCurrent(0, new Finger { id = 0, down = false });

    Entity Nearest(Vector3 from)
    {
        var best = Entity.Null;
        var bestDistance = float.MaxValue;
        world.Q().Include<EnemyComp>().Include<TransformComp>().Exclude<DieComp>().For(enemy =>
        {
            var distance = (enemy.GetTransform().position - from).sqrMagnitude;
            if (distance >= bestDistance) return;
            bestDistance = distance;
            best = enemy;
        });
        return best;
    }
}
