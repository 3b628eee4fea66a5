namespace Engine;

/// <summary>A loaded (or loading) scene: its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    /// <summary>Objects of a live scene wake and take part in frames; a scene being built is not live yet.</summary>
    internal bool live;

    internal Scene(string name, string path)
    {
        this.name = name;
        this.path = path;
    }

    public string name { get; }

    /// <summary>Where the scene came from ("Scenes/Name" for designer data); empty for scenes made in code.</summary>
    public string path { get; }

    public bool isLoaded => live;

    public int rootCount => roots.Count;

    /// <summary>Clears <paramref name="results"/> and fills it with the root objects in order.</summary>
    public void GetRootGameObjects(List<GameObject> results)
    {
        results.Clear();
        results.AddRange(roots);
    }

    public GameObject[] GetRootGameObjects() => roots.ToArray();

    public override string ToString() => name;
}

/// <summary>A scene load in progress, observed once per frame; also a routine wait that ends when the load is done.</summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    internal AsyncOperation(string sceneName) => this.sceneName = sceneName;

    public string sceneName { get; }

    /// <summary>0 when asked for, 0.9 once the new scene is built, 1 when it has replaced the old one.</summary>
    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    /// <summary>Why the load failed (the old scene stays), or null.</summary>
    public string? error { get; internal set; }

    /// <summary>Raised once, when the operation is done (also on failure).</summary>
    public event Action<AsyncOperation>? completed;

    public override bool keepWaiting => !isDone;

    internal void Complete(string? failure)
    {
        error = failure;
        if (failure is null) progress = 1f;
        isDone = true;
        try { completed?.Invoke(this); }
        catch (Exception e) { Lifecycle.ReportException(e, null); }
    }
}
