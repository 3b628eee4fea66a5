using System.ComponentModel;
using System.Diagnostics;

namespace Engine;

/// <summary>
/// Opens web pages, mail links, files and folders with whatever the desktop uses for them (xdg-open, open, the
/// Windows shell). The target always reaches the opener as one argument of its own process, never through a shell
/// command line, so no text in it can change what runs. Until the window switches to
/// <see cref="SystemOpenMode.Launch"/>, requests are only recorded, so tests and headless runs never start anything.
/// </summary>
public static class SystemOpener
{
    private static readonly object Gate = new();
    private static readonly List<SystemOpenRequest> _recorded = new();
    private static volatile SystemOpenMode _mode = SystemOpenMode.Record;

    /// <summary>Builds the opener's process for a platform and target; tests point it at programs of their own.</summary>
    internal static Func<AppPlatform, string, ProcessStartInfo?> startInfoFor = StartInfo;

    public static SystemOpenMode Mode
    {
        get => _mode;
        set => _mode = value;
    }

    /// <summary>What was recorded so far, oldest first (a copy).</summary>
    public static IReadOnlyList<SystemOpenRequest> Recorded
    {
        get
        {
            lock (Gate)
                return _recorded.ToArray();
        }
    }

    /// <summary>Whether requests are carried out here: always while recording, else where the platform has an opener.</summary>
    public static bool IsAvailable =>
        _mode == SystemOpenMode.Record || Application.Platform is AppPlatform.Linux or AppPlatform.MacOS or AppPlatform.Windows;

    /// <summary>
    /// Opens a web page (http, https) in the browser or a mail link (mailto) in the mail program. The address must be
    /// absolute with its parts already escaped; anything else throws. False (and logged) when it could not be handed on.
    /// </summary>
    public static bool OpenUrl(string url) => Open(new SystemOpenRequest(ClassifyUrl(url), url));

    /// <summary>
    /// Opens an existing file with the application the desktop associates with it (on Windows a program file runs).
    /// False (and logged) when the file is missing or could not be handed on.
    /// </summary>
    public static bool OpenFile(string path) => OpenPath(SystemOpenKind.File, path);

    /// <summary>Shows an existing folder in the file manager. False (and logged) when it is missing or could not be handed on.</summary>
    public static bool OpenFolder(string path) => OpenPath(SystemOpenKind.Folder, path);

    /// <summary>Back to recording with nothing recorded and the real openers (tests).</summary>
    public static void Reset()
    {
        lock (Gate)
            _recorded.Clear();
        _mode = SystemOpenMode.Record;
        startInfoFor = StartInfo;
    }

    internal static SystemOpenKind ClassifyUrl(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (url.Length == 0 || url != url.Trim() || url.Any(char.IsControl) || !Uri.TryCreate(url, UriKind.Absolute, out var uri))
            throw new ArgumentException($"\"{url}\" is no address the system can open; give an absolute http, https or mailto address without blanks at its ends, its parts escaped with Uri.EscapeDataString.", nameof(url));
        if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            return SystemOpenKind.WebPage;
        if (uri.Scheme == Uri.UriSchemeMailto)
            return SystemOpenKind.MailLink;
        throw new ArgumentException($"\"{url}\" is a {uri.Scheme} address; only http, https and mailto addresses are opened (files and folders go through OpenFile and OpenFolder).", nameof(url));
    }

    /// <summary>
    /// The opener's process for <paramref name="target"/> on <paramref name="platform"/>, or null where there is none.
    /// The target is the one and only argument (or, on Windows, the shell's item to open), never part of a command line.
    /// </summary>
    internal static ProcessStartInfo? StartInfo(AppPlatform platform, string target)
    {
        ArgumentNullException.ThrowIfNull(target);
        // Openers read a leading hyphen as an option; full paths and absolute addresses never start with one.
        if (target.StartsWith('-'))
            throw new ArgumentException($"\"{target}\" would be read as an option by the opener; pass a full path or an absolute address.", nameof(target));
        return platform switch
        {
            AppPlatform.Linux => Direct("xdg-open", target),
            AppPlatform.MacOS => Direct("open", target),
            // ShellExecute takes the item itself (what "start" does, without cmd.exe and its parsing).
            AppPlatform.Windows => new ProcessStartInfo(target) { UseShellExecute = true },
            _ => null,
        };
    }

    private static ProcessStartInfo Direct(string opener, string target)
    {
        var info = new ProcessStartInfo(opener) { UseShellExecute = false };
        info.ArgumentList.Add(target);
        return info;
    }

    private static bool OpenPath(SystemOpenKind kind, string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var full = System.IO.Path.GetFullPath(path);
        var exists = kind == SystemOpenKind.File ? System.IO.File.Exists(full) : System.IO.Directory.Exists(full);
        if (!exists)
        {
            Debug.LogError($"[SystemOpener] {full} does not exist, so nothing was opened; create the {(kind == SystemOpenKind.File ? "file" : "folder")} first or check the path.");
            return false;
        }
        return Open(new SystemOpenRequest(kind, full));
    }

    private static bool Open(SystemOpenRequest request)
    {
        if (_mode == SystemOpenMode.Record)
        {
            lock (Gate)
                _recorded.Add(request);
            Debug.Log($"[SystemOpener] {request.kind} recorded, not launched: {request.target}");
            return true;
        }
        return Launch(request);
    }

    private static bool Launch(SystemOpenRequest request)
    {
        var info = startInfoFor(Application.Platform, request.target);
        if (info is null)
        {
            Debug.LogError($"[SystemOpener] {Application.Platform} has no system opener; open {request.target} by hand.");
            return false;
        }
        var process = new Process { StartInfo = info, EnableRaisingEvents = true };
        process.Exited += (_, _) => ReportExit(process, info.FileName, request.target);
        try
        {
            // False: the shell handed the item to a program that was already running.
            if (!process.Start())
                process.Dispose();
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            process.Dispose();
            Debug.LogError($"[SystemOpener] Could not start {info.FileName} to open {request.target}: {e.Message}. Install the desktop's opener or open it by hand.");
            return false;
        }
    }

    // Runs on a pool thread when the opener ends; its exit code is the only sign that it found nothing to open with.
    private static void ReportExit(Process process, string opener, string target)
    {
        try
        {
            if (process.ExitCode != 0)
                Debug.LogError($"[SystemOpener] {opener} could not open {target} (exit code {process.ExitCode}); check that the desktop has an application for it.");
        }
        catch (InvalidOperationException)
        {
            // No exit code for an item the shell passed on.
        }
        finally
        {
            process.Dispose();
        }
    }
}
