using System.Collections;

namespace Engine;

/// <summary>Space of a translation or rotation.</summary>
public enum Space
{
    World = 0,
    Self = 1,
}

/// <summary>
/// Position, rotation and scale of a scene object, and its place in the hierarchy (parent and ordered children).
/// The local pose is stored; the world pose is computed on demand and cached until the object or an ancestor changes.
/// Types derived from it (the UI toolkit's rect transform) replace it through <see cref="GameObject.AddComponent{T}"/>.
/// </summary>
public class Transform : Component, IEnumerable<Transform>
{
    internal Transform? parentRef;
    internal readonly List<Transform> children = new();

    Vector3 localPos;
    Quaternion localRot = Quaternion.identity;
    Vector3 localScl = Vector3.one;

    Matrix4x4 worldMatrix;
    Quaternion worldRot;
    bool worldDirty = true;

    /// <summary>
    /// Raised whenever a transform's world pose goes stale (and when a transform is made), so pose caches such as the
    /// physics shapes can tell in one comparison that nothing has moved since they last looked.
    /// </summary>
    internal static int poseVersion;

    /// <summary>Colliders whose shapes follow this transform; each change of its pose tells the physics world.</summary>
    internal int physicsUsers;

    /// <summary>Set by derived transforms that hear of every write of the local position (the UI's, whose layout follows direct moves).</summary>
    internal bool followsMoves;

    /// <summary>The local position was written; called only when <see cref="followsMoves"/> is set.</summary>
    internal virtual void OnMovedDirectly() { }

    public Transform() => poseVersion++;

    // ---- hierarchy ----------------------------------------------------------------------------------------------

    /// <summary>The parent; setting it keeps the world pose (as <see cref="SetParent(Transform?, bool)"/> with true).</summary>
    public Transform? parent
    {
        get => parentRef;
        set => SetParent(value, true);
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>
    /// Moves this object under <paramref name="newParent"/> (null: to the root of its scene), as the last child.
    /// With <paramref name="worldPositionStays"/> the world pose is kept, else the local pose. The object joins the
    /// parent's scene; under a template it stops taking part in frames.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        var go = gameObject;
        if (destroyed || go.destroyed) throw new InvalidOperationException($"\"{name}\" is destroyed.");
        if (ReferenceEquals(newParent, parentRef)) return;
        if (newParent is not null)
        {
            if (newParent.destroyed) throw new InvalidOperationException($"Parent \"{newParent.name}\" is destroyed.");
            if (newParent.IsChildOf(this)) throw new InvalidOperationException($"\"{newParent.name}\" is \"{name}\" or below it; the hierarchy cannot loop.");
        }

        Vector3 wPos = default, wScale = default;
        Quaternion wRot = default;
        if (worldPositionStays)
        {
            wPos = position;
            wRot = rotation;
            wScale = lossyScale;
        }

        RemoveFromParentList();
        parentRef = newParent;
        Scene? scene;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            scene = newParent.gameObject.sceneRef;
        }
        else
        {
            scene = go.sceneRef;
            scene?.roots.Add(go);
        }
        if (!ReferenceEquals(scene, go.sceneRef)) SetSceneBelow(go, scene);

        if (worldPositionStays) SetWorldPose(wPos, wRot, wScale);
        else MarkDirty();
        OnParentChanged();
        Lifecycle.RefreshActivity(go);
    }

    /// <summary>
    /// Puts this object at a world pose under its current parent; the scale is divided by the parent's, axis by axis
    /// (a zero parent axis keeps the world value).
    /// </summary>
    internal void SetWorldPose(Vector3 worldPosition, Quaternion worldRotation, Vector3 worldScale)
    {
        localPos = LocalPositionOf(worldPosition);
        if (followsMoves) OnMovedDirectly();
        localRot = LocalRotationOf(worldRotation);
        if (parentRef is null) localScl = worldScale;
        else
        {
            var ps = parentRef.lossyScale;
            localScl = new Vector3(Divide(worldScale.x, ps.x), Divide(worldScale.y, ps.y), Divide(worldScale.z, ps.z));
        }
        MarkDirty();
    }

    static float Divide(float a, float b) => b == 0f ? a : a / b;

    internal static void SetSceneBelow(GameObject go, Scene? scene)
    {
        go.sceneRef = scene;
        foreach (var child in go.transformRef.children) SetSceneBelow(child.gameObject, scene);
    }

    void RemoveFromParentList()
    {
        if (parentRef is not null) parentRef.children.Remove(this);
        else owner?.sceneRef?.roots.Remove(owner);
    }

    internal void DetachForDestroy()
    {
        RemoveFromParentList();
        parentRef = null;
    }

    /// <summary>Called after the parent changed; derived transforms (UI layout) hook in here.</summary>
    protected virtual void OnParentChanged() { }

    /// <summary>Takes the place of <paramref name="old"/> on the same object: parent, children, sibling position and local pose.</summary>
    internal virtual void TakeOverFrom(Transform old)
    {
        parentRef = old.parentRef;
        if (parentRef is not null) parentRef.children[parentRef.children.IndexOf(old)] = this;
        foreach (var child in old.children)
        {
            child.parentRef = this;
            children.Add(child);
        }
        old.children.Clear();
        old.parentRef = null;
        localPos = old.localPos;
        if (followsMoves) OnMovedDirectly();
        localRot = old.localRot;
        localScl = old.localScl;
        MarkDirty();
    }

    /// <summary>The topmost ancestor (this transform when it has no parent).</summary>
    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentRef is not null) t = t.parentRef;
            return t;
        }
    }

    public int childCount => children.Count;

    /// <summary>Makes room for <paramref name="count"/> children, so attaching them later (an effect to its anchor) allocates nothing.</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);

    /// <summary>Children this transform holds room for before its child list must grow.</summary>
    public int childCapacity => children.Capacity;

    public Transform GetChild(int index) => children[index];

    /// <summary>True when this transform is <paramref name="ancestor"/> or lies below it.</summary>
    public bool IsChildOf(Transform? ancestor)
    {
        if (ancestor is null) return false;
        for (var t = this; t is not null; t = t.parentRef)
            if (ReferenceEquals(t, ancestor)) return true;
        return false;
    }

    /// <summary>A descendant by name, or by a path of names such as "Barrel/Muzzle"; null when missing.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in t.children)
            {
                if (child.gameObject.name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public int GetSiblingIndex()
    {
        if (parentRef is not null) return parentRef.children.IndexOf(this);
        return owner?.sceneRef?.roots.IndexOf(owner) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (parentRef is not null) Move(parentRef.children, this, index);
        else if (owner?.sceneRef is { } scene) Move(scene.roots, owner, index);
    }

    static void Move<T>(List<T> list, T item, int index)
    {
        list.Remove(item);
        list.Insert(Math.Clamp(index, 0, list.Count), item);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves every child to the root of the scene, keeping world poses.</summary>
    public void DetachChildren()
    {
        while (children.Count > 0) children[^1].SetParent(null, true);
    }

    public ChildEnumerator GetEnumerator() => new(this);

    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => children.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => children.GetEnumerator();

    /// <summary>Allocation-free enumeration of the direct children.</summary>
    public struct ChildEnumerator(Transform owner)
    {
        int index = -1;

        public readonly Transform Current => owner.children[index];

        public bool MoveNext() => ++index < owner.children.Count;
    }

    // ---- pose ---------------------------------------------------------------------------------------------------

    public Vector3 localPosition
    {
        get => localPos;
        set
        {
            localPos = value;
            if (followsMoves) OnMovedDirectly();
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set
        {
            localRot = value;
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => localScl;
        set
        {
            localScl = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        get => localRot.eulerAngles;
        set => localRotation = Quaternion.Euler(value);
    }

    public Vector3 position
    {
        get
        {
            UpdateWorld();
            return worldMatrix.GetPosition();
        }
        set
        {
            localPos = LocalPositionOf(value);
            if (followsMoves) OnMovedDirectly();
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get
        {
            UpdateWorld();
            return worldRot;
        }
        set
        {
            localRot = LocalRotationOf(value);
            MarkDirty();
        }
    }

    /// <summary>The local position that puts this object at <paramref name="world"/> under its current parent.</summary>
    Vector3 LocalPositionOf(Vector3 world) => parentRef is null ? world : parentRef.InverseTransformPoint(world);

    /// <summary>The local rotation that gives this object <paramref name="world"/> under its current parent.</summary>
    Quaternion LocalRotationOf(Quaternion world) => parentRef is null ? world : Quaternion.Inverse(parentRef.rotation) * world;

    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    /// <summary>World scale, approximate under rotated non-uniformly scaled parents.</summary>
    public Vector3 lossyScale
    {
        get
        {
            UpdateWorld();
            return worldMatrix.lossyScale;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPos = LocalPositionOf(position);
        if (followsMoves) OnMovedDirectly();
        localRot = LocalRotationOf(rotation);
        MarkDirty();
    }

    public void SetLocalPositionAndRotation(Vector3 localPosition, Quaternion localRotation)
    {
        localPos = localPosition;
        if (followsMoves) OnMovedDirectly();
        localRot = localRotation;
        MarkDirty();
    }

    public void GetPositionAndRotation(out Vector3 position, out Quaternion rotation)
    {
        UpdateWorld();
        position = worldMatrix.GetPosition();
        rotation = worldRot;
    }

    /// <summary>World +z of this object.</summary>
    public Vector3 forward
    {
        get => rotation * Vector3.forward;
        set => rotation = Quaternion.LookRotation(value);
    }

    /// <summary>World +x of this object.</summary>
    public Vector3 right
    {
        get => rotation * Vector3.right;
        set => rotation = Quaternion.FromToRotation(Vector3.right, value);
    }

    /// <summary>World +y of this object.</summary>
    public Vector3 up
    {
        get => rotation * Vector3.up;
        set => rotation = Quaternion.FromToRotation(Vector3.up, value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return worldMatrix;
        }
    }

    public Matrix4x4 worldToLocalMatrix => localToWorldMatrix.inverse;

    /// <summary>A point from local to world space (position, rotation and scale apply).</summary>
    public Vector3 TransformPoint(Vector3 point)
    {
        UpdateWorld();
        return worldMatrix.MultiplyPoint3x4(point);
    }

    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));

    public Vector3 InverseTransformPoint(Vector3 point)
    {
        UpdateWorld();
        return worldMatrix.inverse.MultiplyPoint3x4(point);
    }

    /// <summary>A direction from local to world space (rotation only; the length is kept).</summary>
    public Vector3 TransformDirection(Vector3 direction) => rotation * direction;

    public Vector3 InverseTransformDirection(Vector3 direction) => Quaternion.Inverse(rotation) * direction;

    /// <summary>A vector from local to world space (rotation and scale, no position).</summary>
    public Vector3 TransformVector(Vector3 vector)
    {
        UpdateWorld();
        return worldMatrix.MultiplyVector(vector);
    }

    public Vector3 InverseTransformVector(Vector3 vector)
    {
        UpdateWorld();
        return worldMatrix.inverse.MultiplyVector(vector);
    }

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.World) position += translation;
        else position += TransformDirection(translation);
    }

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Quaternion.Euler(eulers);
        if (relativeTo == Space.Self) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        var q = Quaternion.AngleAxis(angle, axis);
        if (relativeTo == Space.Self) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Quaternion.AngleAxis(angle, axis);
        SetPositionAndRotation(point + q * (position - point), q * rotation);
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.up);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - position;
        if (dir.sqrMagnitude > 0f) rotation = Quaternion.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.up);

    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.position, worldUp);

    void UpdateWorld()
    {
        if (!worldDirty) return;
        var local = Matrix4x4.TRS(localPos, localRot, localScl);
        if (parentRef is null)
        {
            worldMatrix = local;
            worldRot = localRot;
        }
        else
        {
            parentRef.UpdateWorld();
            worldMatrix = parentRef.worldMatrix * local;
            worldRot = parentRef.worldRot * localRot;
        }
        worldDirty = false;
    }

    /// <summary>Marks this subtree's world pose stale. A stale transform always has stale descendants.</summary>
    void MarkDirty()
    {
        if (worldDirty) return;
        worldDirty = true;
        poseVersion++;
        if (physicsUsers > 0) Physics.NotePoseDirty(this);
        var c = children;
        for (var i = 0; i < c.Count; i++) c[i].MarkDirty();
    }

    internal void CopyLocalPose(Transform source)
    {
        localPos = source.localPos;
        if (followsMoves) OnMovedDirectly();
        localRot = source.localRot;
        localScl = source.localScl;
        MarkDirty();
    }
}
