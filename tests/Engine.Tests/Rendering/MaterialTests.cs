/*
 * Checks the shader registry and the materials that read through it. Shader maps property names to
 * ids and shader names to single shared instances; a Material keeps its own values and falls back
 * to its shader's defaults and render queue where it has none. The tests write by name and read by
 * id, or the reverse, to show that both reach the same value. The registry is static, so a shader
 * created in a test needs a name that is not yet taken.
 */
namespace Engine.Tests.Rendering;

public class MaterialTests
{
    static Material Lit() => new(Shader.Find(ShaderLibrary.Lit)!);

    [Fact]
    public void Property_ids_are_stable_and_distinct()
    {
        int a = Shader.PropertyToID("_Alpha");
        Assert.Equal(a, Shader.PropertyToID("_Alpha"));
        // Names are case sensitive. Ids start above 0, and 0 has no name, which lets it serve as
        // an invalid id that setters refuse.
        Assert.NotEqual(a, Shader.PropertyToID("_alpha"));
        Assert.True(a > 0);
        Assert.Equal("_Alpha", Shader.PropertyIdToName(a));
        Assert.Null(Shader.PropertyIdToName(0));
    }

    [Theory]
    [InlineData("Lit", 2000)]
    [InlineData("Unlit", 2000)]
    [InlineData("Water", 2000)]
    [InlineData("Particles", 3000)]
    [InlineData("UI", 3000)]
    public void Built_in_shaders_are_found_by_name(string name, int queue)
    {
        var shader = Shader.Find(name);
        Assert.NotNull(shader);
        Assert.Equal(name, shader.name);
        Assert.Equal(queue, shader.renderQueue);
        // Finding a shader twice gives the same instance, so shaders can be compared by reference.
        Assert.Same(shader, Shader.Find(name));
        Assert.True(shader.FindPropertyIndex("_Color") >= 0);
        Assert.True(shader.FindPropertyIndex("_Alpha") >= 0);
    }

    [Fact]
    public void Unknown_shader_is_null_and_new_ones_register_once()
    {
        Assert.Null(Shader.Find("No Such Shader"));
        var custom = Shader.Create("Test/Custom", 2450, ShaderProperty.Float("_Speed", 3f));
        Assert.Same(custom, Shader.Find("Test/Custom"));
        Assert.Equal(3f, new Material(custom).GetFloat("_Speed"));
        // The name alone decides: a second registration throws even with another queue and no
        // properties.
        Assert.Throws<InvalidOperationException>(() => Shader.Create("Test/Custom", 2000));
    }

    public static TheoryData<string, Vector4> WaterDefaults => new()
    {
        { "_CameraPosXZ", new Vector4(0f, 0f, 0f, 0f) },
        { "_CameraSizeXZ", new Vector4(1f, 1f, 0f, 0f) },
        { "_CameraRotationY", new Vector4(0f, 0f, 0f, 0f) },
        { "_ClampColor", new Vector4(0f, 0f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(WaterDefaults))]
    public void Water_material_carries_the_effect_camera_properties(string property, Vector4 expected)
    {
        var water = new Material(Shader.Find(ShaderLibrary.Water)!);
        Assert.True(water.HasProperty(property));
        Assert.Equal(expected, water.GetVector(property));
        // Written by name and read by id, which must lead to the same value.
        water.SetVector(property, new Vector4(1f, 2f, 3f, 4f));
        Assert.Equal(new Vector4(1f, 2f, 3f, 4f), water.GetVector(Shader.PropertyToID(property)));
    }

    [Fact]
    public void Values_read_back_by_id_and_name_with_shader_defaults_underneath()
    {
        var m = Lit();
        Assert.Equal(Color.white, m.color);
        Assert.Equal(1f, m.GetFloat("_Alpha"));
        // Reading an undeclared property gives 0 and does not throw, so HasProperty is the way to
        // tell a missing value from a real zero.
        Assert.Equal(0f, m.GetFloat("_Undeclared"));
        Assert.False(m.HasProperty("_Undeclared"));
        Assert.True(m.HasProperty("_Alpha"));

        int alpha = Shader.PropertyToID("_Alpha");
        m.SetFloat(alpha, 0.25f);
        Assert.Equal(0.25f, m.GetFloat("_Alpha"));
        m.SetColor("_EmissionColor", Color.red);
        Assert.Equal(Color.red, m.GetColor(Shader.PropertyToID("_EmissionColor")));
        // The shader does not need to declare a property for the material to store it; once set,
        // HasProperty reports it.
        m.SetInt("_Mode", 3);
        Assert.Equal(3, m.GetInt("_Mode"));
        Assert.True(m.HasProperty("_Mode"));
        var tex = new Texture2D(2, 2);
        m.mainTexture = tex;
        Assert.Same(tex, m.GetTexture("_MainTex"));
        m.color = Color.green;
        Assert.Equal(Color.green, m.GetColor("_Color"));
        Assert.Throws<ArgumentOutOfRangeException>(() => m.SetFloat(0, 1f));
    }

    [Fact]
    public void Copy_is_independent_of_its_source()
    {
        var source = Lit();
        source.name = "Hull";
        source.SetFloat("_Alpha", 0.5f);
        source.renderQueue = 2100;
        var copy = new Material(source);
        Assert.Equal("Hull", copy.name);
        Assert.Equal(0.5f, copy.GetFloat("_Alpha"));
        Assert.Equal(2100, copy.renderQueue);
        // Both sides change after the copy, so a store shared in either direction would show: the
        // source keeps its alpha of 0.5, and the copy still reads the earlier glossiness.
        copy.SetFloat("_Alpha", 0.9f);
        source.SetFloat("_Glossiness", 0.1f);
        Assert.Equal(0.5f, source.GetFloat("_Alpha"));
        Assert.Equal(0.5f, copy.GetFloat("_Glossiness"));
    }

    [Fact]
    public void Render_queue_falls_back_to_the_shader()
    {
        var m = Lit();
        Assert.Equal(2000, m.renderQueue);
        m.renderQueue = 3000;
        Assert.Equal(3000, m.renderQueue);
        // Setting -1 removes the material's own queue. From then on the value comes from the
        // shader, so changing the shader below also changes the queue from 2000 to 3000.
        m.renderQueue = -1;
        Assert.Equal(2000, m.renderQueue);
        m.shader = Shader.Find(ShaderLibrary.Particles)!;
        Assert.Equal(3000, m.renderQueue);
        Assert.Throws<ArgumentOutOfRangeException>(() => m.renderQueue = 6000);
    }

    [Fact]
    public void Setting_a_known_property_again_does_not_allocate()
    {
        var m = Lit();
        int alpha = Shader.PropertyToID("_Alpha");
        // The first write happens before measuring, so the measured loop only overwrites a value
        // that is already stored.
        m.SetFloat(alpha, 0f);
        int before = m.version;
        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 100; i++) m.SetFloat(alpha, i * 0.01f);
        }));
        // The version must grow with the writes, by at least 200 for a loop of 100, so the
        // measured action has to run more than once and no write may skip the count.
        Assert.True(m.version >= before + 200);
    }
}
