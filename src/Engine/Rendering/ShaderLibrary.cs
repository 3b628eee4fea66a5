/*
 * Supplies the property tables of five shaders, each as a name, a render queue and a list of
 * properties with default values. BuiltIns yields the tables, and Basic makes the three-entry list
 * that Unlit, Particles and UI use. Lit and Water write out longer lists of their own. The string
 * constants are the keys of those tables, so code that sets a property should go through the same
 * constant.
 */
namespace Engine;

/// <summary>The built-in shaders and the names of their properties.</summary>
public static class ShaderLibrary
{
    public const string Lit = "Lit";
    public const string Unlit = "Unlit";
    public const string Water = "Water";
    public const string Particles = "Particles";
    public const string UI = "UI";

    // Common properties.
    public const string ColorProperty = "_Color";
    public const string MainTexProperty = "_MainTex";
    public const string AlphaProperty = "_Alpha";
    public const string EmissionColorProperty = "_EmissionColor";
    public const string GlossinessProperty = "_Glossiness";
    public const string MetallicProperty = "_Metallic";
    public const string CutoffProperty = "_Cutoff";

    // Water: the effect texture (the orthographic effect camera's target) is mapped back onto the sea through these.
    public const string CameraPosXZProperty = "_CameraPosXZ";
    public const string CameraSizeXZProperty = "_CameraSizeXZ";
    public const string CameraRotationYProperty = "_CameraRotationY";
    public const string ClampColorProperty = "_ClampColor";
    public const string EffectTexProperty = "_EffectTex";
    public const string DeepColorProperty = "_DeepColor";

    /// <summary>Colour, texture and alpha: the properties every built-in shader has.</summary>
    static ShaderProperty[] Basic() =>
    [
        ShaderProperty.Color(ColorProperty, Color.white),
        ShaderProperty.Texture(MainTexProperty),
        ShaderProperty.Range(AlphaProperty, 1f),
    ];

    /// <summary>
    /// An iterator: its body runs only while it is enumerated, and every pass builds new property
    /// arrays.
    /// </summary>
    internal static IEnumerable<(string name, int queue, ShaderProperty[] properties)> BuiltIns()
    {
        var white = Color.white;
        // Lit repeats the three entries of Basic instead of calling it, so a default changed in
        // Basic must be changed here too.
        yield return (Lit, Shader.GeometryQueue,
        [
            ShaderProperty.Color(ColorProperty, white),
            ShaderProperty.Texture(MainTexProperty),
            ShaderProperty.Range(AlphaProperty, 1f),
            ShaderProperty.Color(EmissionColorProperty, Color.black),
            ShaderProperty.Range(GlossinessProperty, 0.5f),
            ShaderProperty.Range(MetallicProperty, 0f),
            ShaderProperty.Range(CutoffProperty, 0.5f),
        ]);
        yield return (Unlit, Shader.GeometryQueue, Basic());
        // Water cannot take its colour from Basic, whose default is white. It stays in the
        // geometry queue although it has an alpha property: the queue is chosen here, not derived
        // from the properties.
        yield return (Water, Shader.GeometryQueue,
        [
            ShaderProperty.Color(ColorProperty, new Color(0.11f, 0.42f, 0.63f, 1f)),
            ShaderProperty.Color(DeepColorProperty, new Color(0.03f, 0.16f, 0.32f, 1f)),
            ShaderProperty.Texture(MainTexProperty),
            ShaderProperty.Texture(EffectTexProperty),
            ShaderProperty.Vector(CameraPosXZProperty, Vector4.zero),
            ShaderProperty.Vector(CameraSizeXZProperty, new Vector4(1f, 1f, 0f, 0f)),
            ShaderProperty.Float(CameraRotationYProperty, 0f),
            ShaderProperty.Color(ClampColorProperty, new Color(0f, 0f, 0f, 0f)),
            ShaderProperty.Range(AlphaProperty, 1f),
        ]);
        // Same properties as Unlit; the queue and the name are what differ.
        yield return (Particles, Shader.TransparentQueue, Basic());
        yield return (UI, Shader.TransparentQueue, Basic());
    }
}
