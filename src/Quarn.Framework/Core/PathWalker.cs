using Engine;

namespace Quarn.Core;

/// <summary>A place on a polyline: the segment it is on, how far along it, and the point itself.</summary>
[Serializable]
public struct PathWalker
{
    /// <summary>Index of the point that starts the current segment.</summary>
    public int currentIdx;

    /// <summary>Distance travelled along the current segment.</summary>
    public float currentDistanceToIdx;

    public Vector3 currentPosition;
}
