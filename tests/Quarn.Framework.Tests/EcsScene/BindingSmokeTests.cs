/*
 * Runs the shortest complete path through binding: one object with two holders is registered,
 * bound in one pass and read back through its entity.
 */
using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Quarn.Framework.Tests.EcsScene;

public class BindingSmokeTests : FrameworkTest
{
    [Fact]
    public void SceneObject_WithHolders_IsBoundInOneArchetype_AndHoldersGoAtFrameEnd()
    {
        var go = new GameObject("Ship");
        go.AddComponent<GameObjectEntity>();
        go.AddComponent<HitPointsSerialized>().component.hp = 7;
        go.AddComponent<MarkerSerialized>();

        Assert.Equal(1, world.BindNewGameObjectsToEntities());

        var e = go.GetComponent<GameObjectEntity>()!.entity;
        Assert.True(e.IsAlive());
        Assert.Equal(7, e.GetComponent<HitPointsComp>().hp);
        Assert.True(e.HasComponent<MarkerComp>());
        Assert.Same(go.transform, e.GetTransform());
        Assert.Same(go, e.GetGameObject());
        Assert.Empty(GameObjectEntity.spawnedEntities);
        // The holders are destroyed only at the end of the frame, so their absence can be checked
        // only after this call.
        Frame();
        Assert.Null(go.GetComponent<HitPointsSerialized>());
        Assert.Empty(Errors);
    }
}
