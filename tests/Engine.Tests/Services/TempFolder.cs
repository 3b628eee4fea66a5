/*
 * Supplies the tests with a private folder on disk and a captured log, each undone by Dispose.
 * Debug is static, so a LogCapture changes the log for the whole process until it is disposed.
 */
namespace Engine.Tests.Services;

/// <summary>A fresh folder under the system's temporary folder, removed on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "skylance-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string this[string relative] => System.IO.Path.Combine(Path, relative);

    public void Dispose()
    {
        // An IOException, such as from a file still held open, leaves the folder behind rather
        // than failing a test that has otherwise passed.
        try { DataFiles.DeleteDirectory(Path); }
        catch (IOException) { }
    }
}

/// <summary>Collects log messages for a test and restores the log afterwards.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly object _gate = new();
    public readonly List<(string Message, string StackTrace, LogType Type)> Messages = new();

    public LogCapture()
    {
        // Reset comes before the new sink and handler are set; Dispose relies on Reset alone to
        // remove them.
        Debug.Reset();
        Debug.Sink = NullLogSink.Instance;
        Debug.MessageReceived += OnMessage;
    }

    public string[] Texts
    {
        get
        {
            // Returns a copy made under the lock, so callers can enumerate it while other threads
            // go on logging.
            lock (_gate)
                return Messages.Select(m => m.Message).ToArray();
        }
    }

    private void OnMessage(string message, string stackTrace, LogType type)
    {
        lock (_gate)
            Messages.Add((message, stackTrace, type));
    }

    public void Dispose() => Debug.Reset();
}
