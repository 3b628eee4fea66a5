using Engine;

namespace QuarnSDK;

/// <summary>Host of the SDK layer's routines: an empty object that survives scene changes.</summary>
public sealed class QuarnSDKTaskMono : ScriptBehaviour
{
    /// <summary>A new host named <paramref name="taskName"/>, kept across scene changes (never destroyed).</summary>
    public static QuarnSDKTaskMono NewInstance(string taskName)
    {
        var go = new GameObject(taskName);
        DontDestroyOnLoad(go);
        return go.AddComponent<QuarnSDKTaskMono>();
    }
}
