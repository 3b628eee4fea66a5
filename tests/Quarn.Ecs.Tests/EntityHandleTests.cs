/*
 * Checks an entity handle as a plain value: its text, hash, equality and behaviour without a
 * world. The tests build handles directly from a world, an idx and a generation, so a handle need
 * not belong to an entity that was ever created. Two empty handles matter here, Entity.Null (-1,
 * -1) and the all-zero default, and they must stay distinct although neither is alive.
 */
namespace Quarn.Ecs.Tests;

public class EntityHandleTests : EcsTest
{
    /// <summary>
    /// The hash is idx * 397 ^ generation in wrapping arithmetic: 5 * 397 = 1985, and 1985 ^ 2 =
    /// 1987; for Entity.Null, -397 ^ -1 = 396. The world changes the text but not the hash, as the
    /// two 5,2 rows show.
    /// </summary>
    public static TheoryData<string, int, int, bool, string, int> Handles => new()
    {
        // name, idx, generation, has world, text, hash
        { "null", -1, -1, false, "Entity.Null", 396 },
        { "all zero", 0, 0, false, "Entity - Undefined", 0 },
        { "no world", 5, 2, false, "Entity - Undefined", 1987 },
        { "with world", 5, 2, true, "Entity 5,2", 1987 },
        { "dead with world", 7, 0, true, "Entity 7,0", 2779 },
        { "wrapping", int.MaxValue, 1, true, $"Entity {int.MaxValue},1", unchecked(int.MaxValue * 397) ^ 1 },
    };

    [Theory]
    [MemberData(nameof(Handles))]
    public void TextAndHash(string name, int idx, int generation, bool hasWorld, string text, int hash)
    {
        var entity = new Entity(hasWorld ? NewWorld() : null, idx, generation);
        Assert.Equal(text, entity.ToString());
        Assert.Equal(hash, entity.GetHashCode());
        Assert.False(string.IsNullOrEmpty(name));
    }

    [Fact]
    public void Null_IsNotTheAllZeroHandle_AndNeitherIsAlive()
    {
        Assert.Equal(Entity.Null, Entity.Null);
        Assert.True(Entity.Null == new Entity(null, -1, -1));
        Assert.NotEqual(Entity.Null, default);
        Assert.False(Entity.Null.IsAlive());
        Assert.False(default(Entity).IsAlive());
        Assert.Equal("Entity.Null", Entity.Null.ToString());
    }

    [Fact]
    public void Equality_IgnoresTheWorld()
    {
        var a = new Entity(NewWorld(), 3, 1);
        var b = new Entity(NewWorld(), 3, 1);
        Assert.True(a == b);
        Assert.True(a.Equals(b));
        Assert.True(a.Equals((object)b));
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        // Same idx, other generation: a handle to a reused slot must not equal the older one.
        Assert.True(a != new Entity(null, 3, 2));
    }

    [Fact]
    public void EqualsObject_IsFalseForIdsTextsAndNothing()
    {
        var a = new Entity(null, 3, 1);
        Assert.False(a.Equals(new EntityId(3, 1)));
        Assert.False(a.Equals("Entity 3,1"));
        Assert.False(a.Equals(null));
    }

    [Fact]
    public void OperationsOnAHandleWithoutWorld_FailWithNullReference()
    {
        Assert.Throws<NullReferenceException>(() => Entity.Null.Destroy());
        Assert.Throws<NullReferenceException>(() => default(Entity).AddComponent(new Tag()));
        Assert.Throws<NullReferenceException>(() => Entity.Null.GetComponent<Tag>());
        Assert.Throws<NullReferenceException>(() => Entity.Null.HasComponent<Tag>());
        Assert.Throws<NullReferenceException>(() => Entity.Null.RemoveComponent<Tag>());
    }
}
