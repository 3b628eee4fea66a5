namespace Engine;

/// <summary>
/// A shader with its property values. Values are kept by property id (<see cref="Shader.PropertyToID"/>); a property
/// the material has not set reads as the shader's default, and one the shader does not declare as zero (or no
/// texture). Setting a property the shader does not declare is allowed and kept.
/// As designer data a material names its shader and lists values by property name:
/// <c>{"$type": "Material", "_shader": "Lit", "_floats": {"_Alpha": 0.5}, "_colors": {"_Color": {"r": 1, "g": 0, "b": 0, "a": 1}},
/// "_vectors": {...}, "_textures": {"_MainTex": {"$res": "Textures/Hull"}}, "_renderQueue": -1}</c>.
/// </summary>
public class Material : DataAsset
{
    /// <summary>One property value the material holds.</summary>
    public struct PropertyValue
    {
        public int nameId;
        public ShaderPropertyType type;
        public Vector4 value;
        public Texture? texture;
    }

    static readonly int colorId = Shader.PropertyToID(ShaderLibrary.ColorProperty);
    static readonly int mainTexId = Shader.PropertyToID(ShaderLibrary.MainTexProperty);

    static Material? defaultLit;

    /// <summary>The shared white "Lit" material of new primitives. Do not change it; copy it.</summary>
    public static Material defaultMaterial => defaultLit ??= new Material(Shader.Find(ShaderLibrary.Lit)!) { name = "Default-Material" };

    [SerializeField] string _shader = ShaderLibrary.Lit;
    [SerializeField] int _renderQueue = -1;

    // Authored values by name; moved into the values below when the material is loaded.
    [SerializeField] Dictionary<string, float>? _floats;
    [SerializeField] Dictionary<string, Color>? _colors;
    [SerializeField] Dictionary<string, Vector4>? _vectors;
    [SerializeField] Dictionary<string, Texture?>? _textures;

    // Saved so that copies made with Instantiate take the values over.
    [SerializeField] PropertyValue[] values = new PropertyValue[4];
    [SerializeField] int valueCount;

    [NonSerialized] Shader shaderRef;

    /// <summary>A white "Lit" material (designer data starts from this).</summary>
    Material() => shaderRef = Shader.Find(ShaderLibrary.Lit)!;

    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        shaderRef = shader;
        _shader = shader.name;
        name = shader.name;
    }

    /// <summary>A copy of another material: its shader, name, queue and every value.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        shaderRef = source.shaderRef;
        _shader = source._shader;
        name = source.name;
        CopyPropertiesFromMaterial(source);
    }

    /// <summary>The shader; changing it keeps the values already set.</summary>
    public Shader shader
    {
        get => shaderRef;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            shaderRef = value;
            _shader = value.name;
            version++;
        }
    }

    /// <summary>Finds the authored shader and takes over the authored values (after loading or copying).</summary>
    protected override void OnEnable()
    {
        if (Shader.Find(_shader) is { } found) shaderRef = found;
        else
        {
            Debug.LogError($"Material \"{name}\": there is no shader \"{_shader}\"; it draws with \"{shaderRef.name}\".");
            _shader = shaderRef.name;
        }
        if (_renderQueue is < -1 or > 5000)
        {
            Debug.LogError($"Material \"{name}\": render queue {_renderQueue} is outside 0 to 5000; the shader's queue is used.");
            _renderQueue = -1;
        }
        if (_floats is not null) foreach (var (k, v) in _floats) SetFloat(Named(k), v);
        if (_colors is not null) foreach (var (k, v) in _colors) SetColor(Named(k), v);
        if (_vectors is not null) foreach (var (k, v) in _vectors) SetVector(Named(k), v);
        if (_textures is not null) foreach (var (k, v) in _textures) SetTexture(Named(k), v);
        _floats = null;
        _colors = null;
        _vectors = null;
        _textures = null;
    }

    static int Named(string property)
    {
        ArgumentException.ThrowIfNullOrEmpty(property);
        return Shader.PropertyToID(property);
    }

    /// <summary>Grows with every change, so a drawer can tell when to read the values again.</summary>
    public int version { get; private set; }

    /// <summary>The queue it draws in: its own when set (0 to 5000), else the shader's. -1 goes back to the shader's.</summary>
    public int renderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : shaderRef.renderQueue;
        set
        {
            if (value < -1 || value > 5000) throw new ArgumentOutOfRangeException(nameof(value), value, "A render queue is 0 to 5000, or -1 for the shader's.");
            _renderQueue = value;
            version++;
        }
    }

    /// <summary>The "_Color" property.</summary>
    public Color color
    {
        get => GetColor(colorId);
        set => SetColor(colorId, value);
    }

    /// <summary>The "_MainTex" property.</summary>
    public Texture? mainTexture
    {
        get => GetTexture(mainTexId);
        set => SetTexture(mainTexId, value);
    }

    public bool HasProperty(int nameId) => IndexOf(nameId) >= 0 || shaderRef.FindPropertyIndex(nameId) >= 0;
    public bool HasProperty(string name) => HasProperty(Shader.PropertyToID(name));

    public void SetFloat(int nameId, float value) => Set(nameId, ShaderPropertyType.Float, new Vector4(value, 0f, 0f, 0f), null);
    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);
    public float GetFloat(int nameId) => Read(nameId).x;
    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));

    /// <summary>Integers are kept as numbers, like every other scalar.</summary>
    public void SetInt(int nameId, int value) => Set(nameId, ShaderPropertyType.Int, new Vector4(value, 0f, 0f, 0f), null);
    public void SetInt(string name, int value) => SetInt(Shader.PropertyToID(name), value);
    public int GetInt(int nameId) => (int)MathF.Round(GetFloat(nameId));
    public int GetInt(string name) => GetInt(Shader.PropertyToID(name));

    public void SetColor(int nameId, Color value) => Set(nameId, ShaderPropertyType.Color, new Vector4(value.r, value.g, value.b, value.a), null);
    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);

    public Color GetColor(int nameId)
    {
        Vector4 v = Read(nameId);
        return new Color(v.x, v.y, v.z, v.w);
    }

    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));

    public void SetVector(int nameId, Vector4 value) => Set(nameId, ShaderPropertyType.Vector, value, null);
    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);
    public Vector4 GetVector(int nameId) => Read(nameId);
    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));

    public void SetTexture(int nameId, Texture? value) => Set(nameId, ShaderPropertyType.Texture, Vector4.zero, value);
    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyToID(name), value);

    public Texture? GetTexture(int nameId)
    {
        int i = IndexOf(nameId);
        return i >= 0 ? values[i].texture : null;
    }

    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));

    /// <summary>Replaces this material's values and queue with those of another (the shader stays).</summary>
    public void CopyPropertiesFromMaterial(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        values = (PropertyValue[])source.values.Clone();
        valueCount = source.valueCount;
        _renderQueue = source._renderQueue;
        version++;
    }

    /// <summary>The values this material has set itself, for drawers (shader defaults are not listed).</summary>
    public ReadOnlySpan<PropertyValue> setValues => values.AsSpan(0, valueCount);

    int IndexOf(int nameId)
    {
        for (int i = 0; i < valueCount; i++)
            if (values[i].nameId == nameId) return i;
        return -1;
    }

    Vector4 Read(int nameId)
    {
        int i = IndexOf(nameId);
        if (i >= 0) return values[i].value;
        int p = shaderRef.FindPropertyIndex(nameId);
        return p >= 0 ? shaderRef.GetProperty(p).defaultValue : Vector4.zero;
    }

    void Set(int nameId, ShaderPropertyType type, Vector4 value, Texture? texture)
    {
        if (nameId <= 0) throw new ArgumentOutOfRangeException(nameof(nameId), nameId, "Not a property id; get one from Shader.PropertyToID.");
        int i = IndexOf(nameId);
        if (i < 0)
        {
            if (valueCount == values.Length) Array.Resize(ref values, values.Length * 2);
            i = valueCount++;
            values[i].nameId = nameId;
        }
        values[i].type = type;
        values[i].value = value;
        values[i].texture = texture;
        version++;
    }
}
