using Engine;

namespace Quarn.Services.Tests.Services;

/// <summary>
/// Base of the service-layer tests: the services fixture plus a scratch resource folder, so each test authors its
/// own "ServiceProvider" template, and a fresh call record for the fakes.
/// </summary>
public abstract class ServiceLayerTest : ServicesTest
{
    readonly string resources;

    /// <summary>Every message logged, plain ones included.</summary>
    protected readonly List<string> AllMessages = new();

    protected ServiceLayerTest()
    {
        Debug.MessageReceived += RecordAll;
        resources = Path.Combine(DataDir, "test-resources");
        Directory.CreateDirectory(resources);
        Resources.rootFolder = resources;
        FakeCalls.Clear();
    }

    public override void Dispose()
    {
        Debug.MessageReceived -= RecordAll;
        base.Dispose();
    }

    void RecordAll(string message, string stackTrace, LogType type)
    {
        lock (AllMessages) AllMessages.Add(message);
    }

    /// <summary>Writes the "ServiceProvider" template: a root with the provider and the given service objects.</summary>
    protected void WriteProvider(params string[] services) =>
        WriteResource(ServiceProvider.TemplateName, $$"""
            { "$kind": "template", "root": { "name": "ServiceProvider",
              "components": [ { "type": "Quarn.Services.ServiceProvider" } ],
              "children": [ {{string.Join(", ", services)}} ] } }
            """);

    /// <summary>One object entry named <paramref name="name"/> with the given component types and child entries.</summary>
    protected static string Obj(string name, string[] components, params string[] children) =>
        $$"""{ "name": "{{name}}", "components": [ {{string.Join(", ", components.Select(c => c.StartsWith('{') ? c : $"{{ \"type\": \"{c}\" }}"))}} ], "children": [ {{string.Join(", ", children)}} ] }""";

    /// <summary>A handler object whose handler has the given execution type.</summary>
    protected static string HandlerObj(string name, string type, ExecutionType executionType = ExecutionType.Both) =>
        Obj(name, [$$"""{ "type": "{{type}}", "fields": { "executionType": "{{executionType}}" } }"""]);

    protected void WriteResource(string path, string json)
    {
        var file = Path.Combine(resources, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    /// <summary>Builds the service object and asserts it succeeded.</summary>
    protected static ServiceProvider Load()
    {
        string? failure = null;
        ServiceProvider.LoadServices((ok, message) => failure = ok ? null : message);
        Assert.Null(failure);
        return ServiceProvider.Instance!;
    }
}
