/*
 * Covers spawning a child when its spawner is bound, and making an entity follow a parent
 * transform it is not attached to. PreAwake registers the spawn step, binding a spawner then
 * creates the child with a DetachAndFollowParentComp, and each Update moves followers to their
 * parent's pose plus the stored offset. When the parent is destroyed or inactive, Update drops the
 * reference and either counts down to destroying the follower or removes the component. Some tests
 * call Update directly, others hook it to OnUpdate and step with Frame.
 */
using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Misc;
using Timer = Quarn.Core.Timer;

namespace Quarn.Framework.Tests.Misc;

public class ParentSystemTests : StockSystemTest
{
    ParentSystem System => systems.Get<ParentSystem>();

    /// <summary>
    /// Compares within small tolerances, because poses built from chained rotations carry rounding.
    /// Rotation is judged by the angle between the two, in degrees.
    /// </summary>
    static void AssertPose(Vector3 position, Quaternion rotation, Transform actual)
    {
        Assert.True((actual.position - position).magnitude < 1e-4f, $"position {actual.position}, expected {position}");
        Assert.True(Quaternion.Angle(actual.rotation, rotation) < 0.01f, $"rotation {actual.rotation}, expected {rotation}");
    }

    /// <summary>A spawner object, bound after the spawn constructor was registered; returns the spawner's object.</summary>
    GameObject Spawner(GameObject prefab, Vector3 localPos, Vector3 localRotation, bool pool, float scale = 1f)
    {
        var go = new GameObject("Turret");
        // Away from the origin and turned, so an offset applied without the spawner's rotation or
        // position gives a wrong pose.
        go.transform.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Quaternion.Euler(0f, 90f, 0f));
        go.transform.localScale = new Vector3(scale, scale, scale);
        go.AddComponent<GameObjectEntity>();
        go.AddComponent<SpawnChildEntitySerialized>().component = new SpawnChildEntityComp
        {
            prefab = prefab,
            localPos = localPos,
            localRotation = localRotation,
            destroyIfParentIsNull = true,
            destroyDelayDuration = 0.5f,
            pool = pool,
        };
        return go;
    }

    /// <summary>
    /// With no follower in the world this returns an entity that is not alive, which the broken
    /// prefab test relies on.
    /// </summary>
    Entity TheFollower() => world.Q().Include<DetachAndFollowParentComp>().Singleton();

    /// <summary>A bound follower of <paramref name="parent"/> at the given offset, as the spawner or the holder would make it.</summary>
    Entity Follower(Transform parent, bool destroyIfParentIsNull, float delay = 0f)
    {
        // Starts exactly at the parent; the offset of one unit up shows only after the first
        // Update.
        var e = Bound("Follower", parent.position);
        e.AddComponent(new DetachAndFollowParentComp
        {
            parentTransform = parent,
            localPos = new Vector3(0f, 1f, 0f),
            localRot = Quaternion.identity,
            destroyIfParentIsNull = destroyIfParentIsNull,
            destroyDelayTimer = new Timer(delay),
        });
        return e;
    }

    // ---- spawning ----

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 1f)]
    [InlineData(false, 2f)]
    [InlineData(true, 0.5f)]
    public void Spawn_PlacesTheChildAtTheSpawnersOffset_AndTheFirstFollowKeepsIt(bool pool, float scale)
    {
        // Has to come before the binding, since the child is spawned while its spawner is being
        // bound.
        System.PreAwake();
        var localPos = new Vector3(0f, 1f, 2f);
        var localRotation = new Vector3(0f, 0f, 30f);
        var spawner = Spawner(Template("Gun Barrel"), localPos, localRotation, pool, scale);

        // The count covers the spawner alone, not the child that is created along the way.
        Assert.Equal(1, world.BindNewGameObjectsToEntities());

        var child = TheFollower();
        Assert.True(child.IsAlive());
        var t = spawner.transform;
        var expectedRotation = t.rotation * Quaternion.Euler(localRotation);
        // Scale applies to the offset before rotation. At scale 2, (0, 1, 2) becomes (0, 2, 4),
        // the 90 degree turn makes it (4, 2, 0), and adding (1, 2, 3) gives (5, 4, 3).
        var expectedPosition = t.position + t.rotation * (localPos * scale);
        AssertPose(expectedPosition, expectedRotation, child.GetTransform());
        // The child is a root object: it follows through its component and not through the
        // hierarchy.
        Assert.Null(child.GetTransform().parent);
        ref var follow = ref child.GetComponent<DetachAndFollowParentComp>();
        Assert.Same(t, follow.parentTransform);
        Assert.True(follow.destroyIfParentIsNull);
        Assert.Equal(0.5f, follow.destroyDelayTimer.duration);
        Assert.Equal(pool, child.GetComponent<GameObjectEntityComp>().gameObjectEntity!.pool is not null);

        // The spawner has not moved, so this Update must reproduce the spawn pose. A difference
        // would show as a jump in the child's first frame.
        System.Update();
        AssertPose(expectedPosition, expectedRotation, child.GetTransform());
        Assert.Empty(Errors);
    }

    [Fact]
    public void Spawn_ChildFollowsTheMovingSpawnerFrameByFrame()
    {
        System.PreAwake();
        var spawner = Spawner(Template("Gun Barrel"), new Vector3(0f, 0f, 2f), Vector3.zero, pool: false, scale: 2f);
        world.BindNewGameObjectsToEntities();
        var child = TheFollower();
        OnUpdate += System.Update;

        spawner.transform.SetPositionAndRotation(new Vector3(10f, 0f, 0f), Quaternion.Euler(0f, -90f, 0f));
        Frame();

        // Turned -90 about y, +z becomes -x; the offset is scaled by 2.
        AssertPose(new Vector3(6f, 0f, 0f), Quaternion.Euler(0f, -90f, 0f), child.GetTransform());
        // Spawning does not use up the component; it stays on the spawner's entity.
        Assert.True(spawner.GetComponent<GameObjectEntity>()!.entity.HasComponent<SpawnChildEntityComp>());
    }

    public static TheoryData<string, bool> BrokenPrefabs => new()
    {
        { "no link", false },
        { "no link", true },
        { "no prefab", false },
        { "spawnOnAwake off", true },
    };

    [Theory]
    [MemberData(nameof(BrokenPrefabs))]
    public void Spawn_WhosePrefabBindsNothing_IsReportedWithTheSpawnersName_AndSkipped(string fault, bool pool)
    {
        System.PreAwake();
        // Three ways to end up with no bound child: a template without an entity link, no template
        // at all, and one that is not to be bound on awake.
        var prefab = fault switch
        {
            "no link" => GameObject.CreateTemplate("Bare Barrel"),
            "no prefab" => null!,
            _ => Template("Sleeping Barrel", spawnOnAwake: false),
        };
        var spawner = Spawner(prefab, Vector3.zero, Vector3.zero, pool);

        // The failed spawn does not undo the spawner's own binding, so it is still counted and
        // stays alive.
        Assert.Equal(1, world.BindNewGameObjectsToEntities());

        Assert.True(spawner.GetComponent<GameObjectEntity>()!.entity.IsAlive());
        Assert.False(TheFollower().IsAlive());
        var error = Assert.Single(Errors);
        Assert.Contains("\"Turret\"", error);
    }

    [Fact]
    public void Spawn_FromInsideALoop_BindsTheChildAtOnce_AndAddsTheFollowAtTheLoopsEnd()
    {
        System.PreAwake();
        world.CreateEntity(new MarkerComp());
        // Both flags start at the opposite of what is asserted, so the test fails if the loop body
        // never runs.
        var childBound = false;
        var followerInside = true;

        world.Q().Include<MarkerComp>().For(_ =>
        {
            // Marks where the new objects will begin in the spawned list, so the bind inside the
            // loop starts with them.
            var startIdx = GameObjectEntity.spawnedEntities.Count;
            Spawner(Template("Gun Barrel"), Vector3.zero, Vector3.zero, pool: false);
            world.BindNewGameObjectsToEntities(startIdx, true);
            // Leaves out spawners, so a match means that the child itself is bound.
            childBound = !world.Q().Include<GameObjectEntityComp>().Exclude<SpawnChildEntityComp>().IsEmpty();
            // The follow component is added through a change that waits for the loop to end, so
            // this query finds nothing yet.
            followerInside = !world.Q().Include<DetachAndFollowParentComp>().IsEmpty();
        });

        Assert.True(childBound);
        Assert.False(followerInside);
        Assert.True(TheFollower().IsAlive());
    }

    // ---- following ----

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.04f, 3)]
    [InlineData(0.05f, 4)]
    public void Follower_OfAGoneParent_IsDestroyedInTheUpdateAfterTheDelayIsReached(float delay, int dyingUpdate)
    {
        var parent = new GameObject("Leader");
        var follower = Follower(parent.transform, destroyIfParentIsNull: true, delay);
        OnUpdate += System.Update;
        Frame(1, 0.02f);
        // An inactive parent counts as gone, just as a destroyed one does.
        parent.SetActive(false);

        // The timer is checked before it is advanced. With a delay of 0.04 the updates see 0, 0.02
        // and 0.04, so the third destroys; with 0.05 they see 0, 0.02, 0.04 and 0.06, so the
        // fourth does. A delay of 0 is reached at once.
        Frame(dyingUpdate - 1, 0.02f);
        Assert.True(follower.IsAlive());
        Frame(1, 0.02f);
        Assert.False(follower.IsAlive());
    }

    [Fact]
    public void Follower_OfADestroyedParent_ForgetsIt_AndCountsDown()
    {
        var parent = new GameObject("Leader");
        var follower = Follower(parent.transform, destroyIfParentIsNull: true, delay: 1f);
        OnUpdate += System.Update;
        // Takes effect at the end of the frame, so the next frame still sees the parent and adds
        // nothing to the timer. Only the 0.1 s frame after it is counted.
        EngineObject.Destroy(parent);
        Frame(1, 0.02f);

        Frame(1, 0.1f);

        ref var follow = ref follower.GetComponent<DetachAndFollowParentComp>();
        Assert.Null(follow.parentTransform);
        Assert.Equal(0.1f, follow.destroyDelayTimer.timer, 5);
    }

    [Fact]
    public void Follower_ThatForgotItsParent_DoesNotFollowItWhenItComesBack()
    {
        var parent = new GameObject("Leader");
        // The long delay keeps the follower alive through both frames, leaving its pose to be
        // compared.
        var follower = Follower(parent.transform, destroyIfParentIsNull: true, delay: 10f);
        OnUpdate += System.Update;
        parent.SetActive(false);
        Frame();
        var pose = follower.GetTransform().position;

        parent.SetActive(true);
        parent.transform.position = new Vector3(50f, 0f, 0f);
        Frame();

        Assert.Equal(pose, follower.GetTransform().position);
        // The reference was cleared while the parent was inactive, so making it active again
        // cannot restore the link.
        Assert.Null(follower.GetComponent<DetachAndFollowParentComp>().parentTransform);
    }

    [Fact]
    public void Follower_ThatIsNotDestroyed_LosesTheComponent_KeepsItsPose_AndStaysPut()
    {
        var parent = new GameObject("Leader");
        parent.transform.position = new Vector3(3f, 0f, 0f);
        var follower = Follower(parent.transform, destroyIfParentIsNull: false);
        OnUpdate += System.Update;
        Frame();
        // The parent's (3, 0, 0) plus the offset (0, 1, 0). The same pose is expected at the end,
        // after the parent has gone and come back elsewhere.
        AssertPose(new Vector3(3f, 1f, 0f), Quaternion.identity, follower.GetTransform());

        parent.SetActive(false);
        Frame();
        parent.SetActive(true);
        parent.transform.position = new Vector3(-8f, 0f, 0f);
        Frame();

        Assert.True(follower.IsAlive());
        // Without the countdown the component is removed as soon as the parent is gone, which is
        // why the later move to x = -8 has no effect.
        Assert.False(follower.HasComponent<DetachAndFollowParentComp>());
        AssertPose(new Vector3(3f, 1f, 0f), Quaternion.identity, follower.GetTransform());
    }

    [Fact]
    public void FollowerHolder_DetachesTheChild_KeepingItsWorldPose_AndFollowsTheOldParent()
    {
        var parent = new GameObject("Plane");
        parent.transform.SetPositionAndRotation(new Vector3(0f, 5f, 0f), Quaternion.Euler(0f, 90f, 0f));
        parent.transform.localScale = new Vector3(2f, 2f, 2f);
        var child = new GameObject("Propeller");
        child.transform.SetParent(parent.transform, false);
        child.transform.SetLocalPositionAndRotation(new Vector3(0f, 0f, 1f), Quaternion.Euler(0f, 0f, 45f));
        // Read before binding, because binding detaches the child and its world pose must come
        // through unchanged.
        var worldPosition = child.transform.position;
        var worldRotation = child.transform.rotation;
        child.AddComponent<GameObjectEntity>();
        child.AddComponent<DetachAndFollowParentSerialized>().component.destroyIfParentIsNull = true;

        world.BindNewGameObjectsToEntities();

        var e = child.GetComponent<GameObjectEntity>()!.entity;
        ref var follow = ref e.GetComponent<DetachAndFollowParentComp>();
        Assert.Null(child.transform.parent);
        AssertPose(worldPosition, worldRotation, child.transform);
        Assert.Same(parent.transform, follow.parentTransform);
        // The offset is kept in the parent's local units. Its scale of 2 is applied when
        // following, so the child stands 2 units away in the world, at (2, 5, 0).
        Assert.Equal(new Vector3(0f, 0f, 1f), follow.localPos);
        Assert.True(follow.destroyIfParentIsNull);

        parent.transform.position = new Vector3(0f, 15f, 0f);
        System.Update();
        // The parent rose from y 5 to 15 without turning, so the child must rise by the same 10.
        AssertPose(worldPosition + new Vector3(0f, 10f, 0f), worldRotation, child.transform);
    }

    [Fact]
    public void FollowerHolder_OnARootObject_HasNoParent_AndTheFirstUpdateLetsItGo()
    {
        var go = new GameObject("Loner");
        go.AddComponent<GameObjectEntity>();
        // destroyIfParentIsNull is left at false, so having no parent costs the entity only its
        // follow component.
        go.AddComponent<DetachAndFollowParentSerialized>();
        world.BindNewGameObjectsToEntities();
        var e = go.GetComponent<GameObjectEntity>()!.entity;
        Assert.Null(e.GetComponent<DetachAndFollowParentComp>().parentTransform);

        System.Update();

        Assert.True(e.IsAlive());
        Assert.False(e.HasComponent<DetachAndFollowParentComp>());
    }
}
