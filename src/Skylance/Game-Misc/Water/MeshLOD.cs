using Engine;

namespace Game;

/// <summary>A water tile mesh for one distance band.</summary>
[Serializable]
public sealed class MeshLOD
{
    /// <summary>Vertices per tile edge.</summary>
    public int size = 2;

    [NonSerialized] public Mesh? mesh;

    public Color debugColor = Color.white;
}
