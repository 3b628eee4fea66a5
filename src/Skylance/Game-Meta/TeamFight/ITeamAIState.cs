using Quarn.Ecs;
using Timer = Quarn.Core.Timer;

namespace Game;

/// <summary>The battle AI's state of a unit, the same for ships and planes.</summary>
public interface ITeamAIState
{
    Entity TargetEntity { get; set; }
    Timer UpdateTargetTimer { get; set; }
    bool MoveAwayFromTargetAreaFlag { get; set; }
    bool StayCloseToMainShipFlag { get; set; }
}
