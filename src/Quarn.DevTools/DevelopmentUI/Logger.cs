using System.Globalization;
using System.Text;
using Engine;
using Quarn.Save;

namespace Quarn.DevelopmentUI;

/// <summary>
/// Appends every logged message of the process to "QuarnWorks/Logs/log.txt" in the persistent data folder, one
/// entry "[Type dd/MM-HH:mm:ss N]: message" per message, from any thread under one lock. The file is cut to its
/// last 32 MiB at start-up once it reaches 64 MiB. A failing append never reaches the code that logged.
/// </summary>
public static class Logger
{
    public const string LogFolderName = "Logs";
    public const string LogFileName = "log.txt";
    public const string NotFoundText = "Log file not found";

    /// <summary>Size from which the start-up cut runs.</summary>
    public const long TruncateThreshold = 64L * 1024 * 1024;

    /// <summary>Bytes kept from the end of the file by the cut.</summary>
    public const int TruncateKeepBytes = 32 * 1024 * 1024;

    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    static readonly LogMessageHandler Handler = OnLogMessageReceived;
    static long logCounter;
    static bool appendFailing;
    static volatile bool writing;
    static volatile string? folder;
    static volatile string? file;

    /// <summary>Guards every access to the file's content (appends, reads, shares, deletes).</summary>
    public static readonly object logFileLock = new();

    /// <summary>The log folder of the data folder in use at <see cref="Init"/>; null before.</summary>
    public static string? logFolderPath => folder;

    /// <summary>The log file; null before <see cref="Init"/>.</summary>
    public static string? logFilePath => file;

    /// <summary>The local clock of the entries (tests fix it).</summary>
    internal static Func<DateTime> Now { get; set; } = static () => DateTime.Now;

    /// <summary>Where the one line about failing appends goes.</summary>
    internal static TextWriter ErrorOutput { get; set; } = Console.Error;

    /// <summary>The folder and file of the current data folder; the cut when the console is not logged in; the handler once.</summary>
    public static void Init()
    {
        var logFolder = Path.Combine(SaveUtils.RootPath, LogFolderName);
        folder = logFolder;
        file = Path.Combine(logFolder, LogFileName);
        lock (logFileLock)
        {
            logCounter = 0;
            appendFailing = false;
            writing = true;
        }
        try
        {
            DataFiles.CreateDirectory(logFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("[Logger] Cannot create the log folder " + logFolder + ": " + e.Message);
        }
        if (Application.IsEditor || !DevUI.LoggedIn) TruncateLogFile();
        Debug.MessageReceived -= Handler;
        Debug.MessageReceived += Handler;
        Debug.Log("[Logger] New Session Started");
        Debug.Log("------------------------");
    }

    /// <summary>Stops writing the file; an entry being written finishes first. <see cref="Init"/> starts it again.</summary>
    public static void Stop() => StopAndRun(null);

    /// <summary>
    /// Stops writing the file and runs <paramref name="action"/> under the lock, so no entry can be appended
    /// after it, from any thread (the console's reset deletes the log folder this way).
    /// </summary>
    public static void StopAndRun(Action? action)
    {
        Debug.MessageReceived -= Handler;
        lock (logFileLock)
        {
            writing = false;
            action?.Invoke();
        }
    }

    /// <summary>Keeps the last 32 MiB of a file of 64 MiB or more; the cut replaces the file atomically.</summary>
    public static void TruncateLogFile()
    {
        var path = file;
        if (path is null) return;
        string? report = null, failure = null;
        // Reported after the lock is released, so an entry of the report itself lands after the cut.
        lock (logFileLock)
        {
            try
            {
                var info = new FileInfo(path);
                if (info.Exists)
                {
                    var size = info.Length;
                    var cut = size >= TruncateThreshold;
                    report = string.Format(CultureInfo.InvariantCulture, "TruncateLogFile {0} Log file size: {1} kb", cut, size / 1024);
                    if (cut) Cut(path, size);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = "Failed to truncate log file: " + e.Message;
            }
        }
        if (report is not null) Debug.Log(report);
        if (failure is not null) Debug.LogError(failure);
    }

    // Exactly the last 32 MiB, written whole beside the file and renamed over it: a short read or a crash mid-cut
    // leaves the old file, never a shifted or empty one.
    static void Cut(string path, long size)
    {
        var tail = new byte[TruncateKeepBytes];
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            stream.Seek(size - TruncateKeepBytes, SeekOrigin.Begin);
            stream.ReadExactly(tail);
        }
        DataFiles.WriteAllBytes(path, tail);
    }

    /// <summary>The engine's log handler: appends one entry, on whatever thread logged.</summary>
    public static void OnLogMessageReceived(string message, string stackTrace, LogType type)
    {
        var text = stackTrace.Length == 0 ? message : message + "\n" + stackTrace;
        lock (logFileLock)
        {
            // Read under the lock: once stopped, nothing is written and no folder is made again.
            var logFolder = folder;
            var path = file;
            if (!writing || logFolder is null || path is null) return;
            var entry = FormatEntry(type, Now(), logCounter, text);
            logCounter++;
            try
            {
                if (!Directory.Exists(logFolder)) Directory.CreateDirectory(logFolder);
                using (var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
                    stream.Write(Utf8.GetBytes(entry));
                appendFailing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                if (appendFailing) return;
                appendFailing = true;
                try
                {
                    ErrorOutput.WriteLine($"[Logger] Cannot append to the log file {path} ({e.GetType().Name}: {e.Message}); the game goes on and keeps trying. Check that the data folder can be written.");
                }
                catch (Exception)
                {
                    // Nothing more can be reported.
                }
            }
        }
    }

    /// <summary>
    /// One entry: "[{type} {dd/MM-HH:mm:ss} {n}]: " and the text, always ending with a line feed so the next entry
    /// starts a line. Invariant culture: a culture's own date and time separators would break the readers.
    /// </summary>
    public static string FormatEntry(LogType type, DateTime time, long number, string text)
    {
        var entry = string.Format(CultureInfo.InvariantCulture, "[{0} {1:dd/MM-HH:mm:ss} {2}]: {3}", type, time, number, text);
        return entry.EndsWith('\n') ? entry : entry + "\n";
    }

    /// <summary>The whole file, read under the lock; "Log file not found" when there is none.</summary>
    public static string ReadFullLog()
    {
        var path = file;
        lock (logFileLock)
        {
            if (path is null || !File.Exists(path)) return NotFoundText;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var reader = new StreamReader(stream, Utf8);
            return reader.ReadToEnd();
        }
    }

    /// <summary>Runs <paramref name="action"/> with the file's path while no entry can be appended.</summary>
    public static void WithLogFile(Action<string> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var path = file;
        if (path is null) return;
        lock (logFileLock) action(path);
    }

    /// <summary>Deletes the log file under the lock; the next message creates it again. A failure goes to standard output.</summary>
    public static void DeleteLogFile()
    {
        WithLogFile(static path =>
        {
            try
            {
                DataFiles.DeleteFile(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.WriteLine("[Logger] Cannot delete the log file " + path + ": " + e.Message);
            }
        });
    }
}
