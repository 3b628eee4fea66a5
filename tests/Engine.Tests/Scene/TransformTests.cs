/*
 * Checks transform hierarchies against poses worked out by hand. Node builds a transform from
 * local values under an optional parent, and Near compares vectors by distance, since rotation
 * maths leaves small rounding errors. The tests cover converting points both ways, composing poses
 * through ancestors, writing world poses back to local ones, and changing parents. Many of them
 * use a parent turned 90 degrees about y, which sends local +z to world +x and local +x to world
 * -z.
 */
namespace Engine.Tests.Scene;

public class TransformTests : EngineTest
{
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True((expected - actual).magnitude < tolerance, $"expected {expected}, got {actual}");

    static Transform Node(string name, Transform? parent, Vector3 pos, Vector3 euler, Vector3 scale)
    {
        var t = new GameObject(name).transform;
        // Passing false and attaching first means the three values below are set relative to the
        // parent; attaching afterwards with the world pose kept would rewrite them.
        t.SetParent(parent, false);
        t.localPosition = pos;
        t.localEulerAngles = euler;
        t.localScale = scale;
        return t;
    }

    /// <summary>
    /// Scale must come before rotation, then position. In the fourth case (0, 0, 1) is scaled to
    /// (0, 0, 3), turned to (3, 0, 0) and moved to (3, 5, 0); rotating first would put the point on
    /// x, where the scale is 1, and give (1, 5, 0).
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3, Vector3> PointCases => new()
    {
        // parent position, parent euler, parent scale, local point, expected world point
        { Vector3.zero, Vector3.zero, Vector3.one, new Vector3(1f, 2f, 3f), new Vector3(1f, 2f, 3f) },
        { new Vector3(10f, 0f, 0f), Vector3.zero, new Vector3(2f, 2f, 2f), new Vector3(1f, 0f, 0f), new Vector3(12f, 0f, 0f) },
        { Vector3.zero, new Vector3(0f, 90f, 0f), Vector3.one, new Vector3(0f, 0f, 1f), new Vector3(1f, 0f, 0f) },
        { new Vector3(0f, 5f, 0f), new Vector3(0f, 90f, 0f), new Vector3(1f, 1f, 3f), new Vector3(0f, 0f, 1f), new Vector3(3f, 5f, 0f) },
        { Vector3.zero, new Vector3(90f, 0f, 0f), Vector3.one, new Vector3(0f, 0f, 1f), new Vector3(0f, -1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(PointCases))]
    public void TransformPoint_applies_scale_rotation_and_position_and_InverseTransformPoint_undoes_it(
        Vector3 pos, Vector3 euler, Vector3 scale, Vector3 local, Vector3 expected)
    {
        var t = Node("p", null, pos, euler, scale);
        Near(expected, t.TransformPoint(local));
        // Starts from the expected literal and not from the result above, so two errors that
        // cancel out cannot pass.
        Near(local, t.InverseTransformPoint(expected));
    }

    [Fact]
    public void A_grandchild_world_pose_composes_every_ancestor()
    {
        var a = Node("a", null, new Vector3(1f, 0f, 0f), new Vector3(0f, 90f, 0f), new Vector3(2f, 2f, 2f));
        var b = Node("b", a, new Vector3(0f, 0f, 1f), Vector3.zero, Vector3.one);
        var c = Node("c", b, new Vector3(0f, 1f, 0f), new Vector3(0f, 90f, 0f), Vector3.one);
        // b sits 2 units along a's forward (world +x) from a.
        Near(new Vector3(3f, 0f, 0f), b.position);
        // The local offset of 1 up is doubled by a's scale, giving y = 2.
        Near(new Vector3(3f, 2f, 0f), c.position);
        // The two 90 degree turns of a and c add up to 180, so forward points to -z.
        Near(new Vector3(0f, 0f, -1f), c.forward);
        Near(new Vector3(2f, 2f, 2f), c.lossyScale);
        // In a's space c is at (0, 1, 1): doubled to (0, 2, 2), turned to (2, 2, 0), then moved by
        // a's x of 1 to (3, 2, 0).
        Near(c.position, a.TransformPoint(new Vector3(0f, 1f, 1f)));

        a.position = Vector3.zero; // moving an ancestor moves the cached descendants
        Near(new Vector3(2f, 2f, 0f), c.position);
    }

    [Fact]
    public void Setting_world_position_and_rotation_under_a_parent_sets_the_matching_local_pose()
    {
        var p = Node("p", null, new Vector3(5f, 0f, 0f), new Vector3(0f, 90f, 0f), new Vector3(2f, 2f, 2f));
        var c = Node("c", p, Vector3.zero, Vector3.zero, Vector3.one);
        c.SetPositionAndRotation(new Vector3(5f, 0f, 4f), Quaternion.Euler(0f, 90f, 0f));
        Near(new Vector3(5f, 0f, 4f), c.position);
        // The world offset from the parent is (0, 0, 4). Undoing the 90 degree turn gives (-4, 0,
        // 0), and dividing by the scale of 2 gives (-2, 0, 0).
        Near(new Vector3(-2f, 0f, 0f), c.localPosition);
        Assert.True(Quaternion.Angle(Quaternion.identity, c.localRotation) < 0.01f);
        Near(Vector3.right, c.forward);
        Near(Vector3.up, c.up);
        Near(Vector3.back, c.right);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_pose_or_the_local_pose(bool keepWorld)
    {
        var p = Node("p", null, new Vector3(0f, 10f, 0f), new Vector3(0f, 90f, 0f), new Vector3(2f, 2f, 2f));
        var c = Node("c", null, new Vector3(1f, 2f, 3f), new Vector3(0f, 30f, 0f), Vector3.one);
        // Keeping the world pose forces new local values, such as a scale of 0.5 under the doubled
        // parent. Keeping the local pose moves the child instead: (1, 2, 3) becomes (2, 4, 6),
        // then (6, 4, -2), then (6, 14, -2) in the world.
        c.SetParent(p, keepWorld);
        if (keepWorld)
        {
            Near(new Vector3(1f, 2f, 3f), c.position);
            Near(Vector3.one, c.lossyScale);
            Assert.True(Quaternion.Angle(Quaternion.Euler(0f, 30f, 0f), c.rotation) < 0.01f);
        }
        else
        {
            Near(new Vector3(1f, 2f, 3f), c.localPosition);
            Near(p.TransformPoint(new Vector3(1f, 2f, 3f)), c.position);
        }
    }

    [Fact]
    public void SetParent_to_the_root_keeps_the_world_pose()
    {
        var p = Node("p", null, new Vector3(0f, 10f, 0f), new Vector3(0f, 90f, 0f), new Vector3(2f, 2f, 2f));
        var c = Node("c", p, new Vector3(1f, 0f, 0f), new Vector3(0f, 30f, 0f), new Vector3(1f, 3f, 1f));
        // Read before detaching, because without a parent the local values must equal these world
        // values: position (0, 10, -2), scale (2, 6, 2) and a turn of 120 degrees.
        var position = c.position;
        var rotation = c.rotation;
        var scale = c.lossyScale;
        c.SetParent(null, true);
        Assert.Null(c.parent);
        Near(position, c.localPosition);
        Near(scale, c.localScale);
        Assert.True(Quaternion.Angle(rotation, c.localRotation) < 0.01f);
    }

    [Fact]
    public void Children_keep_their_order_and_the_hierarchy_refuses_loops()
    {
        var root = new GameObject("root").transform;
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.SetParent(root);
        b.SetParent(root);
        Assert.Equal(2, root.childCount);
        Assert.Same(a, root.GetChild(0));
        b.SetAsFirstSibling();
        Assert.Equal(new[] { b, a }, root.Cast<Transform>());
        var names = new List<string>();
        foreach (var child in root) names.Add(child.name);
        Assert.Equal(new[] { "b", "a" }, names);
        Assert.Same(root, a.root);
        Assert.True(a.IsChildOf(root));
        // a is already a child of root, so this would close a loop; the later checks rely on the
        // refused call leaving the tree as it was.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(a));
        Assert.Same(a, root.Find("a"));
        a.SetParent(null);
        Assert.Equal(1, root.childCount);
        Assert.Contains(a.gameObject, SceneManager.GetActiveScene().GetRootGameObjects());
    }
}
