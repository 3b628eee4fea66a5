using Quarn.Ecs;
using Timer = Quarn.Core.Timer;

namespace Game;

/// <summary>One running attack-speed boost, on an entity of its own: what the active gun gets back when it ends.</summary>
public struct IncreaseAttackSpeedComp : IComponent
{
    /// <summary>The gun's cooldown in seconds when the boost began.</summary>
    public float baseAttackDuration;

    public float baseOverHeatIncreasePerShot;

    public Timer attackSpeedIncreaseTimer;
}
