using Engine.Desktop.Platform;
using Raylib_cs;
using static Engine.Desktop.Rendering.RaylibConvert;
using NVector2 = System.Numerics.Vector2;
using NVector3 = System.Numerics.Vector3;
using NVector4 = System.Numerics.Vector4;

namespace Engine.Desktop.Rendering;

// The library's types win over the engine's types of the same name in this file.
using Material = Raylib_cs.Material;
using Shader = Raylib_cs.Shader;
using Texture2D = Raylib_cs.Texture2D;

/// <summary>
/// Draws a <see cref="RenderFrame"/>: every camera in depth order, render-texture cameras first into their targets,
/// screen cameras into one scene target sized by the render scale, with the directional light's shadow map drawn
/// before the first camera that shows a mesh receiving shadows; then the scene target onto the window, through the
/// edge-smoothing pass when anti-aliasing is on.
/// The engine's world is left-handed; the camera view matrix mirrors z into the library's right-handed space, so
/// front faces arrive clockwise on screen and the other face is culled.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    public const int ShadowMapSize = 1024;

    /// <summary>Meshes whose box is at most this many pixels in radius on screen are drawn through their coarse copy.</summary>
    public const float LodPixelRadius = 16f;

    /// <summary>Coarse copies may cast shadows where their cells are at most this many shadow-map texels across.</summary>
    public const float LodShadowTexels = 6f;

    const int CullCounterClockwise = 0; // the library's "front" (counter-clockwise) faces are our back faces
    const int CullClockwise = 1;

    /// <summary>What a mesh shader is compiled with (each switch is a separate program; see <see cref="Shaders.WithFeatures"/>).</summary>
    [Flags]
    internal enum Features
    {
        None = 0,
        Textured = 1,
        Shadows = 2,
        Effect = 4,

        /// <summary>The mesh has vertex colours (read only then: each value read costs set-up work per triangle).</summary>
        VertexColors = 8,
    }

    sealed class MeshShader
    {
        public Shader Shader;
        public Material Material;
        public int Alpha, LightVP, AmbientColor, ToLight, LightColor, PointPos, PointColor, ViewPos, FogColor,
            FogRange, Time, DeepColor, SkyColor, CameraPosXZ, CameraSizeXZ, CameraRotationY, ClampColor;

        /// <summary>The camera whose frame uniforms were set last.</summary>
        public int CameraStamp = -1;

        public MeshShader(string vertex, string fragment, Texture2D shadow)
        {
            Shader = LoadChecked(vertex, fragment);
            int Loc(string name) => Raylib.GetShaderLocation(Shader, name);
            Alpha = Loc("alpha"); LightVP = Loc("lightVP"); AmbientColor = Loc("ambientColor"); ToLight = Loc("toLight");
            LightColor = Loc("lightColor"); PointPos = Loc("pointPos"); PointColor = Loc("pointColor");
            ViewPos = Loc("viewPos"); FogColor = Loc("fogColor"); FogRange = Loc("fogRange"); Time = Loc("time");
            DeepColor = Loc("deepColor"); SkyColor = Loc("skyColor"); CameraPosXZ = Loc("cameraPosXZ");
            CameraSizeXZ = Loc("cameraSizeXZ"); CameraRotationY = Loc("cameraRotationY"); ClampColor = Loc("clampColor");
            Shader.Locs[(int)ShaderLocationIndex.MapSpecular] = Loc("shadowMap");
            Shader.Locs[(int)ShaderLocationIndex.MapNormal] = Loc("effectTex");
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = Shader;
            Material.Maps[(int)MaterialMapIndex.Specular].Texture = shadow;
        }

        public void Set(int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float); }
        public void Set(int loc, NVector2 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2); }
        public void Set(int loc, NVector3 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3); }
        public void Set(int loc, NVector4 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4); }

        public void Dispose()
        {
            Material.Maps[(int)MaterialMapIndex.Diffuse].Texture = default;
            Material.Maps[(int)MaterialMapIndex.Specular].Texture = default;
            Material.Maps[(int)MaterialMapIndex.Normal].Texture = default;
            Raylib.UnloadMaterial(Material); // also unloads the shader
        }
    }

    /// <summary>A compiled program; the library hands back its default one when compiling fails, which is an error here.</summary>
    static Shader LoadChecked(string? vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("a window shader failed to compile (see the log above)");
        return shader;
    }

    ShadowMap _shadow;
    readonly Dictionary<(ShaderKind, Features, int), MeshShader> _variants = new();
    readonly Shader[] _composite = new Shader[6];
    readonly Shader _softDot;
    Material _depthMaterial, _depthInstancedMaterial;
    readonly Dictionary<GpuMesh, List<System.Numerics.Matrix4x4>> _casters = new();
    readonly Stack<List<System.Numerics.Matrix4x4>> _spareLists = new();
    readonly Texture2D _white;
    readonly RenderTarget _sceneTarget;
    readonly List<int> _transparent = new();
    readonly List<int> _opaqueWater = new();
    readonly List<RenderTarget> _preparedEffects = new();
    readonly List<(float distance, int index)> _byDistance = new();
    static readonly Comparison<(float distance, int index)> FarthestFirst = (a, b) => b.distance.CompareTo(a.distance);
    readonly Plane[] _planes = new Plane[6];
    readonly List<CameraDraw> _cameras = new();
    readonly NVector4[] _pointPos = new NVector4[Shaders.MaxPointLights];
    readonly NVector4[] _pointColor = new NVector4[Shaders.MaxPointLights];
    Matrix4x4 _lightVP = Matrix4x4.identity;
    bool _shadowsThisFrame;
    // Texels of the shadow map written since its last clear, and what this frame's casters wrote.
    ShadowTexels _shadowWritten, _shadowCasters;
    readonly List<(Vector3 position, float range, Color color)> _framePoints = new();
    Vector3 _sunDir;
    Color _sunColor;
    int _cameraStamp;
    float _pixelsPerUnit;
    bool _orthographicView;
    RenderFrame? _drawingFrame;
    CameraDraw _drawingCamera;

    /// <summary>Shadow casters and meshes drawn for the last frame, counted from its <see cref="RenderTextures"/> on.</summary>
    public int ShadowDraws { get; private set; }
    public int MeshDraws { get; private set; }

    public SceneRenderer()
    {
        _shadow = new ShadowMap(ShadowMapSize);
        _shadowWritten = ShadowTexels.All(ShadowMapSize);
        var depth = LoadChecked(Shaders.DepthVertex, Shaders.DepthFragment);
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = depth;
        var instanced = LoadChecked(Shaders.DepthInstancedVertex, Shaders.DepthFragment);
        instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(instanced, "instanceTransform");
        _depthInstancedMaterial = Raylib.LoadMaterialDefault();
        _depthInstancedMaterial.Shader = instanced;
        for (int i = 0; i < _composite.Length; i++)
            _composite[i] = LoadChecked(null, Shaders.WithFeatures(Shaders.CompositeFragment, CompositeDefines(i)));
        _softDot = LoadChecked(null, Shaders.SoftDotFragment);
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _sceneTarget = new RenderTarget(16, 16);
    }

    /// <summary>The screen cameras' picture before it is put on the window.</summary>
    public RenderTarget SceneTarget => _sceneTarget;

    /// <summary>
    /// Draws a frame's texture cameras and the sun's shadow map; call outside any drawing mode, before
    /// <see cref="RenderScreen"/> for the same frame. Cameras that show no mesh receiving shadows (effect cameras)
    /// go first, so they are drawn while the shadow map is being recorded.
    /// </summary>
    public void RenderTextures(RenderFrame frame)
    {
        SortCameras(frame);
        ShadowDraws = 0;
        MeshDraws = 0;
        int mainIndex = _cameras.FindIndex(c => c.Target == null);
        bool shadowsDrawn = false;
        _shadowsThisFrame = false;
        foreach (var cam in _cameras)
        {
            if (!shadowsDrawn && (cam.Target == null || ShowsShadowReceivers(frame, cam)))
            {
                RenderShadows(frame, mainIndex >= 0 ? _cameras[mainIndex] : default, mainIndex >= 0);
                shadowsDrawn = true;
            }
            // Screen cameras come last in the order.
            if (cam.Target == null) break;
            DrawInto(frame, cam, cam.Target);
        }
    }

    /// <summary>
    /// Draws a frame's screen cameras into one scene target of window size x `renderScale`, with the shadow map and
    /// texture pictures of <see cref="RenderTextures"/>; then <see cref="Composite"/> inside the window's drawing.
    /// </summary>
    public void RenderScreen(RenderFrame frame, int screenWidth, int screenHeight)
    {
        var pipe = frame.Pipeline;
        float scale = float.IsFinite(pipe.RenderScale) ? Math.Clamp(pipe.RenderScale, 0.1f, 2f) : 1f;
        _sceneTarget.EnsureSize((int)MathF.Round(screenWidth * scale), (int)MathF.Round(screenHeight * scale));
        SortCameras(frame);
        foreach (var cam in _cameras)
            if (cam.Target == null) DrawInto(frame, cam, _sceneTarget);
    }

    // Texture cameras first (their pictures are read by the screen cameras), each group by depth.
    void SortCameras(RenderFrame frame)
    {
        _cameras.Clear();
        _cameras.AddRange(frame.Cameras);
        _cameras.Sort((a, b) => a.Target != null != (b.Target != null) ? (a.Target != null ? -1 : 1) : a.Depth.CompareTo(b.Depth));
    }

    void DrawInto(RenderFrame frame, in CameraDraw cam, RenderTarget target)
    {
        Raylib.BeginTextureMode(target.Target);
        var (vx, vy, vw, vh) = ViewportPixels(cam.Viewport, target.Width, target.Height);
        bool partial = vx != 0 || vy != 0 || vw != target.Width || vh != target.Height;
        if (partial)
        {
            Rlgl.Viewport(vx, vy, vw, vh);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(vx, vy, vw, vh);
        }
        if (cam.ClearColorBuffer) Raylib.ClearBackground(ToRaylib(cam.ClearColor));
        else if (cam.ClearDepthBuffer)
        {
            // Depth only: with colour writes off the clear leaves the picture of earlier cameras.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        DrawCamera(frame, cam, (float)vw / vh, vh);
        if (partial) Rlgl.DisableScissorTest();
        Raylib.EndTextureMode();
    }

    /// <summary>Whether a camera sees any mesh that is lit and receives shadows.</summary>
    internal static bool ShowsShadowReceivers(RenderFrame frame, in CameraDraw cam)
    {
        foreach (var d in frame.Meshes)
            if (d.ReceiveShadows && d.Material.Shader != ShaderKind.Unlit && cam.Sees(d.Layer)) return true;
        return false;
    }

    /// <summary>A camera's viewport (0..1, bottom-left origin; zero size for all) in pixels of its target, at least 1 x 1.</summary>
    internal static (int x, int y, int width, int height) ViewportPixels(Rect viewport, int width, int height)
    {
        if (!(viewport.width > 0f && viewport.height > 0f)) return (0, 0, width, height);
        float x0 = Math.Clamp(viewport.xMin, 0f, 1f), y0 = Math.Clamp(viewport.yMin, 0f, 1f);
        float x1 = Math.Clamp(viewport.xMax, 0f, 1f), y1 = Math.Clamp(viewport.yMax, 0f, 1f);
        int px = (int)MathF.Round(x0 * width), py = (int)MathF.Round(y0 * height);
        int pw = Math.Max(1, (int)MathF.Round(x1 * width) - px), ph = Math.Max(1, (int)MathF.Round(y1 * height) - py);
        return (Math.Min(px, width - 1), Math.Min(py, height - 1), pw, ph);
    }

    /// <summary>Puts the scene target on the window, scaled to its size, replacing what was there.</summary>
    public void Composite(RenderFrame frame, int screenWidth, int screenHeight)
    {
        var tex = _sceneTarget.Target.Texture;
        var src = new Rectangle(0, 0, tex.Width, -tex.Height);
        var dst = new Rectangle(0, 0, screenWidth, screenHeight);
        bool scaled = tex.Width != screenWidth || tex.Height != screenHeight;
        Raylib.BeginShaderMode(_composite[CompositeVariant(frame.Pipeline.MultisampleCount, scaled)]);
        // The picture's alpha is whatever blended drawing left in it; the window takes its colours as they are.
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(tex, src, dst, NVector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
    }

    /// <summary>
    /// Which composite program a sample count asks for: 1 a plain copy, 2 the light edge smoothing, 4 and up the full
    /// one; the second three are for a picture scaled to the window.
    /// </summary>
    internal static int CompositeVariant(int multisampleCount, bool scaled) =>
        (multisampleCount >= 4 ? 2 : multisampleCount >= 2 ? 1 : 0) + (scaled ? 3 : 0);

    /// <summary>
    /// The switches of a composite program by <see cref="CompositeVariant"/>: copy, light and full smoothing, each for
    /// a picture the size of the window and for a scaled one.
    /// </summary>
    internal static string[] CompositeDefines(int variant)
    {
        var defines = new List<string>();
        if (variant % 3 == 1) defines.Add("SMOOTH");
        else if (variant % 3 == 2) defines.Add("SMOOTH_FULL");
        if (variant >= 3) defines.Add("SCALED");
        return defines.ToArray();
    }

    void RenderShadows(RenderFrame frame, in CameraDraw main, bool hasMain)
    {
        int sun = frame.Lights.FindIndex(l => l.Kind == LightKind.Directional);
        if (!hasMain || sun < 0 || !frame.Lights[sun].Shadows || frame.Pipeline.ShadowDistance <= 0f) return;
        var light = frame.Lights[sun];
        var dir = light.Direction.normalized;
        if (dir.sqrMagnitude < 0.5f) return;

        int size = Math.Clamp(frame.Pipeline.ShadowResolution > 0 ? frame.Pipeline.ShadowResolution : ShadowMapSize, 256, 4096);
        if (size != _shadow.Size) ResizeShadowMap(size);
        float distance = frame.Pipeline.ShadowDistance;
        var forward = main.Rotation * Vector3.forward;
        var centre = main.Position + forward * (distance * 0.5f);
        centre.y = 0f;
        float radius = distance * 0.6f;
        var rotation = Quaternion.LookRotation(dir, MathF.Abs(dir.y) > 0.99f ? Vector3.forward : Vector3.up);
        // Snap the centre to whole shadow-map texels in light space so edges do not crawl as the camera moves.
        float texel = 2f * radius / _shadow.Size;
        var ls = Quaternion.Inverse(rotation) * centre;
        ls.x = MathF.Floor(ls.x / texel) * texel;
        ls.y = MathF.Floor(ls.y / texel) * texel;
        centre = rotation * ls;
        var view = Matrix4x4.CameraView(centre - dir * (distance * 1.5f), rotation);
        var proj = Matrix4x4.Ortho(-radius, radius, -radius, radius, 0.1f, distance * 3f);
        _lightVP = proj * view;
        GeometryUtility.CalculateFrustumPlanes(_lightVP, _planes);

        // Depth alone goes into the map, so draw order does not matter: copies of one mesh go in one instanced draw.
        foreach (var list in _casters.Values) { list.Clear(); _spareLists.Push(list); }
        _casters.Clear();
        var written = ShadowTexels.Empty;
        foreach (var d in frame.Meshes)
        {
            if (!d.CastShadows || !Solid(d.Material)) continue;
            if (d.HasBounds && !GeometryUtility.TestPlanesAABB(_planes, d.WorldBounds)) continue;
            var caster = d.Mesh.Lod is { } lod && CoarseEnoughForShadow(d.Mesh.LodCellSize, d.Model, texel) ? lod : d.Mesh;
            if (!_casters.TryGetValue(caster, out var models)) _casters[caster] = models = _spareLists.Count > 0 ? _spareLists.Pop() : new();
            models.Add(ToRaylib(d.Model));
            written = written.Union(d.HasBounds ? ShadowTexels.Of(d.WorldBounds, _lightVP, _shadow.Size, ShadowTexels.FilterMargin) : ShadowTexels.All(_shadow.Size));
            ShadowDraws++;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_shadow.Framebuffer);
        Rlgl.Viewport(0, 0, _shadow.Size, _shadow.Size);
        // Outside what casters wrote the map still holds the cleared depth: only last frame's casters and this
        // frame's need clearing, which on a software renderer is most of the map's cost.
        ClearShadowTexels(_shadowWritten.Union(written));
        _shadowWritten = written;
        _shadowCasters = written;
        Rlgl.EnableDepthTest();
        Rlgl.SetMatrixProjection(ToRaylib(proj));
        Rlgl.SetMatrixModelView(ToRaylib(view));
        // Only faces turned away from the light go into the map, which keeps lit faces free of self-shadowing.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullClockwise);
        foreach (var (mesh, models) in _casters)
        {
            if (models.Count == 1) Raylib.DrawMesh(mesh.Mesh, _depthMaterial, models[0]);
            else
            {
                fixed (System.Numerics.Matrix4x4* m = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(models))
                    Raylib.DrawMeshInstanced(mesh.Mesh, _depthInstancedMaterial, m, models.Count);
                // The library leaves the per-instance attributes switched on in the mesh's vertex array, reading a
                // buffer it has already freed; later draws of the mesh must not see them.
                Rlgl.EnableVertexArray(mesh.Mesh.VaoId);
                for (uint k = 0; k < 4; k++)
                {
                    Rlgl.DisableVertexAttribute(Shaders.InstanceTransformLocation + k);
                    Rlgl.SetVertexAttributeDivisor(Shaders.InstanceTransformLocation + k, 0);
                }
                Rlgl.DisableVertexArray();
            }
        }
        Rlgl.SetCullFace(CullCounterClockwise);
        Rlgl.DisableFramebuffer();
        _shadowsThisFrame = true;
    }

    void ClearShadowTexels(ShadowTexels r)
    {
        if (r.IsEmpty) return;
        bool part = r != ShadowTexels.All(_shadow.Size);
        if (part)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(r.X0, r.Y0, r.Width, r.Height);
        }
        Rlgl.ClearScreenBuffers();
        if (part) Rlgl.DisableScissorTest();
    }

    /// <summary>Whether a mesh's box may fall on texels that this frame's shadow casters wrote (see <see cref="ShadowTexels"/>).</summary>
    bool UnderShadowCasters(in MeshDraw d) =>
        !d.HasBounds || ShadowTexels.Of(d.WorldBounds, _lightVP, _shadow.Size, 0).Overlaps(_shadowCasters);

    void ResizeShadowMap(int size)
    {
        Rlgl.DrawRenderBatchActive();
        var old = _shadow;
        _shadow = new ShadowMap(size);
        _shadowWritten = ShadowTexels.All(size); // a new map holds no cleared depth yet
        foreach (var s in _variants.Values) s.Material.Maps[(int)MaterialMapIndex.Specular].Texture = _shadow.Depth;
        old.Dispose();
    }

    void DrawCamera(RenderFrame frame, in CameraDraw cam, float aspect, int pixelHeight)
    {
        var view = cam.View;
        var proj = cam.Projection(aspect);
        // Pixels per world unit at unit distance (perspective) or anywhere (orthographic), for choosing coarse copies.
        _pixelsPerUnit = MathF.Abs(proj.m11) * pixelHeight * 0.5f;
        _orthographicView = MathF.Abs(proj.m33 - 1f) < 1e-4f && MathF.Abs(proj.m32) < 1e-6f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(ToRaylib(proj));
        Rlgl.SetMatrixModelView(ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullCounterClockwise);

        _drawingFrame = frame;
        _drawingCamera = cam;
        _cameraStamp++;
        GatherLights(frame);
        GeometryUtility.CalculateFrustumPlanes(proj * view, _planes);

        // Opaque first, unblended (blending costs a read of every pixel on a software renderer), then the opaque sea
        // (after the meshes, so what they cover it is never shaded), then transparent meshes back to front.
        _transparent.Clear();
        _opaqueWater.Clear();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        PrepareEffectTextures(frame, cam);
        for (int i = 0; i < frame.Meshes.Count; i++)
        {
            var d = frame.Meshes[i];
            if (!cam.Sees(d.Layer)) continue;
            if (d.HasBounds && !GeometryUtility.TestPlanesAABB(_planes, d.WorldBounds)) continue;
            if (!Solid(d.Material))
            {
                (d.Material.Shader == ShaderKind.Water && !d.Material.IsTransparent ? _opaqueWater : _transparent).Add(i);
                continue;
            }
            Draw(d);
        }
        Rlgl.DrawRenderBatchActive();
        // The screen picture's opaque meshes go to the driver now: a software renderer starts drawing them while the
        // water, transparent meshes and particles are still being recorded. (Flushed with the sea, they would keep
        // the driver busy for longer before the next picture can start, and the frame waits for that.)
        if (cam.Target == null) GraphicsFlush.Now();
        foreach (int i in _opaqueWater) Draw(frame.Meshes[i]);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        var eye = cam.Position;
        _byDistance.Clear();
        foreach (int i in _transparent) _byDistance.Add(((frame.Meshes[i].Model.GetPosition() - eye).sqrMagnitude, i));
        _byDistance.Sort(FarthestFirst);
        foreach (var (_, i) in _byDistance) Draw(frame.Meshes[i]);

        DrawParticles(frame, cam);
        DrawRibbons(frame, cam);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullClockwise);
        Rlgl.DisableDepthTest();
    }

    // The frame's sun and point lights, gathered once per camera.
    void GatherLights(RenderFrame frame)
    {
        _sunDir = new Vector3(0.3f, -1f, 0.4f).normalized;
        _sunColor = Color.black;
        _framePoints.Clear();
        bool haveSun = false;
        foreach (var l in frame.Lights)
        {
            var c = l.Color * Math.Max(0f, l.Intensity);
            if (l.Kind == LightKind.Directional && !haveSun)
            {
                haveSun = true;
                if (l.Direction.sqrMagnitude > 1e-12f) _sunDir = l.Direction.normalized;
                _sunColor = c;
            }
            else if (l.Kind == LightKind.Point && l.Range > 0f && c.maxColorComponent > 0f)
                _framePoints.Add((l.Position, Math.Max(0.01f, l.Range), c));
        }
    }

    /// <summary>
    /// Picks the point lights whose reach touches a mesh's box (all for a mesh without one), at most
    /// <see cref="Shaders.MaxPointLights"/>, into the uniform arrays, and fills the program's spare slots; returns the
    /// slot count (<see cref="PointLightSlots"/>).
    /// </summary>
    int PickPointLights(in MeshDraw d)
    {
        int n = 0;
        foreach (var (pos, range, c) in _framePoints)
        {
            if (n == Shaders.MaxPointLights) break;
            if (!Reaches(d, pos, range)) continue;
            _pointPos[n] = new NVector4(pos.x, pos.y, pos.z, range);
            _pointColor[n] = new NVector4(c.r, c.g, c.b, 1f);
            n++;
        }
        // Spare slots of the program hold lights that add nothing: black, far away, with a short reach.
        int slots = PointLightSlots(n);
        for (int i = n; i < slots; i++)
        {
            _pointPos[i] = new NVector4(0f, -1e6f, 0f, 1f);
            _pointColor[i] = NVector4.Zero;
        }
        return slots;
    }

    /// <summary>
    /// How many point lights a program is made for: 0, 1, 2, 4 or 8, the smallest that holds <paramref name="lights"/>,
    /// so that few programs are ever compiled (each is compiled the first time it is drawn with).
    /// </summary>
    internal static int PointLightSlots(int lights) => lights <= 0 ? 0 : lights <= 2 ? lights : lights <= 4 ? 4 : Shaders.MaxPointLights;

    /// <summary>
    /// Draws one water mesh of each effect picture once collapsed to a point (nothing reaches the screen) before
    /// anything else, so that a software renderer's wait for the effect camera's picture falls while the scene is
    /// still empty instead of in the middle of it.
    /// </summary>
    void PrepareEffectTextures(RenderFrame frame, in CameraDraw cam)
    {
        _preparedEffects.Clear();
        foreach (var d in frame.Meshes)
        {
            if (d.Material.Shader != ShaderKind.Water || d.Material.EffectTexture is not { } effect || !cam.Sees(d.Layer)) continue;
            // The sea's tiles share one picture: one wait is enough.
            if (_preparedEffects.Contains(effect)) continue;
            _preparedEffects.Add(effect);
            // Shrunk to a point in front of the eye: every triangle has no area and draws nothing, but the draw
            // binds the textures (a mesh clipped away entirely would not get that far).
            var collapsed = d;
            collapsed.Model = Matrix4x4.TRS(cam.Position + cam.Rotation * Vector3.forward * Math.Max(1f, cam.Near * 2f), Quaternion.identity, Vector3.zero);
            Draw(collapsed, counted: false);
        }
    }

    bool SeenSmall(in MeshDraw d) =>
        d.HasBounds && ScreenRadius(d.WorldBounds, _drawingCamera.Position, _pixelsPerUnit, _orthographicView) <= LodPixelRadius;

    /// <summary>About how many pixels a box's bounding sphere spans in radius on screen.</summary>
    internal static float ScreenRadius(in Bounds box, Vector3 eye, float pixelsPerUnit, bool orthographic)
    {
        float radius = box.extents.magnitude;
        if (orthographic) return radius * pixelsPerUnit;
        float distance = Vector3.Distance(eye, box.center);
        // An eye inside the sphere sees it large.
        return distance <= radius ? float.PositiveInfinity : radius / distance * pixelsPerUnit;
    }

    /// <summary>Whether a mesh's coarse copy, its cells scaled into the world, is fine enough for a shadow map texel.</summary>
    internal static bool CoarseEnoughForShadow(float cellSize, in Matrix4x4 model, float texel)
    {
        float scale = MathF.Max(model.GetColumn(0).magnitude, MathF.Max(model.GetColumn(1).magnitude, model.GetColumn(2).magnitude));
        return cellSize * scale <= LodShadowTexels * texel;
    }

    /// <summary>
    /// Whether meshes of a material go in the opaque pass and the shadow map: neither blended nor water (the sea is
    /// drawn after the opaque meshes and casts no shadow).
    /// </summary>
    internal static bool Solid(in MaterialState m) => !m.IsTransparent && m.Shader != ShaderKind.Water;

    /// <summary>Whether a point light's range touches a mesh's box; a mesh without one is always reached.</summary>
    internal static bool Reaches(in MeshDraw d, Vector3 light, float range) =>
        !d.HasBounds || d.WorldBounds.SqrDistance(light) <= range * range;

    void SetFrameUniforms(MeshShader s, RenderFrame frame, in CameraDraw cam)
    {
        s.Set(s.AmbientColor, new NVector3(frame.AmbientColor.r, frame.AmbientColor.g, frame.AmbientColor.b));
        s.Set(s.ToLight, ToNumerics(-_sunDir));
        s.Set(s.LightColor, new NVector3(_sunColor.r, _sunColor.g, _sunColor.b));
        if (s.LightVP >= 0) Raylib.SetShaderValueMatrix(s.Shader, s.LightVP, ToRaylib(_lightVP));
        s.Set(s.ViewPos, ToNumerics(cam.Position));
        var fog = frame.Fog;
        s.Set(s.FogColor, fog.Enabled ? new NVector4(fog.Color.r, fog.Color.g, fog.Color.b, 1f) : NVector4.Zero);
        s.Set(s.FogRange, new NVector2(fog.Start, fog.End));
        s.Set(s.Time, frame.Time);
        s.Set(s.SkyColor, ToVector4(fog.Enabled ? fog.Color : cam.ClearColor));
    }

    /// <summary>
    /// The program for a shader kind with the features it uses out of <paramref name="wanted"/> and
    /// <paramref name="points"/> point-light slots (see <see cref="PointLightSlots"/>; none for unlit), compiled on first use.
    /// </summary>
    MeshShader Variant(ShaderKind kind, Features wanted, int points)
    {
        var used = UsedBy(kind, wanted);
        if (kind == ShaderKind.Unlit) points = 0;
        if (_variants.TryGetValue((kind, used, points), out var s)) return s;
        var defines = Defines(used, points);
        s = new MeshShader(Shaders.WithFeatures(Shaders.MeshVertex, defines), Shaders.WithFeatures(FragmentSource(kind), defines), _shadow.Depth);
        _variants.Add((kind, used, points), s);
        return s;
    }

    /// <summary>The features out of <paramref name="wanted"/> that a shader kind reads.</summary>
    internal static Features UsedBy(ShaderKind kind, Features wanted) => wanted & (kind switch
    {
        ShaderKind.Unlit => Features.Textured | Features.VertexColors,
        ShaderKind.Water => Features.Shadows | Features.Effect,
        _ => Features.Textured | Features.Shadows | Features.VertexColors,
    });

    /// <summary>The switches a mesh program is compiled with: one per feature, and the point-light slot count.</summary>
    internal static string[] Defines(Features used, int points)
    {
        var names = new List<string>();
        if (used.HasFlag(Features.Textured)) names.Add("TEXTURED");
        if (used.HasFlag(Features.Shadows)) names.Add("SHADOWS");
        if (used.HasFlag(Features.Effect)) names.Add("EFFECT");
        if (used.HasFlag(Features.VertexColors)) names.Add("VERTEX_COLORS");
        if (points > 0) names.Add("POINT_LIGHTS " + points);
        return names.ToArray();
    }

    internal static string FragmentSource(ShaderKind kind) =>
        kind switch { ShaderKind.Unlit => Shaders.UnlitFragment, ShaderKind.Water => Shaders.WaterFragment, _ => Shaders.LitFragment };

    void Draw(in MeshDraw d, bool counted = true)
    {
        var m = d.Material;
        var features = Features.None;
        if (m.Texture != null) features |= Features.Textured;
        if (_shadowsThisFrame && d.ReceiveShadows && UnderShadowCasters(d)) features |= Features.Shadows;
        if (m.Shader == ShaderKind.Water && m.EffectTexture != null) features |= Features.Effect;
        if (d.Mesh.HasColors) features |= Features.VertexColors;
        int points = m.Shader == ShaderKind.Unlit ? 0 : PickPointLights(d);
        var s = Variant(m.Shader, features, points);
        if (s.CameraStamp != _cameraStamp)
        {
            SetFrameUniforms(s, _drawingFrame!, _drawingCamera);
            s.CameraStamp = _cameraStamp;
        }
        if (points > 0)
        {
            Raylib.SetShaderValueV(s.Shader, s.PointPos, _pointPos, ShaderUniformDataType.Vec4, points);
            Raylib.SetShaderValueV(s.Shader, s.PointColor, _pointColor, ShaderUniformDataType.Vec4, points);
        }
        ref var diffuse = ref s.Material.Maps[(int)MaterialMapIndex.Diffuse];
        diffuse.Color = ToRaylib(m.Color);
        diffuse.Texture = m.Texture?.Texture ?? _white;
        s.Set(s.Alpha, float.IsFinite(m.Alpha) ? Math.Clamp(m.Alpha, 0f, 1f) : 1f);
        if (m.Shader == ShaderKind.Water)
        {
            s.Set(s.DeepColor, ToVector4(m.DeepColor));
            s.Material.Maps[(int)MaterialMapIndex.Normal].Texture = m.EffectTexture?.Target.Texture ?? default;
            s.Set(s.CameraPosXZ, ToNumerics(m.CameraPosXZ));
            s.Set(s.CameraSizeXZ, ToNumerics(m.CameraSizeXZ));
            s.Set(s.CameraRotationY, m.CameraRotationY);
            s.Set(s.ClampColor, ToVector4(m.ClampColor));
        }
        if (d.DoubleSided) Rlgl.DisableBackfaceCulling();
        var mesh = d.Mesh.Lod is { } lod && m.Shader != ShaderKind.Water && SeenSmall(d) ? lod : d.Mesh;
        Raylib.DrawMesh(mesh.Mesh, s.Material, ToRaylib(d.Model));
        if (d.DoubleSided) Rlgl.EnableBackfaceCulling();
        if (counted) MeshDraws++;
    }

    void DrawParticles(RenderFrame frame, in CameraDraw cam)
    {
        if (frame.Particles.Count == 0) return;
        var camRight = cam.Rotation * Vector3.right;
        var camUp = cam.Rotation * Vector3.up;
        var camForward = cam.Rotation * Vector3.forward;
        // Untextured particles are soft dots worked out in their own shader, drawn as octagons around the dot (a
        // sixth fewer pixels than its square); textured ones are quads with the library's shader.
        uint bound = _white.Id;
        bool dots = true;
        Raylib.BeginShaderMode(_softDot);
        BeginQuads(bound);
        foreach (var p in frame.Particles)
        {
            if (!cam.Sees(p.Layer)) continue;
            uint tex = p.Texture?.Texture.Id ?? _white.Id;
            bool dot = p.Texture == null;
            if (tex != bound || dot != dots)
            {
                Rlgl.End();
                if (dot != dots)
                {
                    Rlgl.DrawRenderBatchActive();
                    dots = dot;
                    if (dots) Raylib.BeginShaderMode(_softDot);
                    else Raylib.EndShaderMode();
                }
                Rlgl.SetTexture(tex);
                Rlgl.Begin(DrawMode.Quads);
                bound = tex;
            }
            Vector3 right, up;
            float half = p.Size * 0.5f;
            switch (p.Facing)
            {
                case ParticleFacing.Horizontal:
                    (right, up) = (Vector3.right, Vector3.forward);
                    Turn(ref right, ref up, p.Rotation);
                    break;
                case ParticleFacing.Vertical:
                    var flat = new Vector3(camForward.x, 0f, camForward.z);
                    right = flat.sqrMagnitude > 1e-6f ? Vector3.Cross(Vector3.up, flat).normalized : camRight;
                    up = Vector3.up;
                    Turn(ref right, ref up, p.Rotation);
                    break;
                case ParticleFacing.Stretched when p.Stretch.sqrMagnitude > 1e-8f:
                    up = p.Stretch * 0.5f / Math.Max(half, 1e-6f);
                    right = Vector3.Cross(p.Stretch, p.Position - cam.Position).normalized;
                    break;
                default:
                    (right, up) = (camRight, camUp);
                    Turn(ref right, ref up, p.Rotation);
                    break;
            }
            var r = right * half;
            var u = up * half;
            Rlgl.Color4ub(p.Color.r, p.Color.g, p.Color.b, p.Color.a);
            if (dots)
            {
                DotOctagon(p.Position, r, u);
                continue;
            }
            var uv = p.Uv.width > 0f ? p.Uv : new Rect(0f, 0f, 1f, 1f);
            Rlgl.CheckRenderBatchLimit(4);
            Vertex(p.Position - r - u, uv.xMin, uv.yMin);
            Vertex(p.Position + r - u, uv.xMax, uv.yMin);
            Vertex(p.Position + r + u, uv.xMax, uv.yMax);
            Vertex(p.Position - r + u, uv.xMin, uv.yMax);
        }
        EndQuads();
        if (dots) Raylib.EndShaderMode();
    }

    // Corners of an octagon whose sides touch the unit circle, as (x, y) on the particle's axes.
    internal static readonly Vector2[] Octagon = Enumerable.Range(0, 8)
        .Select(i => new Vector2(MathF.Cos((i + 0.5f) * MathF.PI / 4f), MathF.Sin((i + 0.5f) * MathF.PI / 4f)) / MathF.Cos(MathF.PI / 8f))
        .ToArray();

    // Three quads (two trapezoids and the band between them); texture coordinates map the unit circle onto 0..1.
    internal static readonly int[] OctagonQuads = [0, 1, 2, 3, 0, 3, 4, 7, 4, 5, 6, 7];

    static void DotOctagon(Vector3 centre, Vector3 right, Vector3 up)
    {
        Rlgl.CheckRenderBatchLimit(12);
        foreach (int i in OctagonQuads)
        {
            var c = Octagon[i];
            Vertex(centre + right * c.x + up * c.y, 0.5f + 0.5f * c.x, 0.5f + 0.5f * c.y);
        }
    }

    // Turns a quad's axes by degrees within their plane (clockwise as seen from the front).
    static void Turn(ref Vector3 right, ref Vector3 up, float degrees)
    {
        if (degrees == 0f) return;
        float a = degrees * Mathf.Deg2Rad, c = MathF.Cos(a), s = MathF.Sin(a);
        var r = right * c - up * s;
        up = right * s + up * c;
        right = r;
    }

    void DrawRibbons(RenderFrame frame, in CameraDraw cam)
    {
        if (frame.Ribbons.Count == 0) return;
        BeginQuads(_white.Id);
        foreach (var ribbon in frame.Ribbons)
        {
            if (!cam.Sees(ribbon.Layer) || ribbon.Points.Count < 2) continue;
            var sb = Side(ribbon, 0, cam.Position);
            for (int i = 0; i + 1 < ribbon.Points.Count; i++)
            {
                // Each point's offset serves the segments on both sides of it.
                var a = ribbon.Points[i];
                var b = ribbon.Points[i + 1];
                var sa = sb;
                sb = Side(ribbon, i + 1, cam.Position);
                var ca = ribbon.Colors.Count > i ? ribbon.Colors[i] : new Color32(255, 255, 255, 255);
                var cb = ribbon.Colors.Count > i + 1 ? ribbon.Colors[i + 1] : ca;
                Rlgl.Color4ub(ca.r, ca.g, ca.b, ca.a);
                Vertex(a - sa, 0, 0);
                Vertex(a + sa, 0, 1);
                Rlgl.Color4ub(cb.r, cb.g, cb.b, cb.a);
                Vertex(b + sb, 1, 1);
                Vertex(b - sb, 1, 0);
            }
        }
        EndQuads();
    }

    // Blended camera-facing quads: both sides drawn, depth tested but not written.
    static void BeginQuads(uint texture)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
    }

    static void EndQuads()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    // Half-width offset of a ribbon point, across the strip and facing the eye.
    static Vector3 Side(RibbonDraw r, int i, Vector3 eye)
    {
        var p = r.Points;
        var tangent = p[Math.Min(i + 1, p.Count - 1)] - p[Math.Max(i - 1, 0)];
        var side = Vector3.Cross(tangent, eye - p[i]).normalized;
        float w = r.Widths.Count > i ? r.Widths[i] : r.Widths.Count > 0 ? r.Widths[^1] : 0.1f;
        return side * (w * 0.5f);
    }

    static void Vertex(Vector3 v, float u, float t)
    {
        Rlgl.TexCoord2f(u, t);
        Rlgl.Vertex3f(v.x, v.y, v.z);
    }

    public void Dispose()
    {
        foreach (var s in _variants.Values) s.Dispose();
        _variants.Clear();
        _depthMaterial.Maps[0].Texture = default;
        Raylib.UnloadMaterial(_depthMaterial);
        _depthInstancedMaterial.Maps[0].Texture = default;
        Raylib.UnloadMaterial(_depthInstancedMaterial);
        foreach (var c in _composite) Raylib.UnloadShader(c);
        Raylib.UnloadShader(_softDot);
        _sceneTarget.Dispose();
        _shadow.Dispose();
    }
}
