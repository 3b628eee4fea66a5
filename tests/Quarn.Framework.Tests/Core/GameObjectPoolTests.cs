/*
 * Checks a pool of copies made from a template object: warming it, taking copies, giving them back
 * and coping with destroyed ones. Idle copies wait inactive in pooledObjects, which is used as a
 * stack, and a taken copy is active and no longer in the list. WakeCounter sits on the template to
 * show how often each copy has been woken.
 */
using Engine;
using Quarn.Core;

namespace Quarn.Framework.Tests.Core;

public sealed class WakeCounter : ScriptBehaviour
{
    /// <summary>
    /// Not serialized, so a copy starts its own count at 0.
    /// </summary>
    [NonSerialized] public int wakes;

    protected override void Awake() => wakes++;
}

public class GameObjectPoolTests : FrameworkTest
{
    static GameObject Highlight()
    {
        var template = GameObject.CreateTemplate("Highlight");
        template.AddComponent<WakeCounter>();
        return template;
    }

    [Fact]
    public void Warm_MakesInactiveCopies_OneOfThemWokenOnce_AndLeavesTheTemplateActive()
    {
        var template = Highlight();

        var pool = new GameObjectPool(template, 3, 8);

        Assert.Equal(3, pool.pooledObjects.Count);
        Assert.All(pool.pooledObjects, static go => Assert.False(go.activeSelf));
        // Two copies have never been active, so their Awake is still to come when they are first
        // taken.
        Assert.Equal([0, 0, 1], pool.pooledObjects.Select(static go => go.GetComponent<WakeCounter>()!.wakes));
        Assert.True(template.activeSelf);
        Assert.DoesNotContain(template, pool.pooledObjects);
    }

    [Fact]
    public void WarmWithNoInstances_LeavesTheOneCopyItTook()
    {
        var pool = new GameObjectPool(Highlight(), 0, 0);

        // Even a warm count of 0 leaves one copy in the pool.
        var only = Assert.Single(pool.pooledObjects);
        Assert.False(only.activeSelf);
    }

    [Fact]
    public void Get_HandsOutTheLastCopyActive_ThenMakesNewOnes()
    {
        var pool = new GameObjectPool(Highlight(), 3, 8);
        // A snapshot, because taking copies shortens the pool's own list.
        var pooled = pool.pooledObjects.ToList();

        // ToList runs the query once. Left lazy, each assertion would take four more objects from
        // the pool.
        var taken = Enumerable.Range(0, 4).Select(_ => pool.GetGameObject()).ToList();

        // Copies leave from the end: 2, 1, 0. The fourth request finds the pool empty and gets a
        // new copy.
        Assert.Equal(pooled[2], taken[0]);
        Assert.Equal(pooled[0], taken[2]);
        Assert.DoesNotContain(taken[3], pooled);
        Assert.All(taken, static go => Assert.True(go.activeSelf));
        Assert.Empty(pool.pooledObjects);
    }

    [Fact]
    public void Release_DeactivatesAndAppends_GetTransformPlacesTheCopy()
    {
        var pool = new GameObjectPool(Highlight(), 1, 4);
        var go = pool.GetGameObject();

        pool.ReleaseGameObject(go);
        Assert.False(go.activeSelf);
        Assert.Same(go, pool.pooledObjects[^1]);

        var rotation = Quaternion.Euler(0f, 90f, 0f);
        var placed = pool.GetTransform(new Vector3(1f, 2f, 3f), rotation);

        // The pool holds this one copy, so the released object itself must come back, now placed
        // and active.
        Assert.Same(go.transform, placed);
        Assert.Equal(new Vector3(1f, 2f, 3f), placed.position);
        Assert.True(placed.rotation == rotation);
        Assert.True(go.activeSelf);
    }

    [Fact]
    public void CopyDestroyedElsewhere_IsNeverHandedOut()
    {
        var pool = new GameObjectPool(Highlight(), 2, 4);
        // The last copy is the one the next request would take first.
        var doomed = pool.pooledObjects[^1];
        EngineObject.Destroy(doomed);
        // Destroy is deferred, so a frame must pass before the object counts as gone.
        Frame(1);

        var taken = pool.GetGameObject();

        Assert.NotSame(doomed, taken);
        Assert.True(taken);
    }
}
