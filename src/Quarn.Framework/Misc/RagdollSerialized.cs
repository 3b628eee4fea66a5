using Engine;
using Quarn.EcsScene;

namespace Quarn.Misc;

/// <summary>Authors a <see cref="RagdollComp"/> from its own fields; the held component value is not used.</summary>
public sealed partial class RagdollSerialized : SerializedComponent<RagdollComp>
{
    // Read only by design-time tools.
    public GameObject? originalGameObject;
    public int ragdollLayer = -1;

    public GameObject? ragdollGameObject;
    public Transform[] ragdollBoneTransformRefs = [];
    public Transform[] ragdollBoneTransforms = [];
    public Rigidbody[] ragdollRigidbodies = [];
    public Transform[] ragdollRigidbodyRefs = [];

    // Read only by design-time tools.
    public float headRadiusScale = 1f;

    protected override RagdollComp GetComponent()
    {
        var ragdoll = new RagdollComp
        {
            ragdollGameObject = ragdollGameObject,
            ragdollBoneTransforms = ragdollBoneTransforms,
            ragdollBoneTransformRefs = ragdollBoneTransformRefs,
            ragdollRigidbodies = ragdollRigidbodies,
            ragdollRigidbodyRefs = ragdollRigidbodyRefs,
        };
        if (ragdoll.Validate() is not { } problem) return ragdoll;
        // An empty value makes every Activate a no-op instead of a half-posed or out-of-range ragdoll.
        Debug.LogError($"{nameof(RagdollSerialized)} on \"{name}\": {problem}, so the ragdoll will not activate. " +
                       "Set ragdollGameObject and give each pair of arrays the same length.");
        return default;
    }
}
