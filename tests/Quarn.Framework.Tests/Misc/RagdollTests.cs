/*
 * Builds a small soldier scene by hand and checks what RagdollComp.Activate does to it. The
 * constructor makes an inactive ragdoll with two bones and one rigid body, plus a separate
 * skeleton of reference transforms, and lists both in a RagdollSerialized holder. BindSoldier then
 * turns the holder into a component on an entity, so a test that alters the holder has to do so
 * before that call. Results are read back from the transforms, the chest body and the inherited
 * Errors list.
 */
using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Misc;

namespace Quarn.Framework.Tests.Misc;

public class RagdollTests : FrameworkTest
{
    readonly GameObject soldier, ragdoll;
    readonly Transform hip, head, hipRef, headRef, chestRef;
    readonly Rigidbody chest;
    readonly RagdollSerialized holder;

    public RagdollTests()
    {
        // Made here, not in field initializers: the base constructor resets the engine first.
        soldier = new GameObject("Soldier");
        ragdoll = new GameObject("Soldier Ragdoll");
        // The soldier is moved and turned so that local and world poses differ; at the origin, a
        // mix-up of the two could go unnoticed.
        soldier.transform.SetPositionAndRotation(new Vector3(4f, 0f, 2f), Quaternion.Euler(0f, 45f, 0f));
        ragdoll.transform.SetParent(soldier.transform, false);
        ragdoll.transform.localPosition = new Vector3(0f, 0.1f, 0f);
        // Starting inactive lets a later activeSelf check tell whether activation ran to its end
        // or was refused.
        ragdoll.SetActive(false);
        hip = Child(ragdoll.transform, "Hip", Vector3.zero, Quaternion.identity);
        head = Child(hip, "Head", new Vector3(0f, 0.5f, 0f), Quaternion.identity);
        // The chest hangs directly under the ragdoll, which sits 0.1 above the soldier, while its
        // reference hangs under the skeleton. Matching world poses therefore needs a local height
        // of 1.1 here against 1.2 on the reference.
        chest = Child(ragdoll.transform, "Chest", Vector3.zero, Quaternion.identity).gameObject.AddComponent<Rigidbody>();

        var skeleton = Child(soldier.transform, "Skeleton", Vector3.zero, Quaternion.identity);
        hipRef = Child(skeleton, "HipRef", new Vector3(0f, 0.9f, 0.1f), Quaternion.Euler(10f, 0f, 0f));
        headRef = Child(hipRef, "HeadRef", new Vector3(0f, 0.6f, 0f), Quaternion.Euler(0f, 0f, -20f));
        chestRef = Child(skeleton, "ChestRef", new Vector3(0f, 1.2f, 0f), Quaternion.Euler(0f, 30f, 0f));

        soldier.AddComponent<GameObjectEntity>();
        holder = soldier.AddComponent<RagdollSerialized>();
        holder.ragdollGameObject = ragdoll;
        // Bones and references pair up by index, hip with hipRef and head with headRef, so both
        // arrays need the same length and order. The rigid body arrays below follow the same rule.
        holder.ragdollBoneTransforms = [hip, head];
        holder.ragdollBoneTransformRefs = [hipRef, headRef];
        holder.ragdollRigidbodies = [chest];
        holder.ragdollRigidbodyRefs = [chestRef];
    }

    static Transform Child(Transform parent, string name, Vector3 localPos, Quaternion localRot)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.SetLocalPositionAndRotation(localPos, localRot);
        return t;
    }

    /// <summary>
    /// Binding reads the holder and reports a mismatch at this point, so the holder's arrays must
    /// be final before the call.
    /// </summary>
    Entity BindSoldier()
    {
        world.BindNewGameObjectsToEntities();
        return soldier.GetComponent<GameObjectEntity>()!.entity;
    }

    /// <summary>
    /// Takes the component by reference so that Activate runs on the one stored in the entity, not
    /// on a copy. Any name other than "plain" and "force" selects the overload with a point.
    /// </summary>
    static void Activate(ref RagdollComp ragdoll, string overload)
    {
        switch (overload)
        {
            case "plain": ragdoll.Activate(); break;
            case "force": ragdoll.Activate(new Vector3(0f, 5f, 0f), ForceMode.VelocityChange); break;
            // The point lies off the chest, which is posed at (4, 1.2, 2). The offset (2, -0.2, 2)
            // crossed with the upward push gives (-10, 0, 10), which is not zero, so the body must
            // also turn.
            default: ragdoll.Activate(new Vector3(6f, 1f, 4f), new Vector3(0f, 5f, 0f), ForceMode.VelocityChange); break;
        }
    }

    [Fact]
    public void Activate_CopiesThePoses_DetachesKeepingTheWorldPose_AndShowsTheRagdoll()
    {
        var e = BindSoldier();
        // Read before activation, while the ragdoll is still a child: (4, 0.1, 2). Detaching
        // without keeping the world pose would leave it at (0, 0.1, 0).
        var ragdollPosition = ragdoll.transform.position;

        e.GetComponent<RagdollComp>().Activate();

        // Bones are matched in local space, parent by parent, so plain copies are expected and the
        // comparison can be exact.
        Assert.Equal(hipRef.localPosition, hip.localPosition);
        Assert.Equal(hipRef.localRotation, hip.localRotation);
        Assert.Equal(headRef.localPosition, head.localPosition);
        Assert.Equal(headRef.localRotation, head.localRotation);
        // World poses pass through the ragdoll's own parent, so they agree to rounding only.
        Assert.True(chestRef.position == chest.position, $"{chest.position} vs {chestRef.position}");
        Assert.True(chestRef.rotation == chest.rotation, $"{chest.rotation} vs {chestRef.rotation}");
        Assert.Null(ragdoll.transform.parent);
        Assert.True(ragdollPosition == ragdoll.transform.position, $"{ragdoll.transform.position} vs {ragdollPosition}");
        Assert.True(ragdoll.activeSelf);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// VelocityChange ignores mass, so the expected speed is the given vector itself. No frame runs
    /// between the push and the checks, which keeps gravity out of the numbers.
    /// </summary>
    [Theory]
    [InlineData("plain", false, false)]
    [InlineData("force", true, false)]
    [InlineData("force at a point", true, true)]
    public void Activate_PushesTheRigidBodies_AsTheOverloadSays(string overload, bool pushed, bool turned)
    {
        var e = BindSoldier();

        Activate(ref e.GetComponent<RagdollComp>(), overload);

        Assert.Equal(pushed ? new Vector3(0f, 5f, 0f) : Vector3.zero, chest.velocity);
        Assert.Equal(turned, chest.angularVelocity.sqrMagnitude > 0f);
        Assert.True(ragdoll.activeSelf);
    }

    /// <summary>
    /// Pairs a fault in the holder with the overload called afterwards. Together the rows reach all
    /// three overloads, because each has to respect the refusal.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "bones", "plain" },
        { "bodies", "force" },
        { "no object", "force at a point" },
        { "bones", "force at a point" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void MismatchedHolder_IsReportedWithTheObjectsName_AndActivateDoesNothing(string fault, string overload)
    {
        switch (fault)
        {
            // Leaves two bones against one reference; the next case leaves one body against none.
            case "bones": holder.ragdollBoneTransformRefs = [hipRef]; break;
            case "bodies": holder.ragdollRigidbodyRefs = []; break;
            default: holder.ragdollGameObject = null; break;
        }
        var hipPose = hip.localPosition;

        var e = BindSoldier();
        var error = Assert.Single(Errors);
        // The closing quote matters: it keeps the name "Soldier Ragdoll" from passing as
        // "Soldier".
        Assert.Contains("\"Soldier\"", error);

        Activate(ref e.GetComponent<RagdollComp>(), overload);

        // Still the one error from binding: activating a component that was refused there adds no
        // second report.
        Assert.Single(Errors);
        Assert.False(ragdoll.activeSelf);
        Assert.Same(soldier.transform, ragdoll.transform.parent);
        Assert.Equal(hipPose, hip.localPosition);
        Assert.Equal(Vector3.zero, chest.velocity);
    }

    /// <summary>
    /// This value never passes through a holder or binding, so Activate itself is the first to meet
    /// the mismatch of two bones and one reference. The message names the ragdoll object here, not
    /// the soldier.
    /// </summary>
    [Fact]
    public void MismatchedValue_AddedByCode_IsReportedOnActivate_AndDoesNothing()
    {
        var value = new RagdollComp
        {
            ragdollGameObject = ragdoll,
            ragdollBoneTransforms = [hip, head],
            ragdollBoneTransformRefs = [hipRef],
            ragdollRigidbodies = [chest],
            ragdollRigidbodyRefs = [chestRef],
        };

        value.Activate(new Vector3(0f, 5f, 0f), ForceMode.VelocityChange);

        var error = Assert.Single(Errors);
        Assert.Contains("\"Soldier Ragdoll\"", error);
        Assert.False(ragdoll.activeSelf);
        Assert.Equal(Vector3.zero, chest.velocity);
    }

    /// <summary>
    /// Two empty arrays have equal lengths and so count as a match, not a fault. The chest still
    /// exists in the scene but is not listed, so the force must not reach it.
    /// </summary>
    [Fact]
    public void Activate_WithoutRigidBodies_OnlyPosesDetachesAndShows()
    {
        holder.ragdollRigidbodies = [];
        holder.ragdollRigidbodyRefs = [];
        var e = BindSoldier();

        e.GetComponent<RagdollComp>().Activate(new Vector3(0f, 5f, 0f), ForceMode.VelocityChange);

        Assert.Equal(hipRef.localPosition, hip.localPosition);
        Assert.True(ragdoll.activeSelf);
        Assert.Equal(Vector3.zero, chest.velocity);
        Assert.Empty(Errors);
    }
}
