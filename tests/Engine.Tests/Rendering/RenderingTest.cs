namespace Engine.Tests.Rendering;

/// <summary>A clean engine and rendering state (cameras, renderers, lights, settings, screen size) around each test.</summary>
public abstract class RenderingTest : EngineTest
{
    protected RenderingTest()
    {
        RenderingState.Reset();
        Screen.Reset();
    }

    public override void Dispose()
    {
        base.Dispose();
        RenderingState.Reset();
        Screen.Reset();
    }

    protected static Camera MakeCamera(string name, Vector3 position, Quaternion rotation, string? tag = null)
    {
        var go = new GameObject(name);
        if (tag is not null) go.tag = tag;
        go.transform.SetPositionAndRotation(position, rotation);
        return go.AddComponent<Camera>();
    }
}

/// <summary>Keeps logged messages in a list.</summary>
internal sealed class ListSink(List<string> lines) : ILogSink
{
    public void Write(LogType type, string message, string stackTrace) => lines.Add(type + ": " + message);
}
