namespace Engine;

/// <summary>
/// The app's persistent data folder: the folder given on the command line (<c>--data-dir</c>, passed in by the
/// program), else the environment variable <see cref="EnvironmentVariable"/>, else the user's local data folder
/// named after <see cref="Application.ProductName"/> ($XDG_DATA_HOME/NAME or ~/.local/share/NAME on Linux).
/// The game names the variable at start-up (<see cref="UseEnvironmentVariable"/>).
/// </summary>
public static class DataFolder
{
    /// <summary>The variable read until the game names its own.</summary>
    public const string DefaultEnvironmentVariable = "GAME_DATA_DIR";
    public const string CommandLineOption = "--data-dir";

    private static volatile string _variable = DefaultEnvironmentVariable;
    private static string? _override;
    private static string? _resolved;

    /// <summary>The environment variable that may name the folder.</summary>
    public static string EnvironmentVariable => _variable;

    /// <summary>
    /// Names the environment variable that may give the folder (letters, digits and '_', not starting with a digit);
    /// the game calls it at start-up. A folder already worked out from the old variable is worked out again on its
    /// next read.
    /// </summary>
    public static void UseEnvironmentVariable(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!IsVariableName(name))
            throw new ArgumentException($"\"{name}\" is no environment variable name; use letters, digits and '_' and start with a letter or '_', for example \"MYGAME_DATA_DIR\".", nameof(name));
        if (name == _variable)
            return;
        _variable = name;
        ForgetResolved();
    }

    private static bool IsVariableName(string name)
    {
        if (name.Length == 0 || char.IsAsciiDigit(name[0]))
            return false;
        foreach (var c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
                return false;
        return true;
    }

    /// <summary>Drops the folder worked out from the environment, so the next read uses the current names.</summary>
    internal static void ForgetResolved() => _resolved = null;

    /// <summary>The absolute path of the folder (not created by reading it).</summary>
    public static string Path => _override ?? (_resolved ??= Resolve(Environment.GetEnvironmentVariable));

    /// <summary>Uses the given folder for the rest of the process (null: back to the environment and default).</summary>
    public static void SetOverride(string? path)
    {
        if (path == null)
        {
            _override = null;
            _resolved = null;
            return;
        }
        if (string.IsNullOrWhiteSpace(path))
            throw new ArgumentException("The data folder path is empty.", nameof(path));
        _override = System.IO.Path.GetFullPath(path);
    }

    /// <summary>The folder chosen from the environment when no command-line folder is given.</summary>
    public static string Resolve(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var explicitDir = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(explicitDir))
            return System.IO.Path.GetFullPath(explicitDir);

        if (OperatingSystem.IsWindows())
            return Join(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Join(System.IO.Path.Combine(home, "Library", "Application Support"));

        // Only an absolute XDG_DATA_HOME counts; a relative one is ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg))
            return Join(xdg);
        return Join(System.IO.Path.Combine(home, ".local", "share"));
    }

    private static string Join(string parent) => System.IO.Path.GetFullPath(System.IO.Path.Combine(parent, Application.ProductName));
}
