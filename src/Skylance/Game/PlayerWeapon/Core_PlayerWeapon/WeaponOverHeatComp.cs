using Timer = Quarn.Core.Timer;
using Quarn.Ecs;

namespace Game;

/// <summary>
/// Heat of a gun. Only <see cref="overHeated"/> and <see cref="heatAmount"/> act in a level (gating and indicators);
/// the rest is tuned by designers and scaled by boosters ahead of a heat model.
/// </summary>
public struct WeaponOverHeatComp : IComponent
{
    public float heatIncreasePerShot;
    public float heatDecreasePerSecond;
    public float heatDecreasePerSecondIfOverHeated;
    public float targetOverHeatDuration;

    /// <summary>0 to 1.</summary>
    public float heatAmount;

    public bool overHeated;
    public Timer heatDecreaseDelayTimer;
    public bool becomeOverHeatedThisFrame;

    public readonly float HeatNormalized => heatAmount;
}
