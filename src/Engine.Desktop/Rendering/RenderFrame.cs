namespace Engine.Desktop.Rendering;

/// <summary>Which shader a mesh is drawn with.</summary>
public enum ShaderKind
{
    Lit,
    Unlit,
    Water,
}

/// <summary>
/// What a material hands the window: colour, alpha and texture, and for water its effect-map mapping. Filled from
/// the engine's material properties by id.
/// </summary>
public struct MaterialState
{
    public ShaderKind Shader;
    public Color Color;
    public float Alpha;
    public GpuTexture? Texture;

    // Water.
    public Color DeepColor;
    public RenderTarget? EffectTexture;
    public Vector4 CameraPosXZ;
    public Vector4 CameraSizeXZ;
    public float CameraRotationY;
    public Color ClampColor;

    public static MaterialState Lit(Color color) => new() { Shader = ShaderKind.Lit, Color = color, Alpha = 1f };
    public static MaterialState Unlit(Color color) => new() { Shader = ShaderKind.Unlit, Color = color, Alpha = 1f };

    /// <summary>Drawn after the opaque meshes, back to front, blended (also when the material's queue says so).</summary>
    public bool Blended;

    public readonly bool IsTransparent => Blended || Alpha < 0.999f || Color.a < 0.999f;
}

/// <summary>One mesh to draw.</summary>
public struct MeshDraw
{
    public GpuMesh Mesh;
    public Matrix4x4 Model;
    public MaterialState Material;
    public int Layer;
    public bool CastShadows;

    /// <summary>Whether the directional light's shadows darken it.</summary>
    public bool ReceiveShadows;

    public bool DoubleSided;

    /// <summary>World-space box around the mesh, for culling; unset (zero size) draws always.</summary>
    public Bounds WorldBounds;

    public readonly bool HasBounds => WorldBounds.extents.sqrMagnitude > 0f;
}

public enum LightKind
{
    Directional,
    Point,
}

public struct LightDraw
{
    public LightKind Kind;
    public Vector3 Position;

    /// <summary>Direction the light travels (directional lights).</summary>
    public Vector3 Direction;

    public Color Color;
    public float Intensity;
    public float Range;
    public bool Shadows;
}

/// <summary>A camera of the frame, drawn in ascending <see cref="Depth"/>.</summary>
public struct CameraDraw
{
    public Vector3 Position;
    public Quaternion Rotation;
    public bool Orthographic;
    public float FieldOfView;
    public float OrthographicSize;
    public float Near;
    public float Far;

    /// <summary>Width over height; 0 takes it from the target.</summary>
    public float Aspect;

    public bool ClearColorBuffer;

    /// <summary>Clear depth (always done with the colour); off keeps what earlier cameras left.</summary>
    public bool ClearDepthBuffer;

    public Color ClearColor;
    public int CullingMask;
    public float Depth;

    /// <summary>Where it draws; null for the screen.</summary>
    public RenderTarget? Target;

    /// <summary>The part of the target it draws into, 0..1 from the bottom left; zero size means all of it.</summary>
    public Rect Viewport;

    public readonly bool Sees(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>Set when the camera supplies its own matrices (they win over the fields above).</summary>
    public Matrix4x4? ViewMatrix;

    public Matrix4x4? ProjectionMatrix;

    public readonly Matrix4x4 View => ViewMatrix ?? Matrix4x4.CameraView(Position, Rotation);

    public readonly Matrix4x4 Projection(float aspect)
    {
        if (ProjectionMatrix is { } p) return p;
        float a = Aspect > 0f ? Aspect : aspect;
        if (!Orthographic) return Matrix4x4.Perspective(FieldOfView, a, Near, Far);
        float h = OrthographicSize;
        return Matrix4x4.Ortho(-h * a, h * a, -h, h, Near, Far);
    }
}

/// <summary>How a particle quad is turned.</summary>
public enum ParticleFacing
{
    Camera,
    Horizontal,
    Vertical,

    /// <summary>Stretched along <see cref="ParticleDraw.Stretch"/> (world units), facing the camera across it.</summary>
    Stretched,
}

/// <summary>One particle quad.</summary>
public struct ParticleDraw
{
    public Vector3 Position;
    public float Size;
    public Color32 Color;
    public int Layer;

    /// <summary>Turn in degrees about the facing axis.</summary>
    public float Rotation;

    public ParticleFacing Facing;
    public Vector3 Stretch;

    /// <summary>The texture (a soft round dot when null) and the part of it shown (0..1, v up from the bottom row).</summary>
    public GpuTexture? Texture;

    public Rect Uv;
}

/// <summary>A strip of points drawn as a ribbon facing the camera (trails and lines).</summary>
public sealed class RibbonDraw
{
    public readonly List<Vector3> Points = new();
    public readonly List<float> Widths = new();
    public readonly List<Color32> Colors = new();
    public int Layer;
}

/// <summary>The render-pipeline settings in force this frame.</summary>
public struct PipelineState
{
    public float RenderScale;

    /// <summary>1 is off; above 1 turns the anti-aliasing pass on.</summary>
    public int MultisampleCount;

    public float ShadowDistance;

    /// <summary>Edge of the directional light's shadow map in texels (0: the renderer's default).</summary>
    public int ShadowResolution;

    public static PipelineState Default => new() { RenderScale = 1f, MultisampleCount = 2, ShadowDistance = 60f };
}

public struct FogState
{
    public bool Enabled;
    public Color Color;
    public float Start;
    public float End;
}

/// <summary>Everything the window draws in one frame: filled by the scene walk, then handed to the renderer.</summary>
public sealed class RenderFrame
{
    public readonly List<CameraDraw> Cameras = new();
    public readonly List<MeshDraw> Meshes = new();
    public readonly List<LightDraw> Lights = new();
    public readonly List<ParticleDraw> Particles = new();
    public readonly List<RibbonDraw> Ribbons = new();
    readonly List<RibbonDraw> _ribbonPool = new();
    int _ribbonsHanded;
    public PipelineState Pipeline = PipelineState.Default;
    public FogState Fog;
    public Color AmbientColor = new(0.35f, 0.38f, 0.45f);
    public float Time;

    public void Clear()
    {
        Cameras.Clear();
        Meshes.Clear();
        Lights.Clear();
        Particles.Clear();
        Ribbons.Clear();
        _ribbonsHanded = 0;
    }

    /// <summary>An empty ribbon added to <see cref="Ribbons"/>, reused from earlier frames.</summary>
    public RibbonDraw AddRibbon(int layer)
    {
        if (_ribbonsHanded == _ribbonPool.Count) _ribbonPool.Add(new RibbonDraw());
        var r = _ribbonPool[_ribbonsHanded++];
        r.Points.Clear();
        r.Widths.Clear();
        r.Colors.Clear();
        r.Layer = layer;
        Ribbons.Add(r);
        return r;
    }
}
