using Raylib_cs;
using static Engine.Desktop.Rendering.RaylibConvert;
using NVector2 = System.Numerics.Vector2;
using NVector3 = System.Numerics.Vector3;
using NVector4 = System.Numerics.Vector4;

namespace Engine.Desktop.Rendering;

// The library's types win over the engine's types of the same name in this file.
using Mesh = Raylib_cs.Mesh;
using Material = Raylib_cs.Material;
using Shader = Raylib_cs.Shader;
using Texture2D = Raylib_cs.Texture2D;
using Image = Raylib_cs.Image;
using Sound = Raylib_cs.Sound;
using RenderTexture2D = Raylib_cs.RenderTexture2D;

/// <summary>
/// Draws a <see cref="RenderFrame"/>: the directional light's shadow map, every camera in depth order (render-texture
/// cameras into their targets, screen cameras into one scene target sized by the render scale), then the scene target
/// onto the window, through the edge-smoothing pass when anti-aliasing is on.
/// The engine's world is left-handed; the camera view matrix mirrors z into the library's right-handed space, so
/// front faces arrive clockwise on screen and the other face is culled.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    public const int ShadowMapSize = 1024;
    const int CullCounterClockwise = 0; // the library's "front" (counter-clockwise) faces are our back faces
    const int CullClockwise = 1;

    sealed class MeshShader
    {
        public Shader Shader;
        public Material Material;
        public int Alpha, LightVP, AmbientColor, LightDir, LightColor, PointCount, PointPos, PointColor, ShadowsOn,
            ShadowTexel, ViewPos, FogColor, FogRange, Time, DeepColor, SkyColor, CameraPosXZ, CameraSizeXZ,
            CameraRotationY, ClampColor, HasEffect;

        public MeshShader(string fragment, Texture2D shadow)
        {
            Shader = Raylib.LoadShaderFromMemory(Shaders.MeshVertex, fragment);
            if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
                throw new InvalidOperationException("a mesh shader failed to compile (see the log above)");
            int Loc(string name) => Raylib.GetShaderLocation(Shader, name);
            Alpha = Loc("alpha"); LightVP = Loc("lightVP"); AmbientColor = Loc("ambientColor"); LightDir = Loc("lightDir");
            LightColor = Loc("lightColor"); PointCount = Loc("pointCount"); PointPos = Loc("pointPos"); PointColor = Loc("pointColor");
            ShadowsOn = Loc("shadowsOn"); ShadowTexel = Loc("shadowTexel"); ViewPos = Loc("viewPos"); FogColor = Loc("fogColor");
            FogRange = Loc("fogRange"); Time = Loc("time"); DeepColor = Loc("deepColor"); SkyColor = Loc("skyColor");
            CameraPosXZ = Loc("cameraPosXZ"); CameraSizeXZ = Loc("cameraSizeXZ"); CameraRotationY = Loc("cameraRotationY");
            ClampColor = Loc("clampColor"); HasEffect = Loc("hasEffect");
            Shader.Locs[(int)ShaderLocationIndex.MapSpecular] = Loc("shadowMap");
            Shader.Locs[(int)ShaderLocationIndex.MapNormal] = Loc("effectTex");
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = Shader;
            Material.Maps[(int)MaterialMapIndex.Specular].Texture = shadow;
        }

        public void Set(int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float); }
        public void Set(int loc, int v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int); }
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

    ShadowMap _shadow;
    readonly MeshShader _lit, _unlit, _water;
    readonly Shader _depthShader, _edgeShader;
    Material _depthMaterial, _depthInstancedMaterial;
    readonly Dictionary<GpuMesh, List<System.Numerics.Matrix4x4>> _casters = new();
    readonly Stack<List<System.Numerics.Matrix4x4>> _spareLists = new();
    readonly int _edgeTexel;
    readonly Texture2D _white, _particle;
    readonly RenderTarget _sceneTarget;
    readonly List<int> _transparent = new();
    readonly List<(float distance, int index)> _byDistance = new();
    static readonly Comparison<(float distance, int index)> FarthestFirst = (a, b) => b.distance.CompareTo(a.distance);
    readonly Plane[] _planes = new Plane[6];
    readonly List<CameraDraw> _cameras = new();
    readonly NVector4[] _pointPos = new NVector4[Shaders.MaxPointLights];
    readonly NVector4[] _pointColor = new NVector4[Shaders.MaxPointLights];
    Matrix4x4 _lightVP = Matrix4x4.identity;
    bool _shadowsThisFrame;

    /// <summary>Shadow-map draws, mesh draws and particles of the last frame.</summary>
    public int ShadowDraws { get; private set; }
    public int MeshDraws { get; private set; }

    public SceneRenderer()
    {
        _shadow = new ShadowMap(ShadowMapSize);
        _lit = new MeshShader(Shaders.LitFragment, _shadow.Depth);
        _unlit = new MeshShader(Shaders.UnlitFragment, _shadow.Depth);
        _water = new MeshShader(Shaders.WaterFragment, _shadow.Depth);
        _depthShader = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depthShader;
        var instanced = Raylib.LoadShaderFromMemory(Shaders.DepthInstancedVertex, Shaders.DepthFragment);
        instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(instanced, "instanceTransform");
        _depthInstancedMaterial = Raylib.LoadMaterialDefault();
        _depthInstancedMaterial.Shader = instanced;
        _edgeShader = Raylib.LoadShaderFromMemory(null, Shaders.EdgeSmoothFragment);
        _edgeTexel = Raylib.GetShaderLocation(_edgeShader, "texel");
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var dot = Raylib.GenImageGradientRadial(64, 64, 0.35f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _particle = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        Raylib.SetTextureFilter(_particle, TextureFilter.Bilinear);
        _sceneTarget = new RenderTarget(16, 16);
    }

    /// <summary>The screen cameras' picture before it is put on the window.</summary>
    public RenderTarget SceneTarget => _sceneTarget;

    /// <summary>Draws the frame's cameras; call outside any drawing mode, then <see cref="Composite"/> inside the window's drawing.</summary>
    public void Render(RenderFrame frame, int screenWidth, int screenHeight)
    {
        var pipe = frame.Pipeline;
        float scale = float.IsFinite(pipe.RenderScale) ? Math.Clamp(pipe.RenderScale, 0.1f, 2f) : 1f;
        _sceneTarget.EnsureSize((int)MathF.Round(screenWidth * scale), (int)MathF.Round(screenHeight * scale));
        MeshDraws = 0;
        ShadowDraws = 0;

        _cameras.Clear();
        _cameras.AddRange(frame.Cameras);
        // Texture cameras first (their pictures are read by the screen cameras), each group by depth.
        _cameras.Sort((a, b) => a.Target != null != (b.Target != null) ? (a.Target != null ? -1 : 1) : a.Depth.CompareTo(b.Depth));

        int mainIndex = _cameras.FindIndex(c => c.Target == null);
        RenderShadows(frame, mainIndex >= 0 ? _cameras[mainIndex] : default, mainIndex >= 0);

        foreach (var cam in _cameras)
        {
            var target = cam.Target ?? _sceneTarget;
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
            DrawCamera(frame, cam, (float)vw / vh);
            if (partial) Rlgl.DisableScissorTest();
            Raylib.EndTextureMode();
        }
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

    /// <summary>Puts the scene target on the window, scaled to its size.</summary>
    public void Composite(RenderFrame frame, int screenWidth, int screenHeight)
    {
        var tex = _sceneTarget.Target.Texture;
        var src = new Rectangle(0, 0, tex.Width, -tex.Height);
        var dst = new Rectangle(0, 0, screenWidth, screenHeight);
        bool smooth = frame.Pipeline.MultisampleCount > 1;
        if (smooth)
        {
            Raylib.SetShaderValue(_edgeShader, _edgeTexel, new NVector2(1f / tex.Width, 1f / tex.Height), ShaderUniformDataType.Vec2);
            Raylib.BeginShaderMode(_edgeShader);
        }
        Raylib.DrawTexturePro(tex, src, dst, NVector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        if (smooth) Raylib.EndShaderMode();
    }

    void RenderShadows(RenderFrame frame, in CameraDraw main, bool hasMain)
    {
        _shadowsThisFrame = false;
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

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_shadow.Framebuffer);
        Rlgl.Viewport(0, 0, _shadow.Size, _shadow.Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.SetMatrixProjection(ToRaylib(proj));
        Rlgl.SetMatrixModelView(ToRaylib(view));
        // Only faces turned away from the light go into the map, which keeps lit faces free of self-shadowing.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullClockwise);
        // Depth alone goes into the map, so draw order does not matter: copies of one mesh go in one instanced draw.
        foreach (var list in _casters.Values) { list.Clear(); _spareLists.Push(list); }
        _casters.Clear();
        foreach (var d in frame.Meshes)
        {
            if (!d.CastShadows || d.Material.IsTransparent || d.Material.Shader == ShaderKind.Water) continue;
            if (d.HasBounds && !GeometryUtility.TestPlanesAABB(_planes, d.WorldBounds)) continue;
            if (!_casters.TryGetValue(d.Mesh, out var models)) _casters[d.Mesh] = models = _spareLists.Count > 0 ? _spareLists.Pop() : new();
            models.Add(ToRaylib(d.Model));
            ShadowDraws++;
        }
        foreach (var (mesh, models) in _casters)
        {
            if (models.Count == 1) Raylib.DrawMesh(mesh.Mesh, _depthMaterial, models[0]);
            else if (models.Count > 1)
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

    void ResizeShadowMap(int size)
    {
        Rlgl.DrawRenderBatchActive();
        var old = _shadow;
        _shadow = new ShadowMap(size);
        foreach (var s in new[] { _lit, _unlit, _water }) s.Material.Maps[(int)MaterialMapIndex.Specular].Texture = _shadow.Depth;
        old.Dispose();
    }

    void DrawCamera(RenderFrame frame, in CameraDraw cam, float aspect)
    {
        var view = cam.View;
        var proj = cam.Projection(aspect);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(ToRaylib(proj));
        Rlgl.SetMatrixModelView(ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullCounterClockwise);

        SetFrameUniforms(_lit, frame, cam);
        SetFrameUniforms(_water, frame, cam);
        GeometryUtility.CalculateFrustumPlanes(proj * view, _planes);

        // Opaque first, then water and transparent meshes back to front.
        _transparent.Clear();
        for (int i = 0; i < frame.Meshes.Count; i++)
        {
            var d = frame.Meshes[i];
            if (!cam.Sees(d.Layer)) continue;
            if (d.HasBounds && !GeometryUtility.TestPlanesAABB(_planes, d.WorldBounds)) continue;
            if (d.Material.IsTransparent || d.Material.Shader == ShaderKind.Water) { _transparent.Add(i); continue; }
            Draw(d);
        }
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

    void SetFrameUniforms(MeshShader s, RenderFrame frame, in CameraDraw cam)
    {
        var sunDir = new Vector3(0.3f, -1f, 0.4f);
        var sunColor = Color.black;
        int points = 0;
        bool haveSun = false;
        foreach (var l in frame.Lights)
        {
            var c = l.Color * Math.Max(0f, l.Intensity);
            if (l.Kind == LightKind.Directional && !haveSun)
            {
                haveSun = true;
                sunDir = l.Direction;
                sunColor = c;
            }
            else if (l.Kind == LightKind.Point && points < Shaders.MaxPointLights)
            {
                _pointPos[points] = new NVector4(l.Position.x, l.Position.y, l.Position.z, Math.Max(0.01f, l.Range));
                _pointColor[points] = new NVector4(c.r, c.g, c.b, 1f);
                points++;
            }
        }
        s.Set(s.AmbientColor, new NVector3(frame.AmbientColor.r, frame.AmbientColor.g, frame.AmbientColor.b));
        s.Set(s.LightDir, ToNumerics(sunDir));
        s.Set(s.LightColor, new NVector3(sunColor.r, sunColor.g, sunColor.b));
        s.Set(s.PointCount, points);
        if (points > 0)
        {
            if (s.PointPos >= 0) Raylib.SetShaderValueV(s.Shader, s.PointPos, _pointPos, ShaderUniformDataType.Vec4, points);
            if (s.PointColor >= 0) Raylib.SetShaderValueV(s.Shader, s.PointColor, _pointColor, ShaderUniformDataType.Vec4, points);
        }
        s.Set(s.ShadowsOn, _shadowsThisFrame ? 1 : 0);
        s.Set(s.ShadowTexel, 1f / _shadow.Size);
        if (s.LightVP >= 0) Raylib.SetShaderValueMatrix(s.Shader, s.LightVP, ToRaylib(_lightVP));
        s.Set(s.ViewPos, ToNumerics(cam.Position));
        var fog = frame.Fog;
        s.Set(s.FogColor, fog.Enabled ? new NVector4(fog.Color.r, fog.Color.g, fog.Color.b, 1f) : NVector4.Zero);
        s.Set(s.FogRange, new NVector2(fog.Start, fog.End));
        s.Set(s.Time, frame.Time);
        s.Set(s.SkyColor, ToVector4(fog.Enabled ? fog.Color : cam.ClearColor));
    }

    void Draw(in MeshDraw d)
    {
        var m = d.Material;
        var s = m.Shader switch { ShaderKind.Unlit => _unlit, ShaderKind.Water => _water, _ => _lit };
        ref var diffuse = ref s.Material.Maps[(int)MaterialMapIndex.Diffuse];
        diffuse.Color = ToRaylib(m.Color);
        diffuse.Texture = m.Texture?.Texture ?? _white;
        s.Set(s.Alpha, float.IsFinite(m.Alpha) ? Math.Clamp(m.Alpha, 0f, 1f) : 1f);
        s.Set(s.ShadowsOn, _shadowsThisFrame && d.ReceiveShadows ? 1 : 0);
        if (m.Shader == ShaderKind.Water)
        {
            s.Set(s.DeepColor, ToVector4(m.DeepColor));
            bool effect = m.EffectTexture != null;
            s.Set(s.HasEffect, effect ? 1 : 0);
            s.Material.Maps[(int)MaterialMapIndex.Normal].Texture = effect ? m.EffectTexture!.Target.Texture : default;
            s.Set(s.CameraPosXZ, new NVector4(m.CameraPosXZ.x, m.CameraPosXZ.y, m.CameraPosXZ.z, m.CameraPosXZ.w));
            s.Set(s.CameraSizeXZ, new NVector4(m.CameraSizeXZ.x, m.CameraSizeXZ.y, m.CameraSizeXZ.z, m.CameraSizeXZ.w));
            s.Set(s.CameraRotationY, m.CameraRotationY);
            s.Set(s.ClampColor, ToVector4(m.ClampColor));
        }
        if (d.DoubleSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(d.Mesh.Mesh, s.Material, ToRaylib(d.Model));
        if (d.DoubleSided) Rlgl.EnableBackfaceCulling();
        MeshDraws++;
    }

    void DrawParticles(RenderFrame frame, in CameraDraw cam)
    {
        if (frame.Particles.Count == 0) return;
        var camRight = cam.Rotation * Vector3.right;
        var camUp = cam.Rotation * Vector3.up;
        var camForward = cam.Rotation * Vector3.forward;
        uint bound = _particle.Id;
        BeginQuads(bound);
        foreach (var p in frame.Particles)
        {
            if (!cam.Sees(p.Layer)) continue;
            uint tex = p.Texture?.Texture.Id ?? _particle.Id;
            if (tex != bound)
            {
                Rlgl.End();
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
            var uv = p.Uv.width > 0f ? p.Uv : new Rect(0f, 0f, 1f, 1f);
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(p.Color.r, p.Color.g, p.Color.b, p.Color.a);
            Vertex(p.Position - r - u, uv.xMin, uv.yMin);
            Vertex(p.Position + r - u, uv.xMax, uv.yMin);
            Vertex(p.Position + r + u, uv.xMax, uv.yMax);
            Vertex(p.Position - r + u, uv.xMin, uv.yMax);
        }
        EndQuads();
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
            for (int i = 0; i + 1 < ribbon.Points.Count; i++)
            {
                var a = ribbon.Points[i];
                var b = ribbon.Points[i + 1];
                var sa = Side(ribbon, i, cam.Position);
                var sb = Side(ribbon, i + 1, cam.Position);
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
        _lit.Dispose();
        _unlit.Dispose();
        _water.Dispose();
        _depthMaterial.Maps[0].Texture = default;
        Raylib.UnloadMaterial(_depthMaterial);
        _depthInstancedMaterial.Maps[0].Texture = default;
        Raylib.UnloadMaterial(_depthInstancedMaterial);
        Raylib.UnloadShader(_edgeShader);
        Raylib.UnloadTexture(_particle);
        _sceneTarget.Dispose();
        _shadow.Dispose();
    }
}
