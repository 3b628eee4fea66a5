using Quarn.Ecs;
using Timer = Quarn.Core.Timer;

namespace Game;

/// <summary>The battle AI's state of one plane unit.</summary>
public struct PlaneTeamAIComp : IComponent, ITeamAIState
{
    /// <summary>What the current goal was chosen around; while it lives and the timer runs, the goal stays.</summary>
    public Entity targetEntity;

    /// <summary>The expected travel time to the goal.</summary>
    public Timer updateTargetTimer;

    /// <summary>The next goal around an opponent lies behind it.</summary>
    public bool moveAwayFromTargetAreaFlag;

    /// <summary>This unit guards its own main ship.</summary>
    public bool stayCloseToMainShipFlag;

    Entity ITeamAIState.TargetEntity { readonly get => targetEntity; set => targetEntity = value; }
    Timer ITeamAIState.UpdateTargetTimer { readonly get => updateTargetTimer; set => updateTargetTimer = value; }
    bool ITeamAIState.MoveAwayFromTargetAreaFlag { readonly get => moveAwayFromTargetAreaFlag; set => moveAwayFromTargetAreaFlag = value; }
    bool ITeamAIState.StayCloseToMainShipFlag { readonly get => stayCloseToMainShipFlag; set => stayCloseToMainShipFlag = value; }
}
