namespace Game;

/// <summary>Authoring helpers for the level scenes' folder; nothing at run time calls them.</summary>
public static class SceneManagementConstants
{
    public const string SceneFolder = "Assets/Game/Scenes/LevelScenes";
    public const string RemovedSceneKeyword = "Removed";

    /// <summary>Whether the scene belongs in the lists: its name or path does not mark it removed.</summary>
    public static bool IncludeScene(string sceneNameOrPath) =>
        !sceneNameOrPath.Contains(RemovedSceneKeyword, StringComparison.Ordinal);

    /// <summary>The file name without extension.</summary>
    public static string ScenePathToSceneName(string scenePath) => Path.GetFileNameWithoutExtension(scenePath);
}
