using StbImageSharp;

namespace Engine.UI;

/// <summary>
/// An image the UI can draw. Every texture has a process-unique <see cref="textureId"/> that the draw list refers to;
/// the window looks the texture up with <see cref="FromId"/> and uploads it again when <see cref="version"/> changes.
/// </summary>
public abstract class Texture : EngineObject
{
    static readonly Dictionary<int, WeakReference<Texture>> byId = new();
    static int lastId;

    protected Texture()
    {
        textureId = ++lastId;
        lock (byId) byId[textureId] = new WeakReference<Texture>(this);
    }

    public int textureId { get; }
    public abstract int width { get; }
    public abstract int height { get; }

    /// <summary>Grows whenever the pixels change.</summary>
    public int version { get; protected set; }

    /// <summary>The live texture with this id, or null.</summary>
    public static Texture? FromId(int id)
    {
        lock (byId) return byId.TryGetValue(id, out var w) && w.TryGetTarget(out var t) ? t : null;
    }

    /// <summary>Forgets the texture's id (the window may drop its copy).</summary>
    public void Release()
    {
        lock (byId) byId.Remove(textureId);
    }
}

/// <summary>
/// A texture in memory: RGBA bytes, 4 per pixel, rows from the top of the image down (as a PNG stores them).
/// Decoding happens here; the window only uploads.
/// </summary>
public sealed class Texture2D : Texture
{
    readonly int w, h;

    public Texture2D(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        w = width;
        h = height;
        pixels = new byte[width * height * 4];
    }

    Texture2D(int width, int height, byte[] rgba)
    {
        w = width;
        h = height;
        pixels = rgba;
    }

    public override int width => w;
    public override int height => h;

    /// <summary>RGBA bytes, top row first.</summary>
    public byte[] pixels { get; }

    /// <summary>Decodes PNG (or another format the decoder reads) into RGBA.</summary>
    public static Texture2D FromImageBytes(byte[] bytes, string name = "")
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"Image \"{name}\" cannot be decoded: {e.Message}", e);
        }
        return new Texture2D(image.Width, image.Height, image.Data) { name = name };
    }

    public static Texture2D Load(string filePath)
    {
        var tex = FromImageBytes(File.ReadAllBytes(filePath), Path.GetFileNameWithoutExtension(filePath));
        return tex;
    }

    /// <summary>Pixel at (x, y) with y counted from the bottom row, as UI coordinates are.</summary>
    public Color32 GetPixel(int x, int y)
    {
        var i = Index(x, y);
        return new Color32(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color32 c)
    {
        var i = Index(x, y);
        pixels[i] = c.r;
        pixels[i + 1] = c.g;
        pixels[i + 2] = c.b;
        pixels[i + 3] = c.a;
    }

    /// <summary>Marks the pixels changed so the window uploads them again.</summary>
    public void Apply() => version++;

    int Index(int x, int y)
    {
        if ((uint)x >= (uint)w || (uint)y >= (uint)h) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {w}x{h}.");
        return ((h - 1 - y) * w + x) * 4;
    }
}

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
    /// Texture coordinates of the rect: (u0, v0) the top-left corner and (u1, v1) the bottom-right one, in the draw
    /// list's convention (v grows downward from the top row).
    /// </summary>
    public Vector4 uv
    {
        get
        {
            if (texture is null) return new Vector4(0f, 0f, 1f, 1f);
            float tw = texture.width, th = texture.height;
            return new Vector4(rect.xMin / tw, 1f - rect.yMax / th, rect.xMax / tw, 1f - rect.yMin / th);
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
        var tex = Texture2D.Load(file);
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

    public static void Reset()
    {
        textures.Clear();
        sprites.Clear();
    }
}
