using System.Reflection;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>Operating system the process runs on.</summary>
public enum AppPlatform
{
    Linux = 0,
    Windows = 1,
    MacOS = 2,
    Other = 3,
}

/// <summary>
/// Facts about the application and its life: focus, pause and quit notifications raised by the host, and the quit
/// request. Notifications are raised on the thread that reports them (the host's main thread); a handler that throws
/// is logged and the others still run.
/// </summary>
public static partial class Application
{
    private static readonly string AssemblyVersion = ReadVersion();
    private static bool? _debugBuildOverride;
    private static bool _hasFocus = true;
    private static bool _paused;
    private static int _quitRaised;
    private static volatile bool _quitRequested;

    /// <summary>The product name until the game gives its own (<see cref="SetProductName"/>).</summary>
    public const string DefaultProductName = "UnnamedGame";

    private static volatile string _productName = DefaultProductName;

    /// <summary>The product's name: the window title and the folder name of the default data folder.</summary>
    public static string ProductName => _productName;

    /// <summary>The running version as plain dotted integers, for example "1.5.1".</summary>
    public static string Version => AssemblyVersion;

    public static AppPlatform Platform
    {
        get
        {
            if (OperatingSystem.IsLinux()) return AppPlatform.Linux;
            if (OperatingSystem.IsWindows()) return AppPlatform.Windows;
            if (OperatingSystem.IsMacOS()) return AppPlatform.MacOS;
            return AppPlatform.Other;
        }
    }

    /// <summary>A development build (the engine compiled for debugging), unless overridden.</summary>
    public static bool IsDebugBuild
    {
        get
        {
#if DEBUG
            return _debugBuildOverride ?? true;
#else
            return _debugBuildOverride ?? false;
#endif
        }
    }

    /// <summary>The persistent data folder (see <see cref="DataFolder"/>).</summary>
    public static string PersistentDataPath => DataFolder.Path;

    public static bool HasFocus => _hasFocus;
    public static bool IsPaused => _paused;

    /// <summary>Set by <see cref="Quit"/>; the host ends its frame loop when it sees it.</summary>
    public static bool QuitRequested => _quitRequested;

    /// <summary>Whether the quit notification has been raised in this process.</summary>
    public static bool IsQuitting => Volatile.Read(ref _quitRaised) != 0;

    /// <summary>Focus changed: true when regained, false when lost.</summary>
    public static event Action<bool>? FocusChanged;

    /// <summary>Pause changed: true when paused, false when resumed.</summary>
    public static event Action<bool>? PauseChanged;

    /// <summary>Raised once when the process quits (a quit request, window close, process exit or Ctrl+C).</summary>
    public static event Action? Quitting;

    /// <summary>
    /// Names the product; the game calls it at start-up, before the window opens or anything is saved. The name is
    /// also the default data folder's name, so it must be usable as a folder name. A default data folder already
    /// worked out from the old name is worked out again on its next read.
    /// </summary>
    public static void SetProductName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (string.IsNullOrWhiteSpace(name) || name != name.Trim())
            throw new ArgumentException($"The product name \"{name}\" is empty or has blanks at its ends; give the game's name, for example \"MyGame\".", nameof(name));
        if (name.IndexOfAny(System.IO.Path.GetInvalidFileNameChars()) >= 0 || name.Contains('/') || name.Contains('\\') || name is "." or "..")
            throw new ArgumentException($"The product name \"{name}\" cannot be a folder name; leave out slashes and other characters a file name cannot hold.", nameof(name));
        if (name == _productName)
            return;
        _productName = name;
        DataFolder.ForgetResolved();
    }

    /// <summary>Overrides the debug-build flag (null: as compiled).</summary>
    public static void SetDebugBuildOverride(bool? isDebugBuild) => _debugBuildOverride = isDebugBuild;

    /// <summary>Asks the host to end the frame loop; the host then raises the quit notification.</summary>
    public static void Quit() => _quitRequested = true;

    /// <summary>Reports focus; raises <see cref="FocusChanged"/> only when it changes.</summary>
    public static void NotifyFocus(bool hasFocus)
    {
        if (_hasFocus == hasFocus)
            return;
        _hasFocus = hasFocus;
        Raise(FocusChanged, hasFocus);
    }

    /// <summary>Reports pause; raises <see cref="PauseChanged"/> only when it changes.</summary>
    public static void NotifyPause(bool paused)
    {
        if (_paused == paused)
            return;
        _paused = paused;
        Raise(PauseChanged, paused);
    }

    /// <summary>Raises <see cref="Quitting"/> the first time it is called in the process (safe from any thread).</summary>
    public static void NotifyQuit()
    {
        if (Interlocked.Exchange(ref _quitRaised, 1) != 0)
            return;
        _quitRequested = true;
        var handlers = Quitting;
        if (handlers == null)
            return;
        foreach (Action handler in handlers.GetInvocationList())
        {
            try { handler(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    /// <summary>Back to a fresh process: focused, running, not quitting, no handlers (tests).</summary>
    public static void Reset()
    {
        FocusChanged = null;
        PauseChanged = null;
        Quitting = null;
        _hasFocus = true;
        _paused = false;
        _quitRequested = false;
        _debugBuildOverride = null;
        _isEditor = false;
        Volatile.Write(ref _quitRaised, 0);
    }

    private static void Raise(Action<bool>? handlers, bool value)
    {
        if (handlers == null)
            return;
        foreach (Action<bool> handler in handlers.GetInvocationList())
        {
            try { handler(value); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    // The assembly version without a zero revision: 1.5.1.0 reads 1.5.1.
    internal static string FormatVersion(System.Version? version)
    {
        if (version == null)
            return "0.0.0";
        int build = Math.Max(version.Build, 0);
        return version.Revision > 0
            ? $"{version.Major}.{version.Minor}.{build}.{version.Revision}"
            : $"{version.Major}.{version.Minor}.{build}";
    }

    private static string ReadVersion() => FormatVersion(typeof(Application).Assembly.GetName().Version);
}

/// <summary>How the internet can be reached.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}

/// <summary>Facts about the device: graphics device, internet reachability.</summary>
public static class Device
{
    private static readonly TimeSpan ReachabilityLifetime = TimeSpan.FromSeconds(5);
    private static readonly object Gate = new();
    private static string _graphicsDeviceName = "Headless";
    private static NetworkReachability? _reachabilityOverride;
    private static Func<NetworkReachability> _reachabilityCheck = CheckNetworkInterfaces;
    private static NetworkReachability _cachedReachability;
    private static long _cachedAt = long.MinValue;

    /// <summary>Name of the graphics device; the window sets it, headless runs report "Headless".</summary>
    public static string GraphicsDeviceName
    {
        get => _graphicsDeviceName;
        set => _graphicsDeviceName = string.IsNullOrEmpty(value) ? "Headless" : value;
    }

    /// <summary>
    /// Whether the internet can be reached: the override when set, else a local check of the network interfaces
    /// (no traffic) cached for a few seconds.
    /// </summary>
    public static NetworkReachability InternetReachability
    {
        get
        {
            var forced = _reachabilityOverride;
            if (forced.HasValue)
                return forced.Value;
            lock (Gate)
            {
                long now = Environment.TickCount64;
                if (_cachedAt == long.MinValue || now - _cachedAt >= (long)ReachabilityLifetime.TotalMilliseconds)
                {
                    try { _cachedReachability = _reachabilityCheck(); }
                    catch (Exception) { _cachedReachability = NetworkReachability.NotReachable; }
                    _cachedAt = now;
                }
                return _cachedReachability;
            }
        }
    }

    /// <summary>Forces the reachability answer (null: check again).</summary>
    public static void SetReachabilityOverride(NetworkReachability? reachability) => _reachabilityOverride = reachability;

    /// <summary>Replaces the check behind the cached answer (null: the network interfaces) and clears the cache.</summary>
    public static void SetReachabilityCheck(Func<NetworkReachability>? check)
    {
        lock (Gate)
        {
            _reachabilityCheck = check ?? CheckNetworkInterfaces;
            _cachedAt = long.MinValue;
        }
    }

    /// <summary>Headless defaults, the real check, no override (tests).</summary>
    public static void Reset()
    {
        _graphicsDeviceName = "Headless";
        _reachabilityOverride = null;
        SetReachabilityCheck(null);
    }

    private static NetworkReachability CheckNetworkInterfaces() =>
        System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable()
            ? NetworkReachability.ReachableViaLocalAreaNetwork
            : NetworkReachability.NotReachable;
}

/// <summary>Size and density of the screen; the window sets them, headless runs use fixed defaults.</summary>
public static class Screen
{
    public const int HeadlessWidth = 540;
    public const int HeadlessHeight = 960;
    public const float HeadlessDpi = 128f;

    public static int Width { get; private set; } = HeadlessWidth;
    public static int Height { get; private set; } = HeadlessHeight;
    public static float Dpi { get; private set; } = HeadlessDpi;

    /// <summary>Sets the size in pixels (both at least 1).</summary>
    public static void SetSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
    }

    /// <summary>Sets the density in dots per inch (positive and finite).</summary>
    public static void SetDpi(float dpi)
    {
        if (!float.IsFinite(dpi) || dpi <= 0f)
            throw new ArgumentOutOfRangeException(nameof(dpi), dpi, "The density must be a positive number.");
        Dpi = dpi;
    }

    public static void Reset()
    {
        Width = HeadlessWidth;
        Height = HeadlessHeight;
        Dpi = HeadlessDpi;
    }
}

/// <summary>Text clipboard: in memory by default; the window replaces the provider with the system's.</summary>
public interface IClipboard
{
    string Text { get; set; }
}

public static class Clipboard
{
    private sealed class MemoryClipboard : IClipboard
    {
        private volatile string _text = "";
        public string Text { get => _text; set => _text = value ?? ""; }
    }

    private static volatile IClipboard _provider = new MemoryClipboard();

    public static string Text
    {
        get => _provider.Text;
        set => _provider.Text = value ?? "";
    }

    /// <summary>Replaces the clipboard (null: a fresh in-memory one).</summary>
    public static void SetProvider(IClipboard? provider) => _provider = provider ?? new MemoryClipboard();
}
