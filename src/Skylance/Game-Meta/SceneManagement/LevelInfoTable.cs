using Quarn.Save;
using Quarn.Settings;

namespace Game;

/// <summary>Designer notes per level scene; kept for the authoring tools, nothing in the game reads it.</summary>
public sealed class LevelInfoTable : GlobalSettings<LevelInfoTable>
{
    public SerializedDictionary<string, LevelInfo> sceneNameToLevelInfo = new();

    /// <summary>The notes of <paramref name="sceneName"/>, or null.</summary>
    public LevelInfo? GetLevelInfo(string sceneName) =>
        sceneNameToLevelInfo.TryGetValue(sceneName, out var info) ? info : null;
}
