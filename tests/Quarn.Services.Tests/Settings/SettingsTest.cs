using Engine;
using Quarn.Settings;

namespace Quarn.Services.Tests.Settings;

/// <summary>
/// Base of the settings tests: a clean engine whose resources come from a scratch folder the test writes, this
/// assembly's types known to designer data, and no run-time settings copies left from earlier tests.
/// </summary>
public abstract class SettingsTest : IDisposable
{
    protected readonly List<string> Log = new();
    readonly string resources = Path.Combine(Path.GetTempPath(), "skylance-settings-" + Guid.NewGuid().ToString("N"));

    protected SettingsTest()
    {
        EngineLoop.Reset();
        Debug.Sink = NullLogSink.Instance;
        Debug.MessageReceived += Record;
        DesignerTypes.Register(typeof(GlobalSettings).Assembly);
        DesignerTypes.Register(typeof(SettingsTest).Assembly);
        Directory.CreateDirectory(resources);
        Resources.rootFolder = resources;
        GlobalSettings.ResetInstances();
    }

    public virtual void Dispose()
    {
        Debug.MessageReceived -= Record;
        GlobalSettings.ResetInstances();
        EngineLoop.Reset();
        Debug.Reset();
        Directory.Delete(resources, recursive: true);
        GC.SuppressFinalize(this);
    }

    void Record(string message, string stackTrace, LogType type) => Log.Add($"{type}: {message}");

    protected IEnumerable<string> Errors => Log.Where(static l => l.StartsWith("Error") || l.StartsWith("Exception"));

    /// <summary>Writes a designer data file at a resource path (no extension).</summary>
    protected void WriteResource(string path, string json)
    {
        var file = Path.Combine(resources, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    /// <summary>The packaged table the tests start from.</summary>
    protected void WriteTestTable() => WriteResource("GlobalSettings/TestTable", TestTable.PackagedJson);
}
