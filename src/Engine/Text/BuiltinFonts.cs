namespace Engine.Text;

/// <summary>
/// The bundled fonts (DejaVu Sans, regular and bold), read once from EngineData/Fonts in the build output: the
/// engine's own data (src/Engine/Data), kept apart from the game's Resources. <see cref="Reset"/> drops them, e.g.
/// between tests or after <see cref="Directory"/> changes.
/// </summary>
public static class BuiltinFonts
{
    public const string RegularFileName = "DejaVuSans.ttf";
    public const string BoldFileName = "DejaVuSans-Bold.ttf";

    static Font? s_regular;
    static Font? s_bold;
    static string? s_directory;

    /// <summary>Where the font files are unless <see cref="Directory"/> is set: EngineData/Fonts beside the program.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "EngineData", "Fonts");

    /// <summary>Folder holding the font files (set null to go back to <see cref="DefaultDirectory"/>).</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static string Directory
    {
        get => s_directory ?? DefaultDirectory;
        set
        {
            s_directory = value;
            Reset();
        }
    }

    public static Font Regular => s_regular ??= LoadFile(RegularFileName);
    public static Font Bold => s_bold ??= LoadFile(BoldFileName);

    /// <summary>Settings with the bundled regular and bold faces at a size.</summary>
    public static TextSettings Settings(int fontSize) => new(Regular, fontSize) { BoldFont = Bold };

    static Font LoadFile(string name)
    {
        string path = Path.Combine(Directory, name);
        if (!File.Exists(path))
            throw new FileNotFoundException($"bundled font missing: {path}; restore the original file (a reinstall does)", path);
        return Font.Load(path);
    }

    public static void Reset()
    {
        // Fonts may still be referenced by cached layouts, so they are left to the collector rather than disposed.
        s_regular = null;
        s_bold = null;
    }
}
