using Engine;

namespace Game;

/// <summary>A spawner's shape: where its members sit in the formation frame (x right, y up, z forward).</summary>
public interface IFormationShape
{
    /// <summary>How many members the shape spawns.</summary>
    int MemberCount { get; }

    /// <summary>A new array of the members' positions, one per member, in member order.</summary>
    Vector3[] GetLocalPositions();
}
