namespace Engine.UI;

/// <summary>
/// A region of a texture drawn by an <see cref="Image"/>. <see cref="rect"/> is in texture pixels with the origin at
/// the bottom left; <see cref="border"/> (left, bottom, right, top, in pixels) marks the parts a sliced image keeps unstretched.
/// </summary>
public sealed class Sprite : EngineObject
{
    public Texture2D? texture;
    public Rect rect;

    /// <summary>Normalized pivot inside <see cref="rect"/>.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    public Vector4 border;

    /// <summary>Texture pixels per canvas unit times 100: at 100 one pixel is one canvas unit.</summary>
    public float pixelsPerUnit = 100f;

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!(pixelsPerUnit > 0f)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Must be positive.");
        return new Sprite { texture = texture, rect = rect, pivot = pivot, pixelsPerUnit = pixelsPerUnit, border = border, name = texture.name };
    }

    /// <summary>A sprite covering the whole texture.</summary>
    public static Sprite Create(Texture2D texture) => Create(texture, new Rect(0f, 0f, texture.width, texture.height), new Vector2(0.5f, 0.5f));

    /// <summary>Size in canvas units.</summary>
    public Vector2 size => rect.size * (100f / pixelsPerUnit);

    /// <summary>
    /// Texture coordinates of the rect as (u of the left edge, v of the top edge, u of the right edge, v of the
    /// bottom edge); v counts pixel rows from row 0, the texture's bottom row.
    /// </summary>
    public Vector4 uv
    {
        get
        {
            if (texture is null) return new Vector4(0f, 0f, 1f, 1f);
            float tw = texture.width, th = texture.height;
            return new Vector4(rect.xMin / tw, rect.yMax / th, rect.xMax / tw, rect.yMin / th);
        }
    }
}

/// <summary>Textures and sprites from image files under the resource folder, loaded once per path.</summary>
public static class UIResources
{
    static readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    static string? root;

    /// <summary>The folder paths are relative to: the engine's resource folder unless set.</summary>
    public static string rootFolder
    {
        get => root ?? Resources.rootFolder;
        set
        {
            root = value;
            Reset();
        }
    }

    /// <summary>The texture at a resource path without extension ("UI/Button" reads UI/Button.png); null when missing.</summary>
    public static Texture2D? LoadTexture(string path)
    {
        var key = Normalize(path);
        if (key is null) return null;
        if (textures.TryGetValue(key, out var hit)) return hit;
        var file = Path.Combine(rootFolder, key + ".png");
        if (!File.Exists(file)) return null;
        var tex = Texture2D.FromFile(file);
        tex.name = key;
        textures[key] = tex;
        return tex;
    }

    /// <summary>A sprite covering the whole image at a resource path; the same object on every call.</summary>
    public static Sprite? LoadSprite(string path)
    {
        var key = Normalize(path);
        if (key is null) return null;
        if (sprites.TryGetValue(key, out var hit)) return hit;
        var tex = LoadTexture(key);
        if (tex is null) return null;
        var sprite = Sprite.Create(tex);
        sprite.name = key;
        sprites[key] = sprite;
        return sprite;
    }

    static string? Normalize(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var p = path.Replace('\\', '/').Trim('/');
        if (Path.IsPathRooted(p) || p.Contains(':')) return null;
        foreach (var part in p.Split('/'))
            if (part is "" or "." or "..") return null;
        return p;
    }

    /// <summary>
    /// Lets designer data name sprites by resource path ({"$res": "UI/Button"} reads UI/Button.png as a sprite).
    /// Done at process start and by <see cref="Reset"/>; call it again after resetting the resource loaders alone.
    /// </summary>
    public static void RegisterSpriteLoader() =>
        Resources.RegisterLoader(".png", typeof(Sprite), static (_, key) => LoadSprite(key) ?? throw new FileNotFoundException($"no image \"{key}\""));

    /// <summary>Process start: image files among the resources also load as sprites.</summary>
    [StartupHook(StartupPhase.SubsystemRegistration)]
    static void Install() => RegisterSpriteLoader();

    /// <summary>Forgets the loaded textures and sprites, with the sprite loader registered again.</summary>
    public static void Reset()
    {
        textures.Clear();
        sprites.Clear();
        RegisterSpriteLoader();
    }
}
