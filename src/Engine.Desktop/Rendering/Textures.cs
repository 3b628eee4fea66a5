using Raylib_cs;

namespace Engine.Desktop.Rendering;

// The library's types win over the engine's types of the same name in this file.
using Texture2D = Raylib_cs.Texture2D;
using Image = Raylib_cs.Image;
using RenderTexture2D = Raylib_cs.RenderTexture2D;

/// <summary>A texture on the GPU: loaded from a PNG file or made from pixels.</summary>
public sealed class GpuTexture : IDisposable
{
    internal Texture2D Texture;

    GpuTexture(Texture2D texture) => Texture = texture;

    public int Width => Texture.Width;
    public int Height => Texture.Height;

    /// <summary>Loads a PNG; throws with the path when it cannot be read.</summary>
    public static GpuTexture Load(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"texture missing: {path}", path);
        var t = Raylib.LoadTexture(path);
        if (t.Id == 0) throw new InvalidDataException($"texture could not be read: {path}");
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        return new GpuTexture(t);
    }

    /// <summary>A texture from RGBA bytes, rows from the top.</summary>
    public static unsafe GpuTexture FromRgba(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("the pixel count does not match the size", nameof(rgba));
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var t = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            return new GpuTexture(t);
        }
    }

    /// <summary>Sampling as the engine's texture asks: point or smooth filtering, repeat, clamp or mirror at the edges.</summary>
    public void SetSampling(Engine.FilterMode filter, Engine.TextureWrapMode wrap)
    {
        Raylib.SetTextureFilter(Texture, filter == Engine.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(Texture, wrap switch
        {
            Engine.TextureWrapMode.Clamp => TextureWrap.Clamp,
            Engine.TextureWrapMode.Mirror => TextureWrap.MirrorRepeat,
            Engine.TextureWrapMode.MirrorOnce => TextureWrap.MirrorClamp,
            _ => TextureWrap.Repeat,
        });
    }

    public void Dispose()
    {
        if (Texture.Id != 0) Raylib.UnloadTexture(Texture);
        Texture = default;
    }
}

/// <summary>An off-screen colour and depth target of a fixed size.</summary>
public sealed class RenderTarget : IDisposable
{
    internal RenderTexture2D Target;

    public RenderTarget(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(Target.Texture, TextureFilter.Bilinear);
    }

    public int Width => Target.Texture.Width;
    public int Height => Target.Texture.Height;

    /// <summary>Makes sure the target has the size, re-creating it when it differs.</summary>
    public void EnsureSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Raylib.UnloadRenderTexture(Target);
        Target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(Target.Texture, TextureFilter.Bilinear);
    }

    public void Dispose()
    {
        if (Target.Id != 0) Raylib.UnloadRenderTexture(Target);
        Target = default;
    }
}

/// <summary>A depth-only target for the directional light's shadow map.</summary>
internal sealed class ShadowMap : IDisposable
{
    public readonly uint Framebuffer;
    public readonly Texture2D Depth;
    public readonly int Size;

    public ShadowMap(int size)
    {
        Size = size;
        Framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(Framebuffer);
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(Framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(Framebuffer))
            throw new InvalidOperationException("the shadow-map framebuffer is incomplete");
        Rlgl.DisableFramebuffer();
        Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        Rlgl.TextureParameters(depth, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(depth, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(Framebuffer);
        Rlgl.UnloadTexture(Depth.Id);
    }
}
