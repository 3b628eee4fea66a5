using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>Ships in rows on the sea, centred on the formation point; y of the size and bound run along z.</summary>
public struct ShipGridFormationComp : IComponent, IFormationShape
{
    /// <summary>Members across (x) and along (y, laid out on z); below 1 counts as 1.</summary>
    public Vector2Int size;

    public Vector2 bound;

    public readonly int Count => FormationLayout.AtLeastOne(size.x) * FormationLayout.AtLeastOne(size.y);

    public readonly int MemberCount => Count;

    /// <summary>Member (i, j) at index i + size x × j.</summary>
    public readonly Vector3[] GetLocalPositions()
    {
        int nx = FormationLayout.AtLeastOne(size.x), ny = FormationLayout.AtLeastOne(size.y);
        float sx = FormationLayout.Spacing(bound.x, nx), sy = FormationLayout.Spacing(bound.y, ny);
        var result = new Vector3[nx * ny];
        for (var j = 0; j < ny; j++)
        for (var i = 0; i < nx; i++)
            result[i + nx * j] = new Vector3(i * sx - bound.x / 2f, 0f, j * sy - bound.y / 2f);
        return result;
    }
}
