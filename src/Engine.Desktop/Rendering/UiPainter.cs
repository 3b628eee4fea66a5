using Engine.Text;
using Raylib_cs;
using static Engine.Desktop.Rendering.RaylibConvert;
using NVector2 = System.Numerics.Vector2;
using RColor = Raylib_cs.Color;

namespace Engine.Desktop.Rendering;

// The library's types win over the engine's types of the same name in this file.
using Texture2D = Raylib_cs.Texture2D;
using Image = Raylib_cs.Image;

/// <summary>
/// Draws flat UI over the 3D view: rectangles, sprites, nine-sliced sprites, text from the shared glyph atlas,
/// the canvases' and the immediate GUI's draw lists, and nested clipping. Positions are window pixels with a top-left
/// origin (the callers convert from the engine's bottom-left screen space once, see <see cref="FromScreen"/>).
/// </summary>
public sealed class UiPainter : IDisposable
{
    sealed class PageTexture
    {
        public Texture2D Texture;
        public int Version = -1;
        public byte[]? Staging;
    }

    readonly Dictionary<(GlyphAtlas, int), PageTexture> _pages = new();
    readonly Stack<Rect> _clips = new();
    int _screenHeight;
    float _toWindow = 1f;

    /// <summary>Starts a UI pass on a window of the given height (needed to flip the engine's screen y).</summary>
    public void Begin(int screenHeight, float pixelsToWindow = 1f)
    {
        _screenHeight = screenHeight;
        _clips.Clear();
        // On a high-density display the library draws in window units; the UI is laid out in pixels.
        _toWindow = float.IsFinite(pixelsToWindow) && pixelsToWindow > 0f ? pixelsToWindow : 1f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        Rlgl.Scalef(_toWindow, _toWindow, 1f);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
    }

    public void End()
    {
        if (_clips.Count > 0) Raylib.EndScissorMode();
        _clips.Clear();
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A rectangle of the engine's screen (bottom-left origin) as a top-left window rectangle.</summary>
    public Rect FromScreen(Rect screen) => new(screen.x, _screenHeight - screen.y - screen.height, screen.width, screen.height);

    public void Fill(Rect r, Color color) =>
        Raylib.DrawRectangleRec(new Rectangle(r.x, r.y, r.width, r.height), ToRaylib(color));

    /// <summary>Part of a texture (uv rectangle, v down from the top) stretched over a rectangle.</summary>
    public void Sprite(GpuTexture texture, Rect r, Rect uv, Color tint)
    {
        var t = texture.Texture;
        var src = new Rectangle(uv.x * t.Width, uv.y * t.Height, uv.width * t.Width, uv.height * t.Height);
        Raylib.DrawTexturePro(t, src, new Rectangle(r.x, r.y, r.width, r.height), NVector2.Zero, 0f, ToRaylib(tint));
    }

    public void Sprite(GpuTexture texture, Rect r, Color tint) => Sprite(texture, r, new Rect(0, 0, 1, 1), tint);

    /// <summary>
    /// A nine-sliced sprite: the borders (left, top, right, bottom, in texture pixels) keep their size, the middle
    /// stretches; borders shrink evenly when the rectangle is smaller than both together.
    /// </summary>
    public void Sliced(GpuTexture texture, Rect r, float left, float top, float right, float bottom, Color tint)
    {
        var info = new NPatchInfo
        {
            Source = new Rectangle(0, 0, texture.Width, texture.Height),
            Left = (int)left, Top = (int)top, Right = (int)right, Bottom = (int)bottom,
            Layout = NPatchLayout.NinePatch,
        };
        Raylib.DrawTextureNPatch(texture.Texture, info, new Rectangle(r.x, r.y, r.width, r.height), NVector2.Zero, 0f, ToRaylib(tint));
    }

    /// <summary>Outline of a rectangle, for frames and focus marks.</summary>
    public void Outline(Rect r, float thickness, Color color) =>
        Raylib.DrawRectangleLinesEx(new Rectangle(r.x, r.y, r.width, r.height), thickness, ToRaylib(color));

    /// <summary>Glyph quads of a layout whose rectangle's top-left corner is at (x, y), tinted (alpha multiplies).</summary>
    public void Text(TextLayout layout, float x, float y, Color tint)
    {
        var quads = layout.Quads;
        if (quads.Length == 0) return;
        var atlas = layout.Atlas;
        Color32 t = tint;
        int boundPage = -1;
        for (int i = 0; i < quads.Length; i++)
        {
            ref readonly var q = ref quads[i];
            if (q.Page != boundPage)
            {
                if (boundPage >= 0) Rlgl.End();
                boundPage = q.Page;
                Rlgl.SetTexture(PageFor(atlas, q.Page).Id);
                Rlgl.Begin(DrawMode.Quads);
            }
            Rlgl.CheckRenderBatchLimit(4);
            byte r = (byte)(q.Color.r * t.r / 255), g = (byte)(q.Color.g * t.g / 255), b = (byte)(q.Color.b * t.b / 255), a = (byte)(q.Color.a * t.a / 255);
            Rlgl.Color4ub(r, g, b, a);
            Rlgl.TexCoord2f(q.U0, q.V0); Rlgl.Vertex2f(x + q.X0 + q.SkewTop, y + q.Y0);
            Rlgl.TexCoord2f(q.U0, q.V1); Rlgl.Vertex2f(x + q.X0 + q.SkewBottom, y + q.Y1);
            Rlgl.TexCoord2f(q.U1, q.V1); Rlgl.Vertex2f(x + q.X1 + q.SkewBottom, y + q.Y1);
            Rlgl.TexCoord2f(q.U1, q.V0); Rlgl.Vertex2f(x + q.X1 + q.SkewTop, y + q.Y0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Clips what follows to the rectangle, intersected with the clip already in force.</summary>
    public void PushClip(Rect r)
    {
        if (_clips.Count > 0)
        {
            r = Rect.Intersect(_clips.Peek(), r);
            Raylib.EndScissorMode();
        }
        _clips.Push(r);
        Scissor(r);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) throw new InvalidOperationException("no clip to pop");
        _clips.Pop();
        Raylib.EndScissorMode();
        if (_clips.Count > 0) Scissor(_clips.Peek());
    }

    void Scissor(Rect r)
    {
        float k = _toWindow;
        Raylib.BeginScissorMode((int)MathF.Floor(r.x * k), (int)MathF.Floor(r.y * k), (int)MathF.Ceiling(r.width * k), (int)MathF.Ceiling(r.height * k));
    }

    /// <summary>
    /// The canvases' quads of the frame (engine screen pixels, bottom-left origin), in order: textured by image
    /// textures, render textures or glyph pages, tinted, and clipped where a mask asks. Texture coordinates address
    /// the stored rows, which is how the textures are uploaded, so they pass through unchanged.
    /// </summary>
    public void Canvases(Engine.UI.UIDrawList list, Func<Engine.Texture, uint> textures)
    {
        var commands = list.Commands;
        var atlas = GlyphAtlas.Shared;
        float h = _screenHeight;
        uint white = Rlgl.GetTextureIdDefault();
        uint bound = uint.MaxValue;
        int boundPage = -1;
        int nextTextured = 0;
        Rect? clip = null;
        bool open = false;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            Rect? want = c.clipped ? FromScreen(c.clipRect) : null;
            if (want != clip)
            {
                if (open) { Rlgl.End(); open = false; }
                if (clip != null) PopClip();
                if (want is { } w) PushClip(w);
                clip = want;
            }
            uint tex;
            int page = -1;
            bool solid = false;
            switch (c.textureKind)
            {
                case Engine.UI.UITextureKind.GlyphPage:
                    page = (uint)c.textureId < (uint)atlas.Pages.Count ? c.textureId : -1;
                    tex = PageId(page);
                    break;
                case Engine.UI.UITextureKind.Texture:
                    tex = Engine.UI.UIDrawList.GetTexture(c.textureId) is { } t ? textures(t) : 0;
                    if (tex == 0) tex = white;
                    break;
                default:
                    // A solid quad samples the opaque block of a glyph page: the page in force, or else the one
                    // the next textured command binds, so labels and their backgrounds stay in one draw call.
                    solid = true;
                    page = boundPage;
                    if (page < 0)
                    {
                        if (nextTextured <= i) nextTextured = NextTextured(commands, i + 1);
                        page = SolidPage(commands, nextTextured, atlas.Pages.Count);
                    }
                    tex = PageId(page);
                    break;
            }
            if (tex != bound || !open)
            {
                if (open) Rlgl.End();
                Rlgl.SetTexture(tex);
                Rlgl.Begin(DrawMode.Quads);
                open = true;
                bound = tex;
                boundPage = page;
            }
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(c.color.r, c.color.g, c.color.b, c.color.a);
            // Corners bottom-left, top-left, top-right, bottom-right: clockwise on a y-down screen, as the batch draws quads.
            if (solid && page >= 0)
            {
                float o = atlas.Pages[page].OpaqueUV;
                var uv = new Vector2(o, o);
                UiVertex(c.p0, uv, h);
                UiVertex(c.p3, uv, h);
                UiVertex(c.p2, uv, h);
                UiVertex(c.p1, uv, h);
            }
            else
            {
                UiVertex(c.p0, c.uv0, h);
                UiVertex(c.p3, c.uv3, h);
                UiVertex(c.p2, c.uv2, h);
                UiVertex(c.p1, c.uv1, h);
            }
        }
        if (open) Rlgl.End();
        Rlgl.SetTexture(0);
        if (clip != null) PopClip();

        // The page bound last is current for the whole list (nothing adds glyphs while it is drawn).
        uint PageId(int page) => page < 0 ? white : page == boundPage ? bound : PageFor(atlas, page).Id;
    }

    /// <summary>Index of the first command from <paramref name="start"/> on that samples a texture (the length when none).</summary>
    public static int NextTextured(ReadOnlySpan<Engine.UI.UIDrawCommand> commands, int start)
    {
        int j = start;
        while (j < commands.Length && commands[j].textureKind == Engine.UI.UITextureKind.None) j++;
        return j;
    }

    /// <summary>The glyph page a solid quad should sample when no page is bound: the one the command at
    /// <paramref name="next"/> binds, or -1 (the white texture) when that command is no valid glyph page.</summary>
    public static int SolidPage(ReadOnlySpan<Engine.UI.UIDrawCommand> commands, int next, int pageCount)
    {
        if (next >= commands.Length) return -1;
        ref readonly var n = ref commands[next];
        return n.textureKind == Engine.UI.UITextureKind.GlyphPage && (uint)n.textureId < (uint)pageCount ? n.textureId : -1;
    }

    static void UiVertex(Vector2 p, Vector2 uv, float height)
    {
        Rlgl.TexCoord2f(uv.x, uv.y);
        Rlgl.Vertex2f(p.x, height - p.y);
    }

    /// <summary>The immediate GUI's commands of the frame (top-left pixels), each clipped to its rectangle.</summary>
    public void Gui(Engine.Gui.GuiDrawList list)
    {
        var commands = list.Commands;
        Rect? clip = null;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            // Commands mostly share a clip; the scissor changes (and the batch is drawn) only when it differs.
            if (clip is not { } current || current != c.Clip)
            {
                if (clip != null) PopClip();
                PushClip(c.Clip);
                clip = c.Clip;
            }
            if (c.Kind == Engine.Gui.GuiDrawKind.Rect) Fill(c.Rect, c.Color);
            else if (c.Text != null) Text(c.Text, c.Rect.x, c.Rect.y, c.Color);
        }
        if (clip != null) PopClip();
    }

    unsafe Texture2D PageFor(GlyphAtlas atlas, int page)
    {
        var key = (atlas, page);
        if (!_pages.TryGetValue(key, out var pt))
        {
            pt = new PageTexture();
            _pages[key] = pt;
        }
        var src = atlas.Pages[page];
        if (pt.Version == src.Version && pt.Texture.Id != 0) return pt.Texture;
        int size = src.Size;
        pt.Staging ??= new byte[size * size * 2];
        var a = src.Pixels;
        var dst = pt.Staging;
        for (int i = 0; i < a.Length; i++)
        {
            dst[2 * i] = 255;
            dst[2 * i + 1] = a[i];
        }
        Rlgl.DrawRenderBatchActive();
        if (pt.Texture.Id == 0 || pt.Texture.Width != size)
        {
            if (pt.Texture.Id != 0) Raylib.UnloadTexture(pt.Texture);
            fixed (byte* p = dst)
            {
                var image = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
                pt.Texture = Raylib.LoadTextureFromImage(image);
            }
            Raylib.SetTextureFilter(pt.Texture, TextureFilter.Bilinear);
        }
        else
        {
            fixed (byte* p = dst) Raylib.UpdateTexture(pt.Texture, p);
        }
        pt.Version = src.Version;
        return pt.Texture;
    }

    public void Dispose()
    {
        foreach (var pt in _pages.Values)
            if (pt.Texture.Id != 0) Raylib.UnloadTexture(pt.Texture);
        _pages.Clear();
    }
}
