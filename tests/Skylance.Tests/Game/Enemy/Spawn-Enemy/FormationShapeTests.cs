/*
 * Compares the positions each formation shape computes with a table of expected slots, without a
 * world or a spawner. The order within a row matters, because slot i belongs to member i. Further
 * tests check that a shape hands out a fresh array and that a grid's count follows from its sizes.
 */
using Engine;
using Game;

namespace Skylance.Tests.Game.Enemy.Spawn_Enemy;

/// <summary>Where each shape puts its members in the formation frame.</summary>
public class FormationShapeTests
{
    /// <summary>
    /// Lengths are compared first, so a short result fails there and not on an index. The tolerance
    /// of 0.001 absorbs rounding in the ring's sines and cosines.
    /// </summary>
    static void AssertPositions(Vector3[] expected, Vector3[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (var i = 0; i < expected.Length; i++)
            Assert.True(Vector3.Distance(expected[i], actual[i]) < 1e-3f, $"member {i}: expected {expected[i]}, got {actual[i]}");
    }

    static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// Rings step by angle / count from straight up towards -x: 360 / 4 gives 90 degrees, and 180 /
    /// 3 gives 0, 60 and 120, leaving the end at 180 open. Grids run x fastest and span the bound
    /// centred on zero, so 3 across 20 gives -10, 0, 10; an axis with one member sits at minus half
    /// its bound. Wedges go from +x to -x: 5 across 20 step by 5, with z falling by depth towards
    /// the ends.
    /// </summary>
    public static TheoryData<string, IFormationShape, Vector3[]> Shapes => new()
    {
        { "full ring of 4 starts straight above", new PlaneCircleFormationComp { count = 4, radius = 10, startAngle = 0, angle = 360 },
            [V(0, 10, 0), V(-10, 0, 0), V(0, -10, 0), V(10, 0, 0)] },
        { "half ring of 3 is not closed", new PlaneCircleFormationComp { count = 3, radius = 1, startAngle = 0, angle = 180 },
            [V(0, 1, 0), V(-MathF.Sin(MathF.PI / 3), MathF.Cos(MathF.PI / 3), 0), V(-MathF.Sin(2 * MathF.PI / 3), MathF.Cos(2 * MathF.PI / 3), 0)] },
        { "ring start angle turns member 0", new PlaneCircleFormationComp { count = 1, radius = 2, startAngle = 90, angle = 360 },
            [V(-2, 0, 0)] },
        { "plane grid in index order", new PlaneGridFormationComp { size = new Vector3Int(2, 1, 2), bound = V(20, 5, 10) },
            [V(-10, -2.5f, -5), V(10, -2.5f, -5), V(-10, -2.5f, 5), V(10, -2.5f, 5)] },
        { "plane grid size 0 counts as 1", new PlaneGridFormationComp { size = new Vector3Int(0, 2, -3), bound = V(8, 4, 6) },
            [V(-4, -2, -3), V(-4, 2, -3)] },
        { "ship grid on the sea", new ShipGridFormationComp { size = new Vector2Int(3, 2), bound = new Vector2(20, 10) },
            [V(-10, 0, -5), V(0, 0, -5), V(10, 0, -5), V(-10, 0, 5), V(0, 0, 5), V(10, 0, 5)] },
        { "wedge of 3", new PlaneWedgedFormationComp { count = 3, width = 20, depth = 10 },
            [V(10, 0, -10), V(0, 0, 0), V(-10, 0, -10)] },
        { "wedge of 5 halves the arms", new PlaneWedgedFormationComp { count = 5, width = 20, depth = 10 },
            [V(10, 0, -10), V(5, 0, -5), V(0, 0, 0), V(-5, 0, -5), V(-10, 0, -10)] },
        { "wedge of 1 sits on the right arm's end", new PlaneWedgedFormationComp { count = 1, width = 20, depth = 10 },
            [V(10, 0, -10)] },
        { "diamond of 4", new PlaneDiamondFormationComp { count = 4, width = 20, depth = 20 },
            [V(0, 0, 10), V(-10, 0, 0), V(0, 0, -10), V(10, 0, 0)] },
        { "diamond of 1 is the front tip", new PlaneDiamondFormationComp { count = 1, width = 20, depth = 20 },
            [V(0, 0, 10)] },
        { "single plane", new PlaneSingleFormationComp(), [Vector3.zero] },
        { "single ship", new ShipSingleFormationComp(), [Vector3.zero] },
        { "no members", new PlaneCircleFormationComp { count = 0, radius = 10, angle = 360 }, [] },
        { "a negative count spawns none", new PlaneWedgedFormationComp { count = -2, width = 20, depth = 10 }, [] },
    };

    /// <summary>
    /// The string only labels the row. MemberCount must agree with the array's length even for zero
    /// and negative counts, where both are empty.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_shape_lays_out_its_members_and_counts_them(string _, IFormationShape shape, Vector3[] expected)
    {
        AssertPositions(expected, shape.GetLocalPositions());
        Assert.Equal(expected.Length, shape.MemberCount);
    }

    [Fact]
    public void Each_call_returns_a_new_array()
    {
        var shape = new PlaneDiamondFormationComp { count = 4, width = 20, depth = 20 };
        var first = shape.GetLocalPositions();
        // Overwrites the caller's copy; a shape that kept and returned one shared array would give
        // (1, 1, 1) on the next call.
        first[0] = Vector3.one;
        Assert.Equal(new Vector3(0, 0, 10), shape.GetLocalPositions()[0]);
    }

    [Fact]
    public void Grid_count_is_the_product_of_its_sizes()
    {
        Assert.Equal(24, new PlaneGridFormationComp { size = new Vector3Int(2, 3, 4) }.Count);
        Assert.Equal(6, new ShipGridFormationComp { size = new Vector2Int(2, 3) }.Count);
    }
}
