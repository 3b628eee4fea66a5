using StbImageSharp;

namespace Engine;

public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}

public enum TextureWrapMode
{
    Repeat,
    Clamp,
    Mirror,
    MirrorOnce,
}

public enum TextureFormat
{
    RGBA32 = 4,
}

public enum RenderTextureFormat
{
    ARGB32 = 0,
    Depth = 1,
    ARGBHalf = 2,
    Default = 7,
    DefaultHDR = 9,
    R8 = 16,
}

/// <summary>Base of images that materials sample: size, filtering and wrapping. Textures are resources.</summary>
public abstract class Texture : DataAsset
{
    [SerializeField] FilterMode filter = FilterMode.Bilinear;
    [SerializeField] TextureWrapMode wrapU = TextureWrapMode.Repeat, wrapV = TextureWrapMode.Repeat;

    public abstract int width { get; }
    public abstract int height { get; }

    /// <summary>Grows whenever the window has to upload or rebuild the texture (pixels applied, size or sampling changed).</summary>
    public int version { get; protected set; }

    public FilterMode filterMode
    {
        get => filter;
        set { filter = value; version++; }
    }

    /// <summary>Both directions at once; reads the horizontal one.</summary>
    public TextureWrapMode wrapMode
    {
        get => wrapU;
        set { wrapU = value; wrapV = value; version++; }
    }

    public TextureWrapMode wrapModeU
    {
        get => wrapU;
        set { wrapU = value; version++; }
    }

    public TextureWrapMode wrapModeV
    {
        get => wrapV;
        set { wrapV = value; version++; }
    }

    /// <summary>(1 / width, 1 / height, width, height).</summary>
    public Vector4 texelSize => new(1f / width, 1f / height, width, height);

    protected static void CheckSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if ((long)width * height > 1 << 26) throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height} is too large for a texture.");
    }
}

/// <summary>
/// An image of RGBA bytes in memory. Row 0 is the bottom row (pixel (0, 0) is the bottom-left corner, as on the
/// screen); image files, stored top row first, are flipped when loaded. Pixel changes reach the window at
/// <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    [SerializeField] int w, h;
    [SerializeField] byte[] pixels;

    Texture2D() : this(1, 1) { }

    /// <summary>A texture of transparent black pixels.</summary>
    public Texture2D(int width, int height)
    {
        CheckSize(width, height);
        w = width;
        h = height;
        pixels = new byte[width * height * 4];
    }

    public Texture2D(int width, int height, TextureFormat format, bool mipChain = false) : this(width, height)
    {
        if (format != TextureFormat.RGBA32) throw new ArgumentException($"Only {TextureFormat.RGBA32} textures are kept.", nameof(format));
        _ = mipChain;
    }

    public override int width => w;
    public override int height => h;

    public TextureFormat format => TextureFormat.RGBA32;

    /// <summary>The pixel bytes, rows bottom first, 4 bytes (R, G, B, A) per pixel.</summary>
    public ReadOnlySpan<byte> rawData => pixels;

    /// <summary>A copy of the pixel bytes.</summary>
    public byte[] GetRawTextureData() => (byte[])pixels.Clone();

    /// <summary>Replaces the pixel bytes with data of the same length (width * height * 4).</summary>
    public void LoadRawTextureData(ReadOnlySpan<byte> data)
    {
        if (data.Length != pixels.Length)
            throw new ArgumentException($"Expected {pixels.Length} bytes for {w} x {h} RGBA, got {data.Length}.", nameof(data));
        data.CopyTo(pixels);
    }

    public Color32 GetPixel32(int x, int y)
    {
        int i = Index(x, y);
        return new Color32(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public Color GetPixel(int x, int y) => GetPixel32(x, y);

    public void SetPixel(int x, int y, Color32 color)
    {
        int i = Index(x, y);
        pixels[i] = color.r;
        pixels[i + 1] = color.g;
        pixels[i + 2] = color.b;
        pixels[i + 3] = color.a;
    }

    public void SetPixel(int x, int y, Color color) => SetPixel(x, y, (Color32)color);

    /// <summary>Every pixel, rows bottom first.</summary>
    public Color32[] GetPixels32()
    {
        var result = new Color32[w * h];
        for (int p = 0; p < result.Length; p++)
            result[p] = new Color32(pixels[p * 4], pixels[p * 4 + 1], pixels[p * 4 + 2], pixels[p * 4 + 3]);
        return result;
    }

    public void SetPixels32(ReadOnlySpan<Color32> colors)
    {
        if (colors.Length != w * h) throw new ArgumentException($"Expected {w * h} pixels, got {colors.Length}.", nameof(colors));
        for (int p = 0; p < colors.Length; p++)
        {
            pixels[p * 4] = colors[p].r;
            pixels[p * 4 + 1] = colors[p].g;
            pixels[p * 4 + 2] = colors[p].b;
            pixels[p * 4 + 3] = colors[p].a;
        }
    }

    /// <summary>Hands the changed pixels to the window.</summary>
    public void Apply() => version++;

    /// <summary>New size with transparent black pixels.</summary>
    public void Reinitialize(int width, int height)
    {
        CheckSize(width, height);
        w = width;
        h = height;
        pixels = new byte[width * height * 4];
        version++;
    }

    /// <summary>
    /// Replaces size and pixels with a PNG, JPEG, BMP, TGA or GIF image. Returns false (the texture unchanged) when
    /// the bytes are not an image it can read.
    /// </summary>
    public bool LoadImage(ReadOnlySpan<byte> data)
    {
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data.ToArray(), ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return false;
        }
        if (image?.Data is null || image.Width < 1 || image.Height < 1) return false;
        CheckSize(image.Width, image.Height);
        w = image.Width;
        h = image.Height;
        pixels = new byte[w * h * 4];
        int row = w * 4;
        for (int y = 0; y < h; y++)
            Array.Copy(image.Data, (h - 1 - y) * row, pixels, y * row, row);
        version++;
        return true;
    }

    /// <summary>A texture made from image bytes; throws when they are not a readable image.</summary>
    public static Texture2D FromImage(ReadOnlySpan<byte> data, string name = "")
    {
        var texture = new Texture2D(1, 1) { name = name };
        if (!texture.LoadImage(data)) throw new InvalidDataException($"\"{name}\" is not an image that can be read.");
        return texture;
    }

    /// <summary>A texture loaded from an image file; the name is the file name without extension.</summary>
    public static Texture2D FromFile(string path) =>
        FromImage(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));

    /// <summary>
    /// Loader of image files among the resources (for <see cref="Resources.RegisterLoader"/>): a file that is not a
    /// readable image fails with the resource path named.
    /// </summary>
    public static EngineObject LoadResource(string fullPath, string resourcePath)
    {
        try
        {
            return FromFile(fullPath);
        }
        catch (InvalidDataException e)
        {
            throw new DesignerDataException(resourcePath, "$", "not an image that can be read", e);
        }
    }

    /// <summary>Makes ".png" and ".jpg" files among the resources load as textures.</summary>
    public static void RegisterResourceLoaders()
    {
        Resources.RegisterLoader(".png", typeof(Texture2D), LoadResource);
        Resources.RegisterLoader(".jpg", typeof(Texture2D), LoadResource);
    }

    static Texture2D? white, black;

    /// <summary>A shared 4 x 4 opaque white texture (do not change it).</summary>
    public static Texture2D whiteTexture => white ??= Solid("White", new Color32(255, 255, 255, 255));

    /// <summary>A shared 4 x 4 opaque black texture (do not change it).</summary>
    public static Texture2D blackTexture => black ??= Solid("Black", new Color32(0, 0, 0, 255));

    static Texture2D Solid(string name, Color32 c)
    {
        var t = new Texture2D(4, 4) { name = name };
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++) t.SetPixel(x, y, c);
        t.Apply();
        return t;
    }

    int Index(int x, int y)
    {
        // Outside the image: clamp to the edge, as sampling with clamping would.
        x = Math.Clamp(x, 0, w - 1);
        y = Math.Clamp(y, 0, h - 1);
        return (y * w + x) * 4;
    }
}

/// <summary>A texture that cameras draw into; the window owns the actual surface.</summary>
/// <summary>As designer data: <c>{"$type": "RenderTexture", "_width": 512, "_height": 512, "_depth": 16}</c>.</summary>
public sealed class RenderTexture : Texture
{
    [SerializeField] int _width = 256, _height = 256, _depth;
    [SerializeField] RenderTextureFormat _format = RenderTextureFormat.Default;
    [SerializeField] int _antiAliasing = 1;
    [NonSerialized] bool created;

    RenderTexture() => name = "RenderTexture";

    /// <summary>Authored sizes and counts out of range are reported and replaced by the nearest allowed ones.</summary>
    protected override void OnEnable()
    {
        if (_width < 1 || _height < 1 || (long)_width * _height > 1 << 26)
        {
            Debug.LogError($"Render texture \"{name}\": {_width} x {_height} is not a usable size; 256 x 256 is used.");
            _width = _height = 256;
        }
        if (_depth is not (0 or 16 or 24 or 32))
        {
            Debug.LogError($"Render texture \"{name}\": a depth buffer of {_depth} bits is not offered; 24 is used.");
            _depth = 24;
        }
        if (_antiAliasing is not (1 or 2 or 4 or 8))
        {
            Debug.LogError($"Render texture \"{name}\": {_antiAliasing} samples are not offered; 1 is used.");
            _antiAliasing = 1;
        }
    }

    public RenderTexture(int width, int height, int depth, RenderTextureFormat format = RenderTextureFormat.Default)
    {
        CheckSize(width, height);
        CheckDepth(depth);
        _width = width;
        _height = height;
        _depth = depth;
        _format = format;
        name = $"RenderTexture {width}x{height}";
    }

    public override int width => _width;
    public override int height => _height;

    public void SetSize(int width, int height)
    {
        CheckSize(width, height);
        _width = width;
        _height = height;
        version++;
    }

    /// <summary>Bits of the depth buffer: 0 (none), 16, 24 or 32.</summary>
    public int depth
    {
        get => _depth;
        set
        {
            CheckDepth(value);
            _depth = value;
            version++;
        }
    }

    public RenderTextureFormat format
    {
        get => _format;
        set { _format = value; version++; }
    }

    /// <summary>Multisample count: 1, 2, 4 or 8.</summary>
    public int antiAliasing
    {
        get => _antiAliasing;
        set
        {
            if (value is not (1 or 2 or 4 or 8)) throw new ArgumentOutOfRangeException(nameof(value), value, "The sample count is 1, 2, 4 or 8.");
            _antiAliasing = value;
            version++;
        }
    }

    /// <summary>Asks for the surface; the window makes it when it first draws into the texture anyway.</summary>
    public bool Create()
    {
        created = true;
        return true;
    }

    public bool IsCreated() => created;

    /// <summary>Lets the window free the surface; the texture can be drawn into again later.</summary>
    public void Release()
    {
        created = false;
        version++;
    }

    static void CheckDepth(int depth)
    {
        if (depth is not (0 or 16 or 24 or 32)) throw new ArgumentOutOfRangeException(nameof(depth), depth, "The depth buffer has 0, 16, 24 or 32 bits.");
    }
}
