namespace Engine.UI;

/// <summary>What a draw command samples.</summary>
public enum UITextureKind : byte
{
    /// <summary>No texture: the colour alone (sample white).</summary>
    None = 0,

    /// <summary>A <see cref="Engine.Texture"/>, found with <see cref="UIDrawList.GetTexture"/>.</summary>
    Texture = 1,

    /// <summary>A page of the shared glyph atlas (<see cref="Engine.Text.GlyphAtlas.Shared"/>): alpha only, tinted by the colour.</summary>
    GlyphPage = 2,
}

/// <summary>
/// One textured, tinted quad in screen pixels (origin bottom left, y up). The corners are bottom-left, top-left,
/// top-right, bottom-right of the shape (any convex quad; two equal corners make a triangle). Texture coordinates
/// address the texture's pixel data as stored: u across a row, v down the rows from the first stored row (for a
/// texture that is its bottom row, for a glyph atlas page its top row). When <see cref="clipped"/> is set, only the
/// part inside <see cref="clipRect"/> (screen pixels) is drawn.
/// </summary>
public struct UIDrawCommand
{
    public Vector2 p0, p1, p2, p3;
    public Vector2 uv0, uv1, uv2, uv3;
    public Color32 color;
    public UITextureKind textureKind;
    public bool clipped;
    public int textureId;
    public Rect clipRect;
}

/// <summary>
/// The UI of one frame as an ordered list of quads: every canvas in drawing order (sorting layer, sorting order,
/// enable order), each canvas's elements in hierarchy order. The window draws the commands in order, alpha-blended.
/// Built into buffers that are reused, so steady frames allocate nothing.
/// </summary>
public sealed class UIDrawList
{
    UIDrawCommand[] commands = new UIDrawCommand[256];
    int count;

    /// <summary>The list filled by <see cref="Build"/>.</summary>
    public static UIDrawList shared { get; } = new();

    public int Count => count;

    public ReadOnlySpan<UIDrawCommand> Commands => commands.AsSpan(0, count);

    public ref readonly UIDrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref commands[index];
        }
    }

    /// <summary>Runs the canvas update (placement, layout) and fills <see cref="shared"/> with this frame's UI.</summary>
    public static UIDrawList Build()
    {
        UISystem.BuildDrawList(shared);
        return shared;
    }

    public void Clear() => count = 0;

    static readonly Dictionary<int, WeakReference<Texture>> textures = new();

    /// <summary>The id a draw command uses for a texture (its instance id); the texture can then be found by it.</summary>
    internal static int TextureId(Texture texture)
    {
        var id = texture.GetInstanceID();
        if (!textures.TryGetValue(id, out var w)) textures[id] = new WeakReference<Texture>(texture);
        return id;
    }

    /// <summary>The texture a <see cref="UITextureKind.Texture"/> command refers to, while it lives.</summary>
    public static Texture? GetTexture(int textureId) =>
        textures.TryGetValue(textureId, out var w) && w.TryGetTarget(out var t) && t ? t : null;

    internal ref UIDrawCommand Add()
    {
        if (count == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        ref var c = ref commands[count++];
        return ref c;
    }
}
