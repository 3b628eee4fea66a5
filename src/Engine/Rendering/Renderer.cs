namespace Engine;

public enum ShadowCastingMode
{
    Off,
    On,
    TwoSided,
    ShadowsOnly,
}

/// <summary>
/// Something the window draws: materials, shadow flags and a world box. While enabled on an active object it is
/// listed in <see cref="RendererRegistry"/>. <see cref="material"/> and <see cref="materials"/> give this renderer
/// its own copies on first use, so changing them affects no other renderer; the shared forms never copy.
/// </summary>
public abstract class Renderer : Behaviour
{
    [SerializeField] Material?[] _materials = [];

    public ShadowCastingMode shadowCastingMode = ShadowCastingMode.On;
    public bool receiveShadows = true;

    /// <summary>Order among renderers of the same queue (higher draws later).</summary>
    public int sortingOrder;

    [NonSerialized] internal int registryIndex = -1;

    /// <summary>Which material slots hold this renderer's own copies, a bit per slot (slots from 64 on are always copied anew).</summary>
    [NonSerialized] ulong ownCopies;

    /// <summary>The first material slot, shared with whoever else uses it.</summary>
    public Material? sharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) _materials = new Material?[1];
            _materials[0] = value;
            ownCopies &= ~1UL;
        }
    }

    /// <summary>A copy of the material slots (shared materials).</summary>
    public Material?[] sharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _materials = (Material?[])value.Clone();
            ownCopies = 0;
        }
    }

    /// <summary>Number of material slots.</summary>
    public int materialCount => _materials.Length;

    /// <summary>The material of a slot without copying (for drawing).</summary>
    public Material? GetSharedMaterial(int index) => (uint)index < (uint)_materials.Length ? _materials[index] : null;

    /// <summary>
    /// This renderer's own copy of the first material, made on first access from the shared one ("name (Instance)").
    /// Setting it makes the given material this renderer's own (no copy).
    /// </summary>
    public Material? material
    {
        get => OwnCopy(0);
        set
        {
            if (_materials.Length == 0) _materials = new Material?[1];
            _materials[0] = value;
            ownCopies |= 1UL;
        }
    }

    /// <summary>Own copies of every material slot, made on first access.</summary>
    public Material?[] materials
    {
        get
        {
            var result = new Material?[_materials.Length];
            for (int i = 0; i < result.Length; i++) result[i] = OwnCopy(i);
            return result;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _materials = (Material?[])value.Clone();
            ownCopies = ~0UL;
        }
    }

    /// <summary>The renderer's box in world space (its local box carried through the world matrix).</summary>
    public Bounds bounds => TransformBounds(localBounds, transform.localToWorldMatrix);

    /// <summary>The renderer's box in its own space.</summary>
    public abstract Bounds localBounds { get; }

    public Matrix4x4 localToWorldMatrix => transform.localToWorldMatrix;

    /// <summary>The layer of the renderer's object (for culling masks).</summary>
    public int layer => gameObject.layer;

    /// <summary>True when the renderer is drawn with a camera of that culling mask.</summary>
    public bool IsVisibleTo(Camera camera) => camera.IsLayerVisible(gameObject.layer);

    protected sealed override void OnEnable() => RendererRegistry.Add(this);

    protected sealed override void OnDisable() => RendererRegistry.Remove(this);

    Material? OwnCopy(int index)
    {
        if ((uint)index >= (uint)_materials.Length) return null;
        var m = _materials[index];
        if (m is null) return null;
        ulong bit = index < 64 ? 1UL << index : 0UL;
        if (bit != 0 && (ownCopies & bit) != 0) return m;
        var copy = new Material(m) { name = m.name + " (Instance)" };
        _materials[index] = copy;
        ownCopies |= bit;
        return copy;
    }

    /// <summary>The world box around a local box under a matrix (exact for the box's corners).</summary>
    public static Bounds TransformBounds(Bounds local, Matrix4x4 m)
    {
        Vector3 c = m.MultiplyPoint3x4(local.center);
        Vector3 e = local.extents;
        var extents = new Vector3(
            MathF.Abs(m.m00) * e.x + MathF.Abs(m.m01) * e.y + MathF.Abs(m.m02) * e.z,
            MathF.Abs(m.m10) * e.x + MathF.Abs(m.m11) * e.y + MathF.Abs(m.m12) * e.z,
            MathF.Abs(m.m20) * e.x + MathF.Abs(m.m21) * e.y + MathF.Abs(m.m22) * e.z);
        return new Bounds(c, extents * 2f);
    }
}

/// <summary>
/// The enabled renderers of active objects, kept as they are enabled and disabled, for the window to walk every
/// frame without allocating. The order is stable only while nothing is enabled or disabled.
/// </summary>
public static class RendererRegistry
{
    static readonly ListedSet<Renderer> set = new(256, static r => ref r.registryIndex);

    public static int Count => set.Count;

    public static ReadOnlySpan<Renderer> renderers => set.Span;

    internal static void Add(Renderer r) => set.Add(r);

    internal static void Remove(Renderer r) => set.Remove(r);

    /// <summary>Forgets every renderer (tests).</summary>
    internal static void ResetAll() => set.Clear();
}
