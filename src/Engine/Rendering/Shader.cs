namespace Engine;

public enum ShaderPropertyType
{
    Color,
    Vector,
    Float,
    Range,
    Texture,
    Int,
}

/// <summary>One property a shader declares, with the value a material has until it sets its own.</summary>
public readonly struct ShaderProperty
{
    public readonly string name;
    public readonly int nameId;
    public readonly ShaderPropertyType type;

    /// <summary>Default of a colour, vector or number (a number in x).</summary>
    public readonly Vector4 defaultValue;

    public ShaderProperty(string name, ShaderPropertyType type, Vector4 defaultValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.name = name;
        nameId = Shader.PropertyToID(name);
        this.type = type;
        this.defaultValue = defaultValue;
    }

    public static ShaderProperty Color(string name, Color value) => new(name, ShaderPropertyType.Color, new Vector4(value.r, value.g, value.b, value.a));
    public static ShaderProperty Vector(string name, Vector4 value) => new(name, ShaderPropertyType.Vector, value);
    public static ShaderProperty Float(string name, float value) => new(name, ShaderPropertyType.Float, new Vector4(value, 0f, 0f, 0f));
    public static ShaderProperty Range(string name, float value) => new(name, ShaderPropertyType.Range, new Vector4(value, 0f, 0f, 0f));
    public static ShaderProperty Texture(string name) => new(name, ShaderPropertyType.Texture, Vector4.zero);
}

/// <summary>
/// A named shader: the list of properties its materials carry and the queue they draw in. The engine draws
/// nothing; the window maps each shader name onto its own program ("Lit", "Unlit", "Water", "Particles", "UI").
/// </summary>
public sealed class Shader : EngineObject
{
    public const int GeometryQueue = 2000;
    public const int AlphaTestQueue = 2450;
    public const int TransparentQueue = 3000;

    static readonly object idLock = new();
    static readonly Dictionary<string, int> idsByName = new(StringComparer.Ordinal);
    static readonly List<string> namesById = [""];
    static readonly Dictionary<string, Shader> shadersByName = new(StringComparer.Ordinal);

    readonly ShaderProperty[] properties;

    Shader(string name, int renderQueue, ShaderProperty[] properties)
    {
        this.name = name;
        this.renderQueue = renderQueue;
        this.properties = properties;
    }

    /// <summary>Queue the shader's materials draw in unless they set their own (2000 opaque, 3000 transparent).</summary>
    public int renderQueue { get; }

    /// <summary>Every shader here can be drawn.</summary>
    public bool isSupported => true;

    public int GetPropertyCount() => properties.Length;

    public ShaderProperty GetProperty(int index) => properties[index];

    public string GetPropertyName(int index) => properties[index].name;

    public int GetPropertyNameId(int index) => properties[index].nameId;

    public ShaderPropertyType GetPropertyType(int index) => properties[index].type;

    /// <summary>Index of a property by its id, or -1.</summary>
    public int FindPropertyIndex(int nameId)
    {
        for (int i = 0; i < properties.Length; i++)
            if (properties[i].nameId == nameId) return i;
        return -1;
    }

    public int FindPropertyIndex(string propertyName) => FindPropertyIndex(PropertyToID(propertyName));

    /// <summary>
    /// The process-wide id of a property name: the same name always gives the same id, different names different
    /// ids (from 1 up; 0 is never given). Ids are not saved; look them up again in every process.
    /// </summary>
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (idLock)
        {
            if (idsByName.TryGetValue(name, out int id)) return id;
            id = namesById.Count;
            namesById.Add(name);
            idsByName.Add(name, id);
            return id;
        }
    }

    /// <summary>The name an id was made from, or null for an id no name has.</summary>
    public static string? PropertyIdToName(int nameId)
    {
        lock (idLock)
            return nameId > 0 && nameId < namesById.Count ? namesById[nameId] : null;
    }

    /// <summary>The shader of that name, or null when there is none.</summary>
    public static Shader? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        EnsureBuiltIns();
        lock (shadersByName)
            return shadersByName.TryGetValue(name, out var shader) ? shader : null;
    }

    /// <summary>Makes and registers a shader that <see cref="Find"/> returns from now on; a name can be registered once.</summary>
    public static Shader Create(string name, int renderQueue, params ShaderProperty[] properties)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(properties);
        EnsureBuiltIns();
        return Register(name, renderQueue, properties);
    }

    static Shader Register(string name, int renderQueue, ShaderProperty[] properties)
    {
        var shader = new Shader(name, renderQueue, (ShaderProperty[])properties.Clone());
        lock (shadersByName)
        {
            if (!shadersByName.TryAdd(name, shader))
                throw new InvalidOperationException($"A shader named \"{name}\" is already registered.");
        }
        return shader;
    }

    static bool builtInsMade;

    static void EnsureBuiltIns()
    {
        lock (shadersByName)
        {
            if (builtInsMade) return;
            builtInsMade = true;
        }
        foreach (var (name, queue, props) in ShaderLibrary.BuiltIns()) Register(name, queue, props);
    }

    public override string ToString() => $"Shader \"{name}\"";
}
