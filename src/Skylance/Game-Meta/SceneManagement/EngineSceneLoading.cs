/*
 * Adapts an AsyncOperation to ISceneLoading: Start begins the load, and the properties read the
 * operation anew on each access, so callers can poll them.
 */
using Engine;

namespace Game;

/// <summary>The engine's asynchronous load.</summary>
internal sealed class EngineSceneLoading(AsyncOperation operation) : ISceneLoading
{
    public float progress => operation.progress;
    public bool isDone => operation.isDone;
    public string? error => operation.error;

    public static ISceneLoading Start(string scenePath) => new EngineSceneLoading(Engine.SceneManager.LoadSceneAsync(scenePath));
}
