using Engine;
using Engine.UI;
using Quarn.Ecs;
using Timer = Quarn.Core.Timer;

namespace Game;

/// <summary>The attack-speed tool button: how strong and how long one boost is, and its countdown.</summary>
public struct AttackSpeedToolComp : IComponent
{
    /// <summary>Scales the gun's cooldown and heat per shot while a boost runs; below 1 is faster.</summary>
    public float attackSpeedMultiplier;

    /// <summary>Seconds one boost lasts.</summary>
    public float attackSpeedIncreaseDuration;

    public Text attackSpeedTimerText;

    /// <summary>Placed on every muzzle for the length of a boost.</summary>
    public GameObject particlePrefab;

    /// <summary>Built at binding, complete so the tool is ready when the level starts.</summary>
    public Timer attackSpeedIncreaseTimer;
}
