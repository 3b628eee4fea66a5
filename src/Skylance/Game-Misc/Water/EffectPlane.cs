/*
 * Keeps a tile's components together, so per-frame updates need no component lookups.
 */
using Engine;

namespace Game;

/// <summary>One water tile.</summary>
public sealed class EffectPlane
{
    public Transform transform = null!;
    public MeshFilter filter = null!;
    public MeshRenderer renderer = null!;
}
