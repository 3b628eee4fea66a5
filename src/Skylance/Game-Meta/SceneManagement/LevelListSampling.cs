using Engine;
using Quarn.Settings;

namespace Game;

/// <summary>
/// The level choice shared by the campaign and team-fight lists. Positions inside the list play their row; past the
/// end the level number walks the loop list. Lists that cannot answer (no loop rows, a scene the game does not hold,
/// positions below 1) fall back to the nearest row that fits, else the main menu, with a warning naming the table.
/// </summary>
internal static class LevelListSampling
{
    public static LevelSample Sample(string table, IReadOnlyList<LevelListEntry?> entries, IReadOnlyList<LevelListEntry?> loop,
        int levelNo, int realLevelNo)
    {
        var n = entries.Count;
        if (realLevelNo > n)
        {
            if (loop.Count > 0)
            {
                var k = levelNo - n;
                if (k < 1)
                {
                    Debug.LogWarning($"[{table}] level {levelNo} is not past the {n} listed levels although its position {realLevelNo} is; it plays the first loop level");
                    k = 1;
                }
                return Checked(table, Make(levelNo, realLevelNo, k, loop[(k - 1) % loop.Count], true));
            }
            if (n == 0) return MainMenu(table, levelNo, realLevelNo, "lists no levels at all");
            Debug.LogWarning($"[{table}] has no loop levels for level {levelNo} past the end of its {n} listed levels; the last listed level plays again. Add loopLevelEntries");
            return Checked(table, Make(levelNo, realLevelNo, n - 1, entries[n - 1], false));
        }
        if (n == 0) return MainMenu(table, levelNo, realLevelNo, "lists no levels at all");
        var index = realLevelNo - 1;
        if (index < 0)
        {
            Debug.LogWarning($"[{table}] level position {realLevelNo} is below 1; the first listed level plays");
            index = 0;
        }
        return Checked(table, Make(levelNo, realLevelNo, index, entries[index], false));
    }

    /// <summary>The rows of a spreadsheet, each of type <typeparamref name="T"/>.</summary>
    public static T[] Rows<T>(IReadOnlyList<object> rows) where T : LevelListEntry
    {
        ArgumentNullException.ThrowIfNull(rows);
        var result = new T[rows.Count];
        for (var i = 0; i < rows.Count; i++)
            result[i] = rows[i] as T ?? throw new ArgumentException($"Level list rows are {typeof(T).Name}, not {rows[i]?.GetType().Name ?? "null"}.", nameof(rows));
        return result;
    }

    /// <summary>Logs every listed scene the game does not hold; true when there is none.</summary>
    public static bool AllScenesExist(IEnumerable<LevelListEntry?> entries)
    {
        var fine = true;
        foreach (var entry in entries)
        {
            var name = entry?.sceneName ?? "";
            if (Exists(name)) continue;
            Debug.LogError("Scene not found in build settings: " + name);
            fine = false;
        }
        return fine;
    }

    /// <summary>The rules of both tables: at least one row, and every row names a scene the game holds.</summary>
    public static void Validate(SettingsValidation check, string entriesField, IReadOnlyList<LevelListEntry?> entries,
        string loopField, IReadOnlyList<LevelListEntry?> loop)
    {
        check.That(entries.Count + loop.Count > 0, $"{entriesField} and {loopField} are both empty; list at least one level");
        Rows(check, entriesField, entries);
        Rows(check, loopField, loop);
    }

    static void Rows(SettingsValidation check, string field, IReadOnlyList<LevelListEntry?> rows)
    {
        for (var i = 0; i < rows.Count; i++)
        {
            var scene = rows[i]?.sceneName;
            if (string.IsNullOrWhiteSpace(scene)) check.Fault($"{field}[{i}] names no scene");
            else if (!Exists(scene)) check.Fault($"{field}[{i}] names scene \"{scene}\", which the game does not hold");
        }
    }

    static bool Exists(string sceneName) => sceneName.Length > 0 && Engine.SceneManager.SceneExists(sceneName);

    static LevelSample Make(int levelNo, int realLevelNo, int sceneIdx, LevelListEntry? entry, bool isLoopLevel) => new()
    {
        levelNo = levelNo,
        levelNoUsedForSampling = realLevelNo,
        sceneIdx = sceneIdx,
        sceneName = entry?.sceneName ?? "",
        isLoopLevel = isLoopLevel,
    };

    static LevelSample Checked(string table, LevelSample sample) =>
        Exists(sample.sceneName)
            ? sample
            : MainMenu(table, sample.levelNo, sample.levelNoUsedForSampling, $"names scene \"{sample.sceneName}\" for level {sample.levelNo}, which the game does not hold; fix that row");

    static LevelSample MainMenu(string table, int levelNo, int realLevelNo, string why)
    {
        Debug.LogWarning($"[{table}] {why}; the main menu opens instead");
        return new LevelSample
        {
            levelNo = levelNo,
            levelNoUsedForSampling = realLevelNo,
            sceneIdx = -1,
            sceneName = CustomSceneManager.MainMenuScene,
            isLoopLevel = false,
        };
    }
}
