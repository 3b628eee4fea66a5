/*
 * Runs the destroy system's LateUpdate over entities with three rules: a lifetime that runs out, a
 * tie to another entity, and leaving the main camera's view. Ties are settled after the other two,
 * so an entity tied to one that dies in a step goes in that same step. Tests that depend on frame
 * time hook LateUpdate to OnLateUpdate and step with Frame; the others call it directly. The
 * serialized holders are covered by binding scene objects first.
 */
using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Misc;

namespace Quarn.Framework.Tests.Misc;

public class DestroySystemTests : StockSystemTest
{
    DestroySystem System => systems.Get<DestroySystem>();

    /// <summary>
    /// Has the shape of a frame handler, so it can be added to OnLateUpdate or called as a single
    /// step.
    /// </summary>
    void LateUpdate() => System.LateUpdate();

    // ---- lifetime ----

    [Theory]
    [InlineData(0.05f, 4)]
    [InlineData(0.04f, 3)]
    [InlineData(0f, 1)]
    [InlineData(-1f, 1)]
    public void Lifetime_IsCheckedBeforeItIsLowered(float lifeTime, int dyingStep)
    {
        OnLateUpdate += LateUpdate;
        var e = world.CreateEntity(new DestroyLaterComp { lifeTime = lifeTime });

        // With 0.05 the steps see 0.05, 0.03, 0.01 and then -0.01, so the fourth destroys. With
        // 0.04 the third step sees 0. Zero and negative lifetimes go in step 1, where this call
        // runs no frames.
        Frame(dyingStep - 1, 0.02f);
        Assert.True(e.IsAlive());
        Frame(1, 0.02f);
        Assert.False(e.IsAlive());
    }

    [Fact]
    public void Lifetime_IsLoweredByTheFrameTime()
    {
        OnLateUpdate += LateUpdate;
        var e = world.CreateEntity(new DestroyLaterComp { lifeTime = 1f });

        // Two frames of 0.1 s take 1 down to 0.8.
        Frame(2, 0.1f);

        Assert.Equal(0.8f, e.GetComponent<DestroyLaterComp>().lifeTime, 5);
    }

    [Fact]
    public void Lifetime_OfABoundObject_DestroysTheSceneObjectAtTheEndOfThatFrame()
    {
        OnLateUpdate += LateUpdate;
        var go = new GameObject("Smoke");
        go.AddComponent<GameObjectEntity>();
        go.AddComponent<DestroyLaterSerialized>().component.lifeTime = 0.02f;
        world.BindNewGameObjectsToEntities();
        var e = go.GetComponent<GameObjectEntity>()!.entity;

        // The first frame finds 0.02 left and lowers it to 0; the second finds 0 and destroys the
        // entity along with its scene object.
        Frame(1, 0.02f);
        Assert.True(e.IsAlive());
        Frame(1, 0.02f);

        Assert.False(e.IsAlive());
        Assert.True(go.isDestroyed);
        Assert.Empty(Errors);
    }

    // ---- ties ----

    public static TheoryData<string> DeadLinks => new() { "null", "default", "destroyed" };

    [Theory]
    [MemberData(nameof(DeadLinks))]
    public void Tie_ToAnEntityThatIsNotAlive_IsDestroyedInTheFirstStep(string link)
    {
        var target = link switch
        {
            "null" => Entity.Null,
            "default" => default,
            _ => world.CreateEntity(new MarkerComp()),
        };
        // Destroyed before the tie is made, so the tie holds a stale handle from the start.
        if (link == "destroyed") target.Destroy();
        var tied = world.CreateEntity(new DestroyTogetherComp { entity = target });

        LateUpdate();

        Assert.False(tied.IsAlive());
    }

    [Fact]
    public void Tie_ToALiveEntity_Stays()
    {
        var target = world.CreateEntity(new MarkerComp());
        var tied = world.CreateEntity(new DestroyTogetherComp { entity = target });

        LateUpdate();
        LateUpdate();

        Assert.True(tied.IsAlive());
    }

    [Fact]
    public void Tie_ToAReusedSlot_StillEnds()
    {
        var target = world.CreateEntity(new MarkerComp());
        var tied = world.CreateEntity(new DestroyTogetherComp { entity = target });
        target.Destroy();
        var reuser = world.CreateEntity(new MarkerComp());
        // Makes sure the slot really was reused. The tie must then tell the old entity from the
        // new one by more than its index.
        Assert.Equal(target.id.idx, reuser.id.idx);

        LateUpdate();

        Assert.False(tied.IsAlive());
        Assert.True(reuser.IsAlive());
    }

    [Fact]
    public void ChainOfTies_EndsOneLinkPerStep()
    {
        var c = world.CreateEntity(new MarkerComp());
        var b = world.CreateEntity(new DestroyTogetherComp { entity = c });
        var a = world.CreateEntity(new DestroyTogetherComp { entity = b });
        c.Destroy();

        // While a is checked, b still counts as alive, so a survives this step and finds its link
        // dead only in the next.
        LateUpdate();
        Assert.False(b.IsAlive());
        Assert.True(a.IsAlive());

        LateUpdate();
        Assert.False(a.IsAlive());
    }

    [Fact]
    public void Tie_ToAnEntityThatRunsOutOfLife_EndsInTheSameStep()
    {
        // A lifetime of 0 is already spent, so this entity dies in the first step.
        var mortal = world.CreateEntity(new DestroyLaterComp { lifeTime = 0f });
        var tied = world.CreateEntity(new DestroyTogetherComp { entity = mortal });

        LateUpdate();

        Assert.False(mortal.IsAlive());
        Assert.False(tied.IsAlive());
    }

    [Fact]
    public void TieHolder_ReadsTheEntityOfAnObjectBoundInTheSameBatch()
    {
        var leader = new GameObject("Leader").AddComponent<GameObjectEntity>();
        var wingman = new GameObject("Wingman");
        wingman.AddComponent<GameObjectEntity>();
        // The holder refers to the scene component, which has no entity yet. Binding has to
        // resolve it after the leader has been given one, even though both are in the same batch.
        wingman.AddComponent<DestroyTogetherSerialized>().entity = leader;

        world.BindNewGameObjectsToEntities();

        var tied = wingman.GetComponent<GameObjectEntity>()!.entity;
        Assert.Equal(leader.entity, tied.GetComponent<DestroyTogetherComp>().entity);
        leader.entity.Destroy();
        LateUpdate();
        Assert.False(tied.IsAlive());
    }

    [Fact]
    public void TieHolder_WithoutAReference_IsReported_AndItsEntityEndsInTheFirstStep()
    {
        var go = new GameObject("Loose Wingman");
        go.AddComponent<GameObjectEntity>();
        go.AddComponent<DestroyTogetherSerialized>();

        // The missing reference is logged as an error but does not stop the binding, so the object
        // still counts as bound.
        Assert.Equal(1, world.BindNewGameObjectsToEntities());

        var e = go.GetComponent<GameObjectEntity>()!.entity;
        Assert.True(e.IsAlive());
        // A null link counts as a dead one, which is why the next LateUpdate destroys the entity.
        Assert.Equal(Entity.Null, e.GetComponent<DestroyTogetherComp>().entity);
        var error = Assert.Single(Errors);
        Assert.Contains("\"Loose Wingman\"", error);
        LateUpdate();
        Assert.False(e.IsAlive());
    }

    // ---- off screen ----

    public static TheoryData<string, Vector3, Vector3, bool> Views => new()
    {
        { "in front", new Vector3(0f, 0f, 10f), Vector3.zero, true },
        { "behind the camera", new Vector3(0f, 0f, -10f), Vector3.zero, false },
        { "beyond the far plane", new Vector3(0f, 0f, 150f), Vector3.zero, false },
        { "far to the side", new Vector3(100f, 0f, 10f), Vector3.zero, false },
        { "a big box reaching into view", new Vector3(100f, 0f, 10f), new Vector3(250f, 1f, 1f), true },
        // Half the view is 10 * tan(30 deg) = 5.77 wide at depth 10: a point just past it is out, a box around it is not.
        { "a point just outside the edge", new Vector3(5.9f, 0f, 10f), Vector3.zero, false },
        { "a box around that point", new Vector3(5.9f, 0f, 10f), new Vector3(0.5f, 0.5f, 0.5f), true },
        { "a box behind the near plane", new Vector3(0f, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f), false },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void OffScreen_KeepsWhatTheMainCameraSees(string _, Vector3 position, Vector3 boundSize, bool kept)
    {
        MainCamera();
        var e = Bound("Target", position);
        // A zero boundSize tests the position as a point. Taken as a full size, 250 around x = 100
        // spans -25 to 225 and crosses the view, so that target stays although its centre is far
        // outside.
        e.AddComponent(new DestroyOutOfScreenComp { boundSize = boundSize });

        LateUpdate();

        Assert.Equal(kept, e.IsAlive());
    }

    [Fact]
    public void OffScreen_FollowsTheCameraAsItTurns()
    {
        var camera = MainCamera();
        var e = Bound("Target", new Vector3(0f, 0f, 10f));
        e.AddComponent(new DestroyOutOfScreenComp());
        LateUpdate();
        Assert.True(e.IsAlive());

        // The camera now looks along -z, which leaves the target behind it. The view must be
        // worked out afresh in each step for this to be noticed.
        camera.transform.rotation = Quaternion.Euler(0f, 180f, 0f);
        LateUpdate();

        Assert.False(e.IsAlive());
    }

    [Fact]
    public void OffScreen_GoesFirst_SoItsLifetimeIsNotLowered_AndTiesToItEndInTheSameStep()
    {
        MainCamera();
        var seen = Bound("Seen", new Vector3(0f, 0f, 10f));
        seen.AddComponent(new DestroyOutOfScreenComp());
        seen.AddComponent(new DestroyLaterComp { lifeTime = 5f });
        var gone = Bound("Gone", new Vector3(0f, 0f, -10f));
        gone.AddComponent(new DestroyOutOfScreenComp());
        gone.AddComponent(new DestroyLaterComp { lifeTime = 5f });
        // Tied to the entity that is off screen, not to one whose lifetime ends: both lifetimes of
        // 5 outlast the single frame.
        var tied = world.CreateEntity(new DestroyTogetherComp { entity = gone });
        OnLateUpdate += LateUpdate;

        Frame(1, 0.25f);

        Assert.False(gone.IsAlive());
        Assert.False(tied.IsAlive());
        // The entity in view goes on to the lifetime rule: 5 - 0.25 = 4.75.
        Assert.Equal(4.75f, seen.GetComponent<DestroyLaterComp>().lifeTime, 5);
    }

    [Fact]
    public void OffScreenHolder_OnABoundObject_ReleasesTheObject()
    {
        MainCamera();
        var go = new GameObject("Stray Shell");
        go.transform.position = new Vector3(0f, 0f, -5f);
        go.AddComponent<GameObjectEntity>();
        // A box of size 1 around z = -5 is still wholly behind the camera, so the bound does not
        // save it.
        go.AddComponent<DestroyOutOfScreenCompSerialized>().component.boundSize = Vector3.one;
        world.BindNewGameObjectsToEntities();
        OnLateUpdate += LateUpdate;

        Frame();

        Assert.True(go.isDestroyed);
    }

    [Fact]
    public void OffScreen_WithoutAMainCamera_KeepsTheEntities_AndWarnsOnce()
    {
        var e = Bound("Target", new Vector3(0f, 0f, -10f));
        e.AddComponent(new DestroyOutOfScreenComp());
        // Shows that the lifetime rule keeps working while the off-screen rule has no camera to
        // test against.
        var mortal = world.CreateEntity(new DestroyLaterComp { lifeTime = 0f });

        LateUpdate();
        LateUpdate();
        LateUpdate();

        Assert.True(e.IsAlive());
        Assert.False(mortal.IsAlive());
        // Three steps ran without a camera, but only one warning may be logged.
        var warning = Assert.Single(Log);
        Assert.Contains("MainCamera", warning);

        // A camera that turns up later is used from the next step on; only the warning is limited
        // to once.
        MainCamera();
        LateUpdate();
        Assert.False(e.IsAlive());
    }

    [Fact]
    public void NoMainCamera_IsNotReported_WhileNoEntityHasTheOffScreenRule()
    {
        world.CreateEntity(new DestroyLaterComp { lifeTime = 1f });

        LateUpdate();

        // The camera is missed only when an entity needs it, so scenes without the off-screen rule
        // stay quiet.
        Assert.Empty(Log);
    }

    [Fact]
    public void ASecondCamera_WithoutTheTag_IsNotTheMainCamera()
    {
        var untagged = new GameObject("Minimap").AddComponent<Engine.Camera>();
        untagged.aspect = 1f;
        var e = Bound("Target", new Vector3(0f, 0f, 10f));
        e.AddComponent(new DestroyOutOfScreenComp());

        LateUpdate();

        Assert.True(e.IsAlive());
        // The target is in front of this camera too, so its survival alone says little. The
        // warning is what shows that the untagged camera was not used.
        Assert.Single(Log);
    }
}
