/*
 * Turns the live scene into plain draw records that a renderer can consume without touching engine
 * objects. Collect is the per-frame entry: it goes through cameras, renderers, particle systems
 * and lights, and passes materials to State and geometry to GpuFor, which put GPU resources in the
 * records. Those resources come from three caches keyed by engine object, filled on first use and
 * brought up to date when asked for again. The collector owns them and the records only borrow
 * them, so a frame has to be drawn before a later Collect or Dispose releases what it refers to.
 */
namespace Engine.Desktop.Rendering;

/// <summary>
/// Walks the engine's rendering model once per frame (cameras in depth order, enabled mesh renderers, particle
/// systems, trails and lines, active lights, scene lighting and the pipeline settings in force) into a
/// <see cref="RenderFrame"/>, keeping GPU copies of meshes, textures and render textures and refreshing them when
/// their version moves on.
/// </summary>
public sealed class SceneCollector : IDisposable
{
    /// <summary>
    /// The property ids are looked up once, so reading a material each frame needs no search by
    /// name.
    /// </summary>
    static readonly int ColorId = Shader.PropertyToID(ShaderLibrary.ColorProperty);
    static readonly int AlphaId = Shader.PropertyToID(ShaderLibrary.AlphaProperty);
    static readonly int MainTexId = Shader.PropertyToID(ShaderLibrary.MainTexProperty);
    static readonly int DeepColorId = Shader.PropertyToID(ShaderLibrary.DeepColorProperty);
    static readonly int EffectTexId = Shader.PropertyToID(ShaderLibrary.EffectTexProperty);
    static readonly int CameraPosXZId = Shader.PropertyToID(ShaderLibrary.CameraPosXZProperty);
    static readonly int CameraSizeXZId = Shader.PropertyToID(ShaderLibrary.CameraSizeXZProperty);
    static readonly int CameraRotationYId = Shader.PropertyToID(ShaderLibrary.CameraRotationYProperty);
    static readonly int ClampColorId = Shader.PropertyToID(ShaderLibrary.ClampColorProperty);
    /// <summary>
    /// Counted in Collect calls, not in time: at 60 frames a second a sweep comes about every 5
    /// seconds.
    /// </summary>
    const int SweepInterval = 300;

    /// <summary>
    /// The int is the sub-mesh index; a mesh with three non-empty sub-meshes takes three entries,
    /// each with its own vertex data.
    /// </summary>
    readonly Dictionary<(Mesh, int), GpuMesh> _meshes = new();
    /// <summary>
    /// The version is the one the texture had when it was uploaded; a different one now means the
    /// pixels must be uploaded again.
    /// </summary>
    readonly Dictionary<Texture2D, (GpuTexture texture, int version)> _textures = new();
    /// <summary>
    /// No version is kept here, because cameras draw the contents on the GPU; only the size has to
    /// follow the engine object.
    /// </summary>
    readonly Dictionary<RenderTexture, RenderTarget> _targets = new();
    /// <summary>
    /// Scratch space for GpuFor, overwritten by each upload.
    /// </summary>
    readonly List<Color32> _colors = new();
    int _frames;

    /// <summary>GPU meshes held (one per mesh and sub-mesh).</summary>
    public int MeshCount => _meshes.Count;

    /// <summary>
    /// Only appends to the frame's camera, mesh, particle, ribbon and light lists and clears none
    /// of them, so entries already there stay.
    /// </summary>
    public void Collect(RenderFrame frame)
    {
        // Sweeping before anything is recorded keeps the frame being filled from referring to a
        // copy that is then disposed.
        if (++_frames % SweepInterval == 0) Sweep();
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        var cameras = Camera.camerasInDepthOrder;
        for (int c = 0; c < cameras.Count; c++)
        {
            var cam = cameras[c];
            // An engine object tests false once it is destroyed, even while a reference to it
            // remains, hence the test before its members are read.
            if (!cam || !cam.enabled || !cam.gameObject.activeInHierarchy) continue;
            var t = cam.transform;
            // Skybox and SolidColor clear colour and depth, Depth clears depth alone, and any
            // other flag keeps both from the cameras before.
            bool clear = cam.clearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor;
            // A null Target marks a screen camera for SceneRenderer, and a destroyed target
            // texture ends up as null too. The skybox is reduced to one flat clear colour.
            frame.Cameras.Add(new CameraDraw
            {
                Position = t.position,
                Rotation = t.rotation,
                Orthographic = cam.orthographic,
                FieldOfView = cam.fieldOfView,
                OrthographicSize = cam.orthographicSize,
                Near = cam.nearClipPlane,
                Far = cam.farClipPlane,
                ViewMatrix = cam.worldToCameraMatrix,
                ProjectionMatrix = cam.projectionMatrix,
                ClearColorBuffer = clear,
                ClearDepthBuffer = clear || cam.clearFlags == CameraClearFlags.Depth,
                ClearColor = cam.clearFlags == CameraClearFlags.Skybox ? RenderSettings.skyboxColor : cam.backgroundColor,
                CullingMask = cam.cullingMask,
                Depth = cam.depth,
                Target = cam.targetTexture is { } rt && rt ? Target(rt) : null,
                Viewport = cam.rect,
            });
        }

        foreach (var r in RendererRegistry.renderers)
        {
            if (!r || !r.gameObject.activeInHierarchy) continue;
            if (r is StripRenderer strip)
            {
                AddStrip(frame, strip);
                continue;
            }
            if (r is not MeshRenderer mr) continue;
            var mesh = mr.sharedMesh;
            if (mesh is null || !mesh || mesh.vertexCount == 0) continue;
            var model = mr.localToWorldMatrix;
            var bounds = mr.bounds;
            int layer = mr.gameObject.layer;
            bool casts = mr.shadowCastingMode != ShadowCastingMode.Off;
            for (int i = 0; i < mesh.subMeshCount; i++)
            {
                if (mesh.GetTriangleSpan(i).Length == 0) continue;
                // Sub-meshes beyond the last material reuse it: with 2 materials, sub-mesh 2 gives
                // Min(2, 1) = 1. With no materials the index is 0 rather than -1.
                var material = mr.GetSharedMaterial(Math.Min(i, Math.Max(0, mr.materialCount - 1)));
                if (material is null || !material) continue;
                frame.Meshes.Add(new MeshDraw
                {
                    Mesh = GpuFor(mesh, i),
                    Model = model,
                    Material = State(material),
                    Layer = layer,
                    CastShadows = casts,
                    ReceiveShadows = mr.receiveShadows,
                    WorldBounds = bounds,
                });
            }
        }

        foreach (var ps in ParticleSystems.enabledSystems) AddParticles(frame, ps);

        // The sun goes first: the renderer lights and shadows with the first directional light.
        var sun = RenderSettings.GetSun();
        foreach (var l in Light.activeLights)
        {
            if (!l) continue;
            var t = l.transform;
            // Every type other than Directional is recorded as a point light.
            var draw = new LightDraw
            {
                Kind = l.type == LightType.Directional ? LightKind.Directional : LightKind.Point,
                Position = t.position,
                Direction = t.forward,
                Color = l.color,
                Intensity = l.intensity,
                Range = l.range,
                Shadows = l.shadowsDrawn,
            };
            // With no sun set nothing matches, and the lights keep their own order; the renderer
            // then takes the first directional one.
            if (ReferenceEquals(l, sun)) frame.Lights.Insert(0, draw);
            else frame.Lights.Add(draw);
        }

        frame.AmbientColor = RenderSettings.ambientLight;
        // The default leaves Enabled false, which the renderer checks before it uses the fog
        // colour.
        frame.Fog = RenderSettings.fog ? Fog() : default;
        var pipe = GraphicsSettings.currentRenderPipeline;
        // A shadow distance of 0 is how shadows are switched off: SceneRenderer then skips the
        // shadow map for the frame.
        frame.Pipeline = new PipelineState
        {
            RenderScale = pipe.renderScale,
            MultisampleCount = pipe.msaaSampleCount,
            ShadowDistance = pipe.supportsMainLightShadows ? pipe.shadowDistance : 0f,
            ShadowResolution = pipe.shadowResolution,
        };
        frame.Time = Time.time;
    }

    /// <summary>
    /// Adds one record per particle, in world space. What all particles of the system share is read
    /// once before the loop.
    /// </summary>
    internal void AddParticles(RenderFrame frame, ParticleSystem ps)
    {
        if (!ps || !ps.gameObject.activeInHierarchy || ps.particleCount == 0) return;
        var renderer = ps.GetComponent<ParticleSystemRenderer>();
        if (renderer is null || !renderer || !renderer.enabled) return;
        var material = renderer.sharedMaterial;
        var tint = Tint(material);
        // A null texture is valid: SceneRenderer draws such particles as soft round dots instead
        // of textured quads.
        var texture = material is not null && material ? MainTexture(material) : null;
        var facing = renderer.renderMode switch
        {
            ParticleSystemRenderMode.Stretch => ParticleFacing.Stretched,
            ParticleSystemRenderMode.HorizontalBillboard => ParticleFacing.Horizontal,
            ParticleSystemRenderMode.VerticalBillboard => ParticleFacing.Vertical,
            _ => ParticleFacing.Camera,
        };
        var sim = ps.simulationMatrix;
        var sheet = ps.textureSheetAnimation;
        // At least one tile each way, so the divisions below never divide by zero.
        int nx = Math.Max(1, sheet.numTilesX), ny = Math.Max(1, sheet.numTilesY);
        bool flipbook = sheet.enabled && nx * ny > 1;
        // Only stretched quads read the stretch; the others skip its normalising.
        bool stretched = facing == ParticleFacing.Stretched;
        float lengthScale = renderer.lengthScale, velocityScale = renderer.velocityScale;
        int layer = ps.gameObject.layer;
        foreach (ref readonly var p in ps.particles)
        {
            var uv = new Rect(0f, 0f, 1f, 1f);
            if (flipbook)
            {
                // Tile 0 is the top left, row by row; v runs up from the bottom row.
                int tile = ps.GetTextureSheetFrame(p);
                int col = tile % nx, row = tile / nx;
                // On a sheet of 4 x 2 tiles, tile 5 is column 1, row 1, giving u = 0.25, v = 1 -
                // 2/2 = 0 and a size of 0.25 x 0.5: the second tile of the bottom row.
                uv = new Rect(col / (float)nx, 1f - (row + 1) / (float)ny, 1f / nx, 1f / ny);
            }
            var stretch = Vector3.zero;
            if (stretched)
            {
                var velocity = sim.MultiplyVector(p.velocity);
                // The length is size times lengthScale plus speed times velocityScale: size 0.5,
                // scales 2 and 0.1 and speed 10 give 1 + 1 = 2 units. When the result is close to
                // zero, the renderer falls back to a camera-facing quad.
                stretch = velocity.normalized * (p.size * lengthScale) + velocity * velocityScale;
            }
            frame.Particles.Add(new ParticleDraw
            {
                Position = sim.MultiplyPoint3x4(p.position),
                Size = p.size,
                Color = p.color * tint,
                Layer = layer,
                Rotation = p.rotation,
                Facing = facing,
                Stretch = stretch,
                Texture = texture,
                Uv = uv,
            });
        }
    }

    // Trails (newest point at the object) and lines as camera-facing ribbons, width and colour along their length.
    internal static void AddStrip(RenderFrame frame, StripRenderer strip)
    {
        var trail = strip as TrailRenderer;
        var line = strip as LineRenderer;
        // Fewer than two points show nothing and take no ribbon.
        int count = trail is not null ? trail.trailPoints.Length + (trail.emitting ? 1 : 0) : line?.positions.Length ?? 0;
        // An emitting trail with one stored point passes, since the object's own position makes
        // the second. At least two points also keep points.Count - 1 below from being zero.
        if (count < 2) return;
        var ribbon = frame.AddRibbon(strip.gameObject.layer);
        var points = ribbon.Points;
        if (trail is not null)
        {
            if (trail.emitting) points.Add(trail.transform.position);
            var tp = trail.trailPoints;
            // Read from last to first, so that distance 0 along the ribbon, where width and colour
            // start, is the object's end.
            for (int i = tp.Length - 1; i >= 0; i--) points.Add(tp[i].position);
        }
        else if (line is not null)
        {
            var local = line.useWorldSpace ? Matrix4x4.identity : line.transform.localToWorldMatrix;
            foreach (var p in line.positions) points.Add(local.MultiplyPoint3x4(p));
            // Closing repeats the first point at the end, so the closing segment counts in the
            // length. With two points it would only run back over the same segment.
            if (line.loop && points.Count > 2) points.Add(points[0]);
        }
        var tint = Tint(strip.sharedMaterial);
        // The widths hold the distance along the strip at each point until the total is known.
        var widths = ribbon.Widths;
        float along = 0f;
        widths.Add(0f);
        for (int i = 1; i < points.Count; i++)
        {
            along += (points[i] - points[i - 1]).magnitude;
            widths.Add(along);
        }
        float total = along;
        for (int i = 0; i < points.Count; i++)
        {
            // Points at distances 0, 1 and 4 get t = 0, 0.25 and 1. If all points coincide the
            // total is 0, and t is spread by index instead: 0, 0.5 and 1 for three points.
            float t = total > 0f ? widths[i] / total : (float)i / (points.Count - 1);
            // Entry i has just been read and is not needed as a distance again, so one list serves
            // both passes.
            widths[i] = strip.GetWidthAt(t);
            ribbon.Colors.Add(strip.GetColorAt(t) * tint);
        }
    }

    // A material's colour, which particles and strips multiply their own colours with; white without one.
    static Color Tint(Material? m) => m is not null && m && m.HasProperty(ColorId) ? m.GetColor(ColorId) : Color.white;

    /// <summary>
    /// Only a Texture2D counts; any other kind of texture gives null, and the material is drawn
    /// untextured.
    /// </summary>
    GpuTexture? MainTexture(Material m) => m.GetTexture(MainTexId) is Texture2D tex && tex ? Texture(tex) : null;

    static FogState Fog()
    {
        var fog = new FogState { Enabled = true, Color = RenderSettings.fogColor };
        if (RenderSettings.fogMode == FogMode.Linear)
        {
            fog.Start = RenderSettings.fogStartDistance;
            fog.End = RenderSettings.fogEndDistance;
        }
        else
        {
            // Exponential fog drawn as the linear ramp that reaches 95 % at the same distance.
            fog.Start = 0f;
            // Since exp(-3) is about 0.05, the ramp ends at 3 / density: a density of 0.03 ends at
            // 100. The lower bound avoids division by zero and caps the end at 30000.
            fog.End = 3f / Math.Max(0.0001f, RenderSettings.fogDensity);
        }
        return fog;
    }

    /// <summary>
    /// Expects a live material, which Collect checks first. Properties the shader lacks get neutral
    /// values, such as white and an alpha of 1.
    /// </summary>
    MaterialState State(Material m)
    {
        string shader = m.shader.name;
        // A shader name not listed here is drawn as lit.
        var kind = shader switch
        {
            ShaderLibrary.Water => ShaderKind.Water,
            ShaderLibrary.Unlit or ShaderLibrary.Particles or ShaderLibrary.UI => ShaderKind.Unlit,
            _ => ShaderKind.Lit,
        };
        var s = new MaterialState
        {
            Shader = kind,
            Color = Tint(m),
            Alpha = m.HasProperty(AlphaId) ? m.GetFloat(AlphaId) : 1f,
            Texture = MainTexture(m),
            Blended = m.renderQueue >= 2500,
        };
        if (kind == ShaderKind.Water)
        {
            s.DeepColor = m.HasProperty(DeepColorId) ? m.GetColor(DeepColorId) : s.Color * 0.3f;
            // Target returns the same object that a camera drawing into this render texture gets,
            // which is how the water reads that camera's picture.
            s.EffectTexture = m.GetTexture(EffectTexId) is RenderTexture rt && rt ? Target(rt) : null;
            s.CameraPosXZ = m.GetVector(CameraPosXZId);
            s.CameraSizeXZ = m.GetVector(CameraSizeXZId);
            s.CameraRotationY = m.GetFloat(CameraRotationYId);
            s.ClampColor = m.HasProperty(ClampColorId) ? m.GetColor(ClampColorId) : Color.clear;
        }
        return s;
    }

    GpuMesh GpuFor(Mesh mesh, int submesh)
    {
        var key = (mesh, submesh);
        // An unchanged version returns the copy without touching the GPU, the usual path for a
        // static mesh.
        if (_meshes.TryGetValue(key, out var gpu) && gpu.Version == mesh.version) return gpu;
        _colors.Clear();
        foreach (var c in mesh.colorSpan) _colors.Add(c);
        var colors = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_colors);
        // A changed mesh is updated in place, so records that already hold this GpuMesh stay
        // valid; Texture replaces its object instead.
        if (gpu == null)
        {
            gpu = GpuMesh.Create(mesh.vertexSpan, mesh.normalSpan, mesh.uvSpan, colors, mesh.GetTriangleSpan(submesh), mesh.version);
            _meshes[key] = gpu;
        }
        else gpu.Update(mesh.vertexSpan, mesh.normalSpan, mesh.uvSpan, colors, mesh.GetTriangleSpan(submesh), mesh.version);
        return gpu;
    }

    /// <summary>The GPU texture of an engine texture (an image or a render texture); 0 for other kinds.</summary>
    internal uint TextureId(Texture texture) => texture switch
    {
        Texture2D t when t => Texture(t).Texture.Id,
        RenderTexture rt when rt => Target(rt).Target.Texture.Id,
        _ => 0u,
    };

    GpuTexture Texture(Texture2D tex)
    {
        if (_textures.TryGetValue(tex, out var entry) && entry.version == tex.version) return entry.texture;
        // On a first request the failed lookup left the entry at its default, so there is nothing
        // to dispose.
        entry.texture?.Dispose();
        var gpu = GpuTexture.FromRgba(tex.width, tex.height, tex.rawData);
        // Sampling is set only on upload, so new filter or wrap modes are picked up together with
        // a new version.
        gpu.SetSampling(tex.filterMode, tex.wrapMode);
        _textures[tex] = (gpu, tex.version);
        return gpu;
    }

    RenderTarget Target(RenderTexture rt)
    {
        if (!_targets.TryGetValue(rt, out var target))
        {
            target = new RenderTarget(rt.width, rt.height);
            _targets[rt] = target;
        }
        // Runs for existing targets as well, so a render texture that changed size keeps its
        // RenderTarget object.
        target.EnsureSize(rt.width, rt.height);
        return target;
    }

    // Drops GPU copies of destroyed meshes and textures.
    void Sweep()
    {
        SweepDead(_meshes, static k => !k.Item1, static g => g.Dispose());
        SweepDead(_textures, static k => !k, static e => e.texture.Dispose());
        SweepDead(_targets, static k => !k, static t => t.Dispose());
    }

    /// <summary>
    /// Typed as object so that one list serves all three key types; the mesh keys are value tuples
    /// and are boxed.
    /// </summary>
    readonly List<object> _dead = new();

    void SweepDead<TKey, TValue>(Dictionary<TKey, TValue> map, Func<TKey, bool> isDead, Action<TValue> dispose) where TKey : notnull
    {
        _dead.Clear();
        // Dead keys are gathered first and removed afterwards, so the map does not change while
        // its keys are enumerated.
        foreach (var key in map.Keys)
            if (isDead(key)) _dead.Add(key);
        foreach (TKey key in _dead)
        {
            dispose(map[key]);
            map.Remove(key);
        }
        // Emptied again so that the list does not keep destroyed engine objects in memory until
        // the next sweep.
        _dead.Clear();
    }

    /// <summary>
    /// Clearing the maps makes a second call do nothing. Frames filled earlier must not be drawn
    /// after this, as their GPU resources are gone.
    /// </summary>
    public void Dispose()
    {
        foreach (var m in _meshes.Values) m.Dispose();
        foreach (var t in _textures.Values) t.texture.Dispose();
        foreach (var t in _targets.Values) t.Dispose();
        _meshes.Clear();
        _textures.Clear();
        _targets.Clear();
    }
}
