namespace Game;

/// <summary>A scene load in progress as the loader sees it once per frame (the engine's, or a test's stand-in).</summary>
internal interface ISceneLoading
{
    /// <summary>0 to 1.</summary>
    float progress { get; }

    bool isDone { get; }

    /// <summary>Why the load failed, or null.</summary>
    string? error { get; }
}
