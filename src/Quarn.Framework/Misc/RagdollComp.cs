using Engine;
using Quarn.Ecs;

namespace Quarn.Misc;

/// <summary>
/// A separate ragdoll object that takes the pose of matching reference transforms when activated. The arrays come
/// in pairs of equal length: bones with their references, rigid bodies with theirs. Call the <c>Activate</c>
/// overloads on a reference to the entity's component.
/// </summary>
public struct RagdollComp : IComponent
{
    public GameObject? ragdollGameObject;
    public Transform[] ragdollBoneTransforms;
    public Transform[] ragdollBoneTransformRefs;
    public Rigidbody[] ragdollRigidbodies;
    public Transform[] ragdollRigidbodyRefs;

    /// <summary>Copies the reference poses, detaches the ragdoll keeping its world pose and shows it.</summary>
    public void Activate() => TryActivate();

    /// <summary>As <see cref="Activate()"/>, then pushes every rigid body with <paramref name="force"/>.</summary>
    public void Activate(Vector3 force, ForceMode forceMode)
    {
        if (!TryActivate()) return;
        var bodies = ragdollRigidbodies ?? [];
        for (var i = 0; i < bodies.Length; i++) bodies[i].AddForce(force, forceMode);
    }

    /// <summary>As <see cref="Activate()"/>, then pushes every rigid body with <paramref name="force"/> at the world point <paramref name="pos"/>.</summary>
    public void Activate(Vector3 pos, Vector3 force, ForceMode forceMode)
    {
        if (!TryActivate()) return;
        var bodies = ragdollRigidbodies ?? [];
        for (var i = 0; i < bodies.Length; i++) bodies[i].AddForceAtPosition(force, pos, forceMode);
    }

    /// <summary>What keeps this value from activating, or null when it can.</summary>
    public readonly string? Validate()
    {
        if (!ragdollGameObject) return "ragdollGameObject is not set";
        if (Length(ragdollBoneTransforms) != Length(ragdollBoneTransformRefs))
            return $"ragdollBoneTransforms has {Length(ragdollBoneTransforms)} entries but ragdollBoneTransformRefs {Length(ragdollBoneTransformRefs)}";
        if (Length(ragdollRigidbodies) != Length(ragdollRigidbodyRefs))
            return $"ragdollRigidbodies has {Length(ragdollRigidbodies)} entries but ragdollRigidbodyRefs {Length(ragdollRigidbodyRefs)}";
        return null;
    }

    bool TryActivate()
    {
        // No object: the holder reported the fault at binding and wrote an empty value, so there is nothing to show.
        if (!ragdollGameObject) return false;
        if (Validate() is { } problem)
        {
            Debug.LogError($"Ragdoll \"{ragdollGameObject!.name}\" was not activated: {problem}. Give each pair of arrays the same length.");
            return false;
        }
        SyncTransforms();
        ragdollGameObject!.transform.SetParent(null, true);
        ragdollGameObject.SetActive(true);
        return true;
    }

    readonly void SyncTransforms()
    {
        var refs = ragdollBoneTransformRefs ?? [];
        for (var i = 0; i < refs.Length; i++)
        {
            var bone = ragdollBoneTransforms[i];
            bone.localPosition = refs[i].localPosition;
            bone.localRotation = refs[i].localRotation;
        }
        var bodies = ragdollRigidbodies ?? [];
        for (var i = 0; i < bodies.Length; i++)
        {
            bodies[i].position = ragdollRigidbodyRefs[i].position;
            bodies[i].rotation = ragdollRigidbodyRefs[i].rotation;
        }
    }

    static int Length(Array? array) => array?.Length ?? 0;
}
