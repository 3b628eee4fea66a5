using Engine;

namespace Game;

/// <summary>What the battle AI reads and writes of a unit's steering, the same for ships and planes.</summary>
public interface ITeamSteering
{
    float MaxSpeed { get; }

    Vector3 TargetPos { set; }

    /// <summary>No more speed, acceleration or turn: the unit stops where it is.</summary>
    void Halt();
}
