namespace Engine.Tests;

/// <summary>
/// Base of tests that touch the engine's process-wide state: a clean engine, with only its built-in layer names,
/// before and after each test.
/// </summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        EngineLoop.Reset();
        TestLayerNames.Reset();
        Debug.Sink = NullLogSink.Instance;
    }

    public virtual void Dispose()
    {
        EngineLoop.Reset();
        TestLayerNames.Reset();
        Debug.Reset();
        GC.SuppressFinalize(this);
    }

    protected const float Dt = 1f / 60f;

    protected static void Frame(int count = 1)
    {
        for (var i = 0; i < count; i++) EngineLoop.RunFrame(Dt);
    }
}

/// <summary>Shared record of callbacks, in the order they happened.</summary>
public static class CallLog
{
    public static readonly List<string> entries = new();

    public static void Add(string entry) => entries.Add(entry);

    public static string[] Take()
    {
        var a = entries.ToArray();
        entries.Clear();
        return a;
    }
}

/// <summary>A script that writes every callback into <see cref="CallLog"/> as "label.Callback".</summary>
public class Probe : ScriptBehaviour
{
    public string label = "";
    public Action<Probe>? onAwake;
    public Action<Probe>? onUpdate;
    public Action<Probe>? onDestroyed;

    string L => label.Length > 0 ? label : gameObject.name;

    protected override void Awake()
    {
        CallLog.Add(L + ".Awake");
        onAwake?.Invoke(this);
    }

    protected override void OnEnable() => CallLog.Add(L + ".OnEnable");

    protected override void Start() => CallLog.Add(L + ".Start");

    protected override void Update()
    {
        CallLog.Add(L + ".Update");
        onUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => CallLog.Add(L + ".LateUpdate");

    protected override void OnDisable() => CallLog.Add(L + ".OnDisable");

    protected override void OnDestroy()
    {
        CallLog.Add(L + ".OnDestroy");
        onDestroyed?.Invoke(this);
    }
}

[ExecutionOrder(-1000)]
public class EarlyProbe : Probe;

[ExecutionOrder(-999)]
public class FingerProbe : Probe;

[ExecutionOrder(1)]
public class RootProbe : Probe;

[ExecutionOrder(1000)]
public class LateProbe : Probe;
