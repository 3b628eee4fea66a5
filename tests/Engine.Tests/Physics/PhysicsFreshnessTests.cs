namespace Engine.Tests.Collision;

/// <summary>
/// Queries see each collider where it is now, however the moves and the queries of different layers interleave:
/// a collider moved since the last query of its layer, moved with a parent, or moved and then put on another layer.
/// </summary>
public class PhysicsFreshnessTests : EngineTest
{
    const int Ground = 0, Enemy = 9, Player = 8;

    static SphereCollider Ball(string name, Vector3 at, int layer)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = at;
        return go.AddComponent<SphereCollider>();
    }

    static bool HitsDown(float x, int layer, out RaycastHit hit) =>
        Physics.Raycast(new Vector3(x, 50f, 0f), Vector3.down, out hit, 100f, 1 << layer);

    public static TheoryData<string> Moves => new() { "own transform", "parent", "parent's parent", "layer changed after the move" };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_collider_moved_between_queries_of_other_layers_is_found_where_it_is(string move)
    {
        // Many colliders on two layers, so the tree has depth and the moved one shares nodes with the others.
        for (var i = 0; i < 40; i++)
        {
            Ball("ground " + i, new Vector3(i * 3f, 0f, 0f), Ground);
            Ball("enemy " + i, new Vector3(i * 3f + 1.5f, 10f, 0f), Enemy);
        }
        var moving = Ball("moving", new Vector3(-100f, 10f, 0f), move == "layer changed after the move" ? Player : Enemy);
        var top = moving.transform;
        if (move != "own transform" && move != "layer changed after the move")
        {
            top = new GameObject("parent").transform;
            if (move == "parent's parent")
            {
                var middle = new GameObject("middle").transform;
                middle.SetParent(top, false);
                moving.transform.SetParent(middle, false);
            }
            else moving.transform.SetParent(top, false);
            moving.transform.localPosition = Vector3.zero;
            top.position = new Vector3(-100f, 10f, 0f);
        }
        Assert.True(HitsDown(-100f, moving.gameObject.layer, out _));

        for (var step = 0; step < 5; step++)
        {
            var x = 200f + step * 7f;
            top.position = new Vector3(x, 10f, 0f);
            // A query of another layer in between must not leave the moved one behind.
            Assert.True(HitsDown(step * 3f, Ground, out _));
            if (move == "layer changed after the move") moving.gameObject.layer = step % 2 == 0 ? Enemy : Player;
            var layer = moving.gameObject.layer;
            Assert.True(HitsDown(x, layer, out var hit), $"step {step}: not found at {x}");
            Assert.Same(moving, hit.collider);
            Assert.False(HitsDown(x - 7f, layer, out var old) && ReferenceEquals(old.collider, moving), $"step {step}: still found where it was");
            Assert.False(HitsDown(x, Ground, out _));
        }
    }

    [Fact]
    public void A_query_finds_only_the_layers_it_asks_for_among_mixed_neighbours()
    {
        for (var i = 0; i < 30; i++) Ball("n" + i, new Vector3(0f, i * 2f, 0f), i % 3 == 0 ? Player : Enemy);
        Assert.True(Physics.Raycast(new Vector3(0f, 100f, 0f), Vector3.down, out var hit, 200f, 1 << Player));
        Assert.Equal(Player, hit.collider!.gameObject.layer);
        Assert.Equal(54.5f, hit.point.y, 3);
        Assert.False(Physics.Raycast(new Vector3(0f, 100f, 0f), Vector3.down, 200f, 1 << Ground));
        Assert.Equal(10, Physics.OverlapSphere(new Vector3(0f, 30f, 0f), 100f, 1 << Player).Length);
    }
}
