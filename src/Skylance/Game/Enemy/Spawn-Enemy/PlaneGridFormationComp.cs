using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>Planes in a box grid centred on the formation point (an axis of one member sits at minus half its bound).</summary>
public struct PlaneGridFormationComp : IComponent, IFormationShape
{
    /// <summary>Members per axis; below 1 counts as 1.</summary>
    public Vector3Int size;

    /// <summary>Extent of the grid per axis.</summary>
    public Vector3 bound;

    public readonly int Count =>
        FormationLayout.AtLeastOne(size.x) * FormationLayout.AtLeastOne(size.y) * FormationLayout.AtLeastOne(size.z);

    public readonly int MemberCount => Count;

    /// <summary>Member (i, j, k) at index i + size x × (j + size y × k).</summary>
    public readonly Vector3[] GetLocalPositions()
    {
        int nx = FormationLayout.AtLeastOne(size.x), ny = FormationLayout.AtLeastOne(size.y), nz = FormationLayout.AtLeastOne(size.z);
        var spacing = new Vector3(FormationLayout.Spacing(bound.x, nx), FormationLayout.Spacing(bound.y, ny), FormationLayout.Spacing(bound.z, nz));
        var result = new Vector3[nx * ny * nz];
        for (var k = 0; k < nz; k++)
        for (var j = 0; j < ny; j++)
        for (var i = 0; i < nx; i++)
            result[i + nx * (j + ny * k)] = new Vector3(i * spacing.x, j * spacing.y, k * spacing.z) - bound / 2f;
        return result;
    }
}
