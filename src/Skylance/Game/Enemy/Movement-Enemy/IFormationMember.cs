using Engine;

namespace Game;

/// <summary>The steering of an enemy that a formation point places: planes and ships alike take their slot as their target.</summary>
public interface IFormationMember
{
    Vector3 FormationTarget { set; }
}
