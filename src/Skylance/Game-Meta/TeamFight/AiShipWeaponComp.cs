using Quarn.Ecs;
using Timer = Quarn.Core.Timer;

namespace Game;

/// <summary>The opponent main ship's gun: its bursts and pauses and the attacker it answers.</summary>
public struct AiShipWeaponComp : IComponent
{
    public Entity mainShipEntity;
    public Entity supportEntity;
    public Timer stopShootingTimer;
    public Timer waitBeforeShootingTimer;

    /// <summary>The last attacker being answered; not alive when none.</summary>
    public Entity attackerEntity;

    public Timer waitAttackToAttackerTimer;
    public Timer attackToAttackerTimer;
}
