using Engine;
using Game;

namespace Skylance.Tests.Game.Enemy.Spawn_Enemy;

/// <summary>Which template a spawner's member gets from its weighted runs.</summary>
public class EnemyPrefabReferenceTests : GameTest
{
    readonly GameObject a;
    readonly GameObject b;

    public EnemyPrefabReferenceTests()
    {
        a = GameObject.CreateTemplate("A");
        b = GameObject.CreateTemplate("B");
    }

    string? Pick(EnemyPrefabReferenceComp prefabs, int idx) => prefabs.GetPrefab(idx)?.name;

    EnemyPrefabReferenceComp Runs(int offset, params (GameObject? prefab, int count)[] runs) => new()
    {
        entries = runs.Select(r => new EnemyPrefabReferenceEntry { prefab = r.prefab, count = r.count }).ToArray(),
        getPrefabIdxOffset = offset,
    };

    [Theory]
    [InlineData(0, "A A B A A B A")]
    [InlineData(1, "A B A A B A A")]
    [InlineData(2, "B A A B A A B")]
    [InlineData(-1, "B A A B A A B")]
    public void Runs_repeat_in_order_from_the_offset(int offset, string expected)
    {
        var prefabs = Runs(offset, (a, 2), (b, 1));
        Assert.Equal(expected, string.Join(" ", Enumerable.Range(0, 7).Select(i => Pick(prefabs, i))));
    }

    [Fact]
    public void Runs_of_zero_or_negative_count_are_never_picked()
    {
        var prefabs = Runs(0, (b, 0), (a, 1), (b, -4), (b, 1));
        Assert.Equal("A B A B", string.Join(" ", Enumerable.Range(0, 4).Select(i => Pick(prefabs, i))));
    }

    [Fact]
    public void There_is_no_bound_on_how_far_the_cycle_is_walked()
    {
        // A periodic spawner raises the offset by one per plane for the whole level.
        Assert.Equal("A", Pick(Runs(0, (a, 1), (b, 1)), 512 * 2));
        // (2^31 - 1) * 2 is 4 modulo 5, the B of the cycle; a wrapped int sum would land on an A.
        Assert.Equal("B", Pick(Runs(int.MaxValue, (a, 4), (b, 1)), int.MaxValue));
    }

    [Fact]
    public void Without_a_positive_count_there_is_nothing_to_pick()
    {
        Assert.Null(Runs(0, (a, 0), (b, -1)).GetPrefab(0));
        Assert.Null(Runs(0).GetPrefab(0));
        Assert.Null(new EnemyPrefabReferenceComp().GetPrefab(0));
    }
}
