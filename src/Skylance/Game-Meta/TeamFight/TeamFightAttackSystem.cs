using Engine;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>
/// The shot gate of every shooting unit: after a full interval with a living opponent in ground range the unit may
/// fire once; a shot, a lost opponent or leaving range resets the gate. A unit that may fire but does not (angle,
/// obstacle) keeps the permission until it fires.
/// </summary>
public sealed class TeamFightAttackSystem : SystemBase
{
    readonly Filter.Iterator<TransformComp, UnitTargetComp, UnitShootComp> gate;
    float frameTime;

    public TeamFightAttackSystem()
    {
        gate = Gate;
    }

    public void Update() => Update(Time.deltaTime);

    internal void Update(float deltaTime)
    {
        frameTime = deltaTime;
        Q().Exclude<DieComp>().For(gate);
    }

    void Gate(ref TransformComp transform, ref UnitTargetComp target, ref UnitShootComp shoot)
    {
        var opponent = target.closestEnemyUnitEntity;
        if (!opponent.IsAlive())
        {
            shoot.Reset();
            return;
        }
        if (shoot.shootTimer.Update(frameTime)) shoot.canShoot = true;
        var from = transform.transform.position;
        var to = opponent.GetTransform().position;
        var dx = to.x - from.x;
        var dz = to.z - from.z;
        if (dx * dx + dz * dz > shoot.shootRange * shoot.shootRange || shoot.previousShootCount >= 1) shoot.Reset();
    }
}
