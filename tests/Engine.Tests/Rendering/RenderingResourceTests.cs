/*
 * Checks that materials, textures, templates, pipeline settings and scene lighting written as
 * designer data load into working rendering objects. Each test writes its files below the resource
 * root first and then loads them by a path without extension, since settings are read on first use
 * and then kept. Faulty values in a material, render texture or quality list are logged and
 * replaced with usable ones, whereas an unreadable image throws. Tests that expect reports point
 * Debug.Sink at a list before the load.
 */
using Engine.Tests.Resources;

namespace Engine.Tests.Rendering;

public class RenderingResourceTests : ResourceTest
{
    // The engine reset before each test clears the rendering state and registers the image loaders again.

    void WriteBytes(string path, byte[] bytes)
    {
        var full = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    [Fact]
    public void Material_file_names_its_shader_and_values()
    {
        // The image must exist before the material is loaded, because the material refers to it by
        // resource path.
        WriteBytes("Textures/Hull.png", TextureTests.Png(2, 2, (x, y) => new Color32(10, 20, 30, 255)));
        Write("Materials/Hull", """
            { "_shader": "Lit", "_renderQueue": 2100,
              "_floats": { "_Alpha": 0.5 },
              "_colors": { "_Color": { "r": 1, "g": 0, "b": 0, "a": 1 } },
              "_vectors": { "_Tiling": { "x": 2, "y": 2, "z": 0, "w": 0 } },
              "_textures": { "_MainTex": { "$res": "Textures/Hull" } } }
            """);
        var m = Engine.Resources.Load<Material>("Materials/Hull")!;
        Assert.Equal("Lit", m.shader.name);
        Assert.Equal(2100, m.renderQueue);
        Assert.Equal(0.5f, m.GetFloat("_Alpha"));
        Assert.Equal(Color.red, m.color);
        Assert.Equal(new Vector4(2f, 2f, 0f, 0f), m.GetVector("_Tiling"));
        var tex = Assert.IsType<Texture2D>(m.mainTexture);
        Assert.Equal("Hull", tex.name);
        Assert.Equal(new Color32(10, 20, 30, 255), tex.GetPixel32(1, 1));
        // The reference inside the material and a direct load must resolve to one cached texture,
        // not two decoded copies.
        Assert.Same(tex, Engine.Resources.Load<Texture2D>("Textures/Hull"));
    }

    [Fact]
    public void Unknown_shader_is_reported_and_the_material_draws_lit()
    {
        var log = new List<string>();
        Debug.Sink = new ListSink(log);
        // Both values are unusable, and each is handled separately: the shader falls back to Lit
        // and the queue to 2000, with a report for each.
        Write("Materials/Odd", """{ "_shader": "Glass", "_renderQueue": 9000 }""");
        var m = Engine.Resources.Load<Material>("Materials/Odd")!;
        Assert.Equal("Lit", m.shader.name);
        Assert.Equal(2000, m.renderQueue);
        Assert.Contains(log, l => l.Contains("no shader \"Glass\""));
        Assert.Contains(log, l => l.Contains("render queue 9000"));
    }

    [Fact]
    public void Copies_of_a_loaded_material_keep_its_values_and_stay_apart()
    {
        Write("Materials/Sea", """{ "_shader": "Water", "_colors": { "_ClampColor": { "r": 0, "g": 0, "b": 1, "a": 1 } } }""");
        var sea = Engine.Resources.Load<Material>("Materials/Sea")!;
        // Changed in memory after loading, so the copies below must take the current values and
        // not those in the file.
        sea.SetFloat("_CameraRotationY", 45f);
        var copy = EngineObject.Instantiate(sea);
        Assert.Equal("Water", copy.shader.name);
        Assert.Equal(Color.blue, copy.GetColor("_ClampColor"));
        Assert.Equal(45f, copy.GetFloat("_CameraRotationY"));
        copy.SetFloat("_CameraRotationY", 90f);
        // The copy's 90 must not reach the source, which shows that the two keep separate value
        // tables.
        Assert.Equal(45f, sea.GetFloat("_CameraRotationY"));
        var viaConstructor = new Material(sea);
        Assert.Equal(45f, viaConstructor.GetFloat("_CameraRotationY"));
    }

    [Fact]
    public void Template_with_a_shape_a_material_a_camera_and_a_light()
    {
        Write("Materials/Hull", """{ "_shader": "Unlit" }""");
        Write("RenderTextures/Effect", """{ "$type": "RenderTexture", "_width": 512, "_height": 256, "_depth": 16 }""");
        // One template covers enum names, resource references, nested children and private fields.
        // The mesh is given as a primitive name, so the instance ends up with the shared capsule
        // mesh.
        Write("Templates/Ship", """
            { "$kind": "template", "root": { "name": "Ship", "components": [
                { "type": "MeshFilter", "fields": { "_primitive": "Capsule" } },
                { "type": "MeshRenderer", "fields": { "_materials": [ { "$res": "Materials/Hull" } ], "shadowCastingMode": "Off" } } ],
              "children": [
                { "name": "Eye", "tag": "MainCamera", "components": [ { "type": "Camera", "fields": {
                    "_fieldOfView": 50, "_orthographic": true, "_orthographicSize": 20, "cullingMask": 16,
                    "clearFlags": "SolidColor", "backgroundColor": { "r": 0, "g": 0, "b": 0, "a": 1 },
                    "_targetTexture": { "$res": "RenderTextures/Effect" } } } ] },
                { "name": "Sun", "components": [ { "type": "Light", "fields": { "type": "Directional", "shadows": "Hard", "_intensity": 1.5 } } ] } ] } }
            """);
        var template = Engine.Resources.Load<GameObject>("Templates/Ship")!;
        // Loading a template must not register its renderer; only the instantiated copy takes part
        // in rendering.
        Assert.Equal(0, RendererRegistry.Count);
        var ship = EngineObject.Instantiate(template);
        var renderer = ship.GetComponent<MeshRenderer>()!;
        Assert.Same(PrimitiveMeshes.Get(PrimitiveType.Capsule), renderer.sharedMesh);
        Assert.Same(Engine.Resources.Load<Material>("Materials/Hull"), renderer.sharedMaterial);
        Assert.Equal(ShadowCastingMode.Off, renderer.shadowCastingMode);
        Assert.Equal([renderer], RendererRegistry.renderers.ToArray());

        var cam = Camera.main!;
        // The child becomes Camera.main through the MainCamera tag in its data.
        Assert.Same(ship.transform.Find("Eye")!.gameObject, cam.gameObject);
        Assert.Equal(50f, cam.fieldOfView);
        Assert.True(cam.orthographic);
        Assert.Equal(20f, cam.orthographicSize);
        // The culling mask 16 is 1 << 4, so layer 4 is the only visible one and layer 0 is hidden.
        Assert.True(cam.IsLayerVisible(4));
        Assert.False(cam.IsLayerVisible(0));
        Assert.Equal(CameraClearFlags.SolidColor, cam.clearFlags);
        // The rectangle comes from the 512 x 256 target texture and not from the screen size.
        Assert.Equal(new Rect(0f, 0f, 512f, 256f), cam.pixelRect);
        Assert.Equal(16, cam.targetTexture!.depth);

        var sun = ship.transform.Find("Sun")!.GetComponent<Light>()!;
        Assert.Equal(LightType.Directional, sun.type);
        Assert.Equal(1.5f, sun.intensity);
        // No sun is assigned here, so GetSun has to find the directional light by itself.
        Assert.Same(sun, RenderSettings.GetSun());
    }

    [Fact]
    public void A_broken_image_names_its_resource()
    {
        WriteBytes("Textures/Broken.png", [1, 2, 3]);
        var e = Assert.Throws<DesignerDataException>(() => Engine.Resources.Load<Texture2D>("Textures/Broken"));
        // The message must carry the resource path, so that a designer can tell which file to
        // mend.
        Assert.Contains("Textures/Broken", e.Message);
    }

    [Fact]
    public void Render_texture_file_out_of_range_is_reported_and_mended()
    {
        var log = new List<string>();
        Debug.Sink = new ListSink(log);
        Write("RenderTextures/Bad", """{ "$type": "RenderTexture", "_width": 0, "_height": 64, "_depth": 8, "_antiAliasing": 3 }""");
        var rt = Engine.Resources.Load<RenderTexture>("RenderTextures/Bad")!;
        // The size is mended as a pair: a width of 0 also discards the valid height of 64 and
        // gives 256 x 256. Depth 8 becomes 24 and antialiasing 3 becomes 1.
        Assert.Equal((256, 256, 24, 1), (rt.width, rt.height, rt.depth, rt.antiAliasing));
        // One report each for size, depth and antialiasing; width and height share theirs.
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void Project_pipeline_and_quality_levels_come_from_designer_data()
    {
        Write("Rendering/RenderPipelineSettings", """{ "_renderScale": 0.8, "_msaaSampleCount": 4, "_shadowDistance": 120 }""");
        Write("Rendering/Low", """{ "$type": "RenderPipelineSettings", "_msaaSampleCount": 1, "supportsMainLightShadows": false }""");
        Write("Rendering/QualityLevels", """{ "names": ["Low", "High"], "pipelines": [ { "$res": "Rendering/Low" }, null ] }""");
        // Read before any level is set, so this is the project's own pipeline. It is kept to
        // compare with the fallback below.
        var project = GraphicsSettings.currentRenderPipeline;
        Assert.Equal((0.8f, 4, 120f), (project.renderScale, project.msaaSampleCount, project.shadowDistance));
        Assert.Same(Engine.Resources.Load<RenderPipelineSettings>("Rendering/RenderPipelineSettings"), project);
        Assert.Equal(["Low", "High"], QualitySettings.names);
        var low = QualitySettings.GetRenderPipelineAssetAt(0);
        Assert.Equal(1, low.msaaSampleCount);
        // A null entry in pipelines means that the level uses the project's pipeline.
        Assert.Same(project, QualitySettings.GetRenderPipelineAssetAt(1));
        QualitySettings.SetQualityLevel(0);
        // Choosing a level with its own pipeline replaces the current one at once.
        Assert.Same(low, GraphicsSettings.currentRenderPipeline);
    }

    [Fact]
    public void Quality_levels_load_on_first_use_whichever_call_comes_first()
    {
        Write("Rendering/Low", """{ "$type": "RenderPipelineSettings", "_msaaSampleCount": 1 }""");
        Write("Rendering/QualityLevels", """{ "names": ["Low", "High"], "pipelines": [ { "$res": "Rendering/Low" }, null ] }""");
        Assert.Equal(1, QualitySettings.GetRenderPipelineAssetAt(0).msaaSampleCount);
        // Reset forgets the loaded levels while the files stay, so each following call is again
        // the first to need them. Without loading on demand, level 1 could not be set here.
        QualitySettings.Reset();
        QualitySettings.SetQualityLevel(1);
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        QualitySettings.Reset();
        // Two levels allow the indices 0 and 1; the range check must work even when this call is
        // what triggers the load.
        Assert.Throws<ArgumentOutOfRangeException>(() => QualitySettings.GetRenderPipelineAssetAt(2));
    }

    [Fact]
    public void Mismatched_quality_levels_are_reported_and_one_level_serves()
    {
        var log = new List<string>();
        Debug.Sink = new ListSink(log);
        Write("Rendering/QualityLevels", """{ "names": ["Low", "High"], "pipelines": [] }""");
        // Two names against no pipelines cannot be paired, so the whole list is dropped for a
        // single Default level. Reading names is what triggers the load, and so the report.
        Assert.Equal(["Default"], QualitySettings.names);
        Assert.Single(log);
        Assert.Equal(1f, GraphicsSettings.currentRenderPipeline.renderScale);
    }

    [Fact]
    public void Scene_lighting_sets_the_look_when_enabled()
    {
        // The sun refers by id to a light listed after the component that uses it, so references
        // must be resolved once all components exist.
        Write("Templates/Look", """
            { "$kind": "template", "root": { "name": "Look", "components": [ { "type": "SceneLighting", "fields": {
                "fog": true, "fogMode": "Exponential", "fogDensity": 0.02,
                "ambientLight": { "r": 0.1, "g": 0.2, "b": 0.3, "a": 1 }, "sun": { "$ref": 1 } } },
                { "type": "Light", "id": 1, "fields": { "type": "Directional" } } ] } }
            """);
        var template = Engine.Resources.Load<GameObject>("Templates/Look")!;
        // The loaded template must leave the global settings alone; they change only when an
        // instance becomes enabled.
        Assert.False(RenderSettings.fog);
        var look = EngineObject.Instantiate(template);
        Assert.True(RenderSettings.fog);
        Assert.Equal(FogMode.Exponential, RenderSettings.fogMode);
        Assert.Equal(0.02f, RenderSettings.fogDensity);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), RenderSettings.ambientLight);
        // The reference must point at the instance's own light, not at the one in the template.
        Assert.Same(look.GetComponent<Light>(), RenderSettings.sun);
    }
}
