/*
 * Checks the settings that steer rendering: pipeline assets and quality levels, lights, and the
 * scene's fog and sun. GraphicsSettings holds one installed pipeline and falls back to the default
 * when there is none; quality levels install their own asset through it, and lights consult it to
 * decide whether their shadows are drawn. Much of this state is static and shared between tests,
 * so each test relies on starting from defaults. Finite values out of range are brought into
 * range, while NaN throws.
 */
using Engine.Json;

namespace Engine.Tests.Rendering;

public class PipelineTests : RenderingTest
{
    [Fact]
    public void Defaults_and_range_limits()
    {
        var p = DataAsset.CreateInstance<RenderPipelineSettings>();
        Assert.Equal(1f, p.renderScale);
        Assert.Equal(2, p.msaaSampleCount);
        Assert.True(p.supportsMainLightShadows);
        Assert.False(p.supportsAdditionalLightShadows);
        // The scale is held between 0.1 and 2. Zero becomes the lower limit, so the scale stays
        // above zero.
        p.renderScale = 5f;
        Assert.Equal(2f, p.renderScale);
        p.renderScale = 0f;
        Assert.Equal(0.1f, p.renderScale);
        p.shadowDistance = -3f;
        Assert.Equal(0f, p.shadowDistance);
        Assert.Throws<ArgumentOutOfRangeException>(() => p.renderScale = float.NaN);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(4, 4)]
    [InlineData(7, 4)]
    [InlineData(8, 8)]
    [InlineData(16, 8)]
    public void Sample_counts_go_down_to_a_supported_one(int set, int expected)
    {
        // The supported counts are 1, 2, 4 and 8, and other values go down to the nearest one: 3
        // gives 2 and 7 gives 4. Zero is raised to 1, and 16 stops at 8.
        var p = DataAsset.CreateInstance<RenderPipelineSettings>();
        p.msaaSampleCount = set;
        Assert.Equal(expected, p.msaaSampleCount);
    }

    [Fact]
    public void Authored_values_are_brought_into_range_when_loaded()
    {
        var p = DataAsset.CreateInstance<RenderPipelineSettings>();
        // The JSON names the underscored fields, so the values arrive without passing the limits
        // of the property setters.
        EngineJson.Overwrite("{\"_renderScale\": 7, \"_msaaSampleCount\": 3, \"_shadowResolution\": 3000, \"supportsAdditionalLightShadows\": true}", p);
        // Enabling the asset applies the limits to the loaded fields: scale 7 becomes 2, 3 samples
        // become 2, and a shadow resolution of 3000 goes down to 2048.
        p.InvokeOnEnable();
        Assert.Equal(2f, p.renderScale);
        Assert.Equal(2, p.msaaSampleCount);
        Assert.Equal(2048, p.shadowResolution);
        Assert.True(p.supportsAdditionalLightShadows);
    }

    [Fact]
    public void Working_copy_is_installed_and_changes_leave_the_original_alone()
    {
        var original = GraphicsSettings.currentRenderPipeline;
        Assert.Same(GraphicsSettings.defaultRenderPipeline, original);
        int changes = 0;
        GraphicsSettings.pipelineChanged += () => changes++;

        var working = GraphicsSettings.InstallCopyOf(original);
        Assert.NotSame(original, working);
        Assert.Same(working, GraphicsSettings.currentRenderPipeline);
        working.renderScale = 0.6f;
        working.msaaSampleCount = 1;
        Assert.Equal(1f, original.renderScale);
        Assert.Equal(2, original.msaaSampleCount);

        // The next scene starts again from a fresh copy of the original.
        var fresh = GraphicsSettings.InstallCopyOf(original);
        // The earlier working copy was changed to 0.6, so reading 1 shows that the new copy came
        // from the untouched original.
        Assert.Equal(1f, GraphicsSettings.currentRenderPipeline.renderScale);
        Assert.Same(fresh, GraphicsSettings.currentRenderPipeline);
        // One event for each of the two installs; edits to the working copy raise none.
        Assert.Equal(2, changes);

        // Installing null removes the copy and brings the default back.
        GraphicsSettings.Install(null);
        Assert.Same(original, GraphicsSettings.currentRenderPipeline);
    }

    [Fact]
    public void A_destroyed_installed_copy_falls_back_to_the_default()
    {
        var copy = GraphicsSettings.InstallCopyOf(GraphicsSettings.defaultRenderPipeline);
        EngineObject.Destroy(copy);
        // The installed copy is destroyed without being uninstalled, so reading the current
        // pipeline must notice that and not return the dead asset.
        Frame();
        Assert.Same(GraphicsSettings.defaultRenderPipeline, GraphicsSettings.currentRenderPipeline);
    }

    [Fact]
    public void Quality_levels_install_their_settings()
    {
        var low = DataAsset.CreateInstance<RenderPipelineSettings>();
        low.msaaSampleCount = 1;
        // A level may have no settings of its own. The null entry then resolves to the default
        // pipeline, both when asked for and when the level is selected.
        QualitySettings.Configure(["Low", "High"], [low, null]);
        Assert.Equal(["Low", "High"], QualitySettings.names);
        Assert.Same(low, QualitySettings.GetRenderPipelineAssetAt(0));
        Assert.Same(GraphicsSettings.defaultRenderPipeline, QualitySettings.GetRenderPipelineAssetAt(1));

        QualitySettings.SetQualityLevel(0);
        // Selecting a level installs the level's asset itself and not a copy, so edits made to the
        // current pipeline at this point would change the level. That is why a copy is installed
        // below before editing.
        Assert.Same(low, GraphicsSettings.currentRenderPipeline);
        QualitySettings.SetQualityLevel(1);
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        Assert.Same(GraphicsSettings.defaultRenderPipeline, GraphicsSettings.currentRenderPipeline);

        // A copy of the first level with multisampling off, as a slow device would want.
        var copy = GraphicsSettings.InstallCopyOf(QualitySettings.GetRenderPipelineAssetAt(0));
        copy.msaaSampleCount = 1;
        Assert.Same(copy, GraphicsSettings.currentRenderPipeline);
        Assert.Same(low, QualitySettings.GetRenderPipelineAssetAt(0)); // the level keeps its own settings
        // Two levels are configured, so index 2 is one past the end. The arrays of names and
        // settings must also have equal length.
        Assert.Throws<ArgumentOutOfRangeException>(() => QualitySettings.SetQualityLevel(2));
        Assert.Throws<ArgumentException>(() => QualitySettings.Configure(["A"], [null, null]));
    }

    [Fact]
    public void Light_shadows_follow_light_and_pipeline()
    {
        var sun = new GameObject("sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        var lamp = new GameObject("lamp").AddComponent<Light>();
        sun.shadows = LightShadows.Hard;
        lamp.shadows = LightShadows.Soft;
        // Both lights ask for shadows, but the pipeline decides by kind: the directional light
        // follows supportsMainLightShadows, on by default, and the point light follows
        // supportsAdditionalLightShadows, off by default.
        Assert.True(sun.shadowsDrawn);
        Assert.False(lamp.shadowsDrawn);

        var working = GraphicsSettings.InstallCopyOf(GraphicsSettings.defaultRenderPipeline);
        // Swapping the two flags on the installed copy turns both answers round while the lights
        // keep their own settings, so shadowsDrawn is worked out from the current pipeline.
        working.supportsMainLightShadows = false;
        working.supportsAdditionalLightShadows = true;
        Assert.False(sun.shadowsDrawn);
        Assert.True(lamp.shadowsDrawn);

        Light.SetShadowsOfActiveLights(LightShadows.None);
        Assert.False(lamp.shadowsDrawn);
        Assert.Equal(LightShadows.None, sun.shadows);
    }
}

public class LightTests : RenderingTest
{
    [Fact]
    public void Active_lights_follow_enable_and_activity()
    {
        var a = new GameObject("a").AddComponent<Light>();
        var b = new GameObject("b").AddComponent<Light>();
        Assert.Equal(2, Light.activeLights.Length);
        // A light leaves the list in two ways, by disabling the component or by deactivating its
        // object, and both are tried here.
        a.enabled = false;
        Assert.Equal([b], Light.activeLights.ToArray());
        b.gameObject.SetActive(false);
        Assert.Equal(0, Light.activeLights.Length);
        a.enabled = true;
        b.gameObject.SetActive(true);
        EngineObject.Destroy(a.gameObject);
        Frame();
        Assert.Equal([b], Light.activeLights.ToArray());

        // Shadow changes reach only lights that are on.
        b.enabled = false;
        Light.SetShadowsOfActiveLights(LightShadows.Hard);
        // The light was off during the call, so it keeps the None it has had since it was made.
        Assert.Equal(LightShadows.None, b.shadows);
    }

    [Fact]
    public void Values_stay_in_range()
    {
        var l = new GameObject("l").AddComponent<Light>();
        Assert.Equal(LightType.Point, l.type);
        Assert.Equal(1f, l.intensity);
        l.intensity = -2f;
        Assert.Equal(0f, l.intensity);
        l.range = -1f;
        Assert.Equal(0f, l.range);
        l.spotAngle = 500f;
        Assert.Equal(179f, l.spotAngle);
        l.shadowStrength = 2f;
        Assert.Equal(1f, l.shadowStrength);
        l.intensity = 2f;
        l.color = new Color(0.5f, 0.25f, 1f);
        // The colour is multiplied by the intensity of 2: 0.5 gives 1, 0.25 gives 0.5 and 1 gives
        // 2. Channels may pass 1, and alpha is not scaled.
        Assert.Equal(new Color(1f, 0.5f, 2f, 1f), l.finalColor);
        Assert.Throws<ArgumentOutOfRangeException>(() => l.intensity = float.NaN);
    }

    [Fact]
    public void Sun_is_the_set_light_or_the_first_directional_one()
    {
        Assert.Null(RenderSettings.GetSun());
        new GameObject("lamp").AddComponent<Light>();
        // A new light is a point light, so it is not picked as the sun.
        Assert.Null(RenderSettings.GetSun());
        var d = new GameObject("d").AddComponent<Light>();
        d.type = LightType.Directional;
        Assert.Same(d, RenderSettings.GetSun());
        var other = new GameObject("other").AddComponent<Light>();
        // A light set by hand wins even though it is not directional, but only while it is
        // enabled; after that the search for a directional light takes over again.
        RenderSettings.sun = other;
        Assert.Same(other, RenderSettings.GetSun());
        other.enabled = false;
        Assert.Same(d, RenderSettings.GetSun());
    }
}

public class RenderSettingsTests : RenderingTest
{
    /// <summary>
    /// Linear fog is (distance - 10) / (110 - 10) held between 0 and 1, so 60 gives 0.5.
    /// Exponential fog is 1 - e^-(0.01 * distance), which is 1 - e^-1 = 0.63212 at 100. The squared
    /// mode squares that product first: at 50 it is 0.5 * 0.5 = 0.25, and 1 - e^-0.25 = 0.22120.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 0f, 0f)]
    [InlineData(FogMode.Linear, 10f, 0f)]
    [InlineData(FogMode.Linear, 60f, 0.5f)]
    [InlineData(FogMode.Linear, 110f, 1f)]
    [InlineData(FogMode.Linear, 500f, 1f)]
    [InlineData(FogMode.Exponential, 100f, 0.63212f)]
    [InlineData(FogMode.ExponentialSquared, 100f, 0.63212f)]
    [InlineData(FogMode.ExponentialSquared, 50f, 0.22120f)]
    public void Fog_factor_by_mode(FogMode mode, float distance, float expected)
    {
        RenderSettings.fog = true;
        RenderSettings.fogMode = mode;
        RenderSettings.fogStartDistance = 10f;
        RenderSettings.fogEndDistance = 110f;
        RenderSettings.fogDensity = 0.01f;
        Assert.Equal(expected, RenderSettings.FogFactor(distance), 4);
    }

    [Fact]
    public void No_fog_when_off_and_reset_restores_defaults()
    {
        RenderSettings.fogMode = FogMode.Exponential;
        // Fog is still switched off, so the factor is 0 at a distance where the chosen mode would
        // otherwise give thick fog.
        Assert.Equal(0f, RenderSettings.FogFactor(1000f));
        RenderSettings.fog = true;
        RenderSettings.ambientLight = Color.red;
        RenderSettings.fogDensity = -1f;
        Assert.Equal(0f, RenderSettings.fogDensity);
        // Fog, ambient light and mode have all been moved off their defaults by now, so each check
        // below can fail if Reset misses one.
        RenderSettings.Reset();
        Assert.False(RenderSettings.fog);
        Assert.Equal(RenderSettings.DefaultAmbient, RenderSettings.ambientLight);
        Assert.Equal(FogMode.Linear, RenderSettings.fogMode);
    }
}
