using Quarn.Ecs;
using Timer = Quarn.Core.Timer;

namespace Game.Game.Scripts.Enemy.EnemyPlane;

/// <summary>A plane that crashed into the sea and sinks until the timer has run out.</summary>
public struct PlaneDrownAnimationComp : IComponent
{
    public Timer killTimer;
}
