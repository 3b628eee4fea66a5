using Quarn.EcsScene;

namespace Quarn.Misc;

/// <summary>
/// Turns an object authored as a child into a follower: at binding it records its parent and local pose, then leaves
/// the parent, keeping its world pose.
/// </summary>
public sealed partial class DetachAndFollowParentSerialized : SerializedComponent<DetachAndFollowParentComp>
{
    protected override DetachAndFollowParentComp GetComponent()
    {
        var t = transform;
        component.parentTransform = t.parent;
        component.localPos = t.localPosition;
        component.localRot = t.localRotation;
        t.SetParent(null, true);
        return component;
    }
}
