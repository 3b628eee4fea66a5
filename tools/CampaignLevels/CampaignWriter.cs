/*
 * Builds in memory the text of the level scenes, sea navigation meshes and level list, and tells
 * which of them differ from the copies on disk. GenerateAll turns the tables in Levels into JSON
 * trees and passes each through JsonText. Stale only reads, leaving its caller to report or write
 * what it returns. Because that check compares exact text, generation has to give the same output
 * on every run.
 */
using System.Text.Json.Nodes;

namespace CampaignLevels;

/// <summary>One written file, its path relative to the repository root.</summary>
public sealed record CampaignFile(string RelativePath, string Content);

/// <summary>Every file the campaign tool writes: the level scenes, their sea navigation meshes and the level list.</summary>
public static class CampaignWriter
{
    public const string ResourcesFolder = "src/Skylance/Resources";
    public const string RegenerateCommand = "dotnet run --project tools/CampaignLevels";

    /// <summary>
    /// Pads to two digits, so 8 gives "Level08" and 10 gives "Level10". Scene paths, level list
    /// entries and navigation mesh names all come from here, which keeps them in step.
    /// </summary>
    public static string SceneName(int number) => $"Level{number:00}";

    public static IReadOnlyList<CampaignFile> GenerateAll()
    {
        var files = new List<CampaignFile>();
        for (var i = 0; i < Levels.All.Count; i++)
        {
            // Index 0 holds level 1, hence i + 1 in the file name below.
            var scene = new JsonObject { ["$kind"] = "scene", ["objects"] = new JsonArray(Levels.All[i]().Cast<JsonNode>().ToArray()) };
            files.Add(new CampaignFile($"{ResourcesFolder}/Scenes/{SceneName(i + 1)}.json", JsonText.Write(scene)));
        }
        // Sorted by level number because a dictionary promises no order.
        foreach (var (level, (sea, islands)) in Levels.NavMeshes.OrderBy(static n => n.Key))
            files.Add(new CampaignFile($"{ResourcesFolder}/{Levels.NavMeshResource(level)}.json", JsonText.Write(SeaNavMesh.Write(sea, islands))));
        files.Add(new CampaignFile($"{ResourcesFolder}/GlobalSettings/LevelListSettings.json", JsonText.Write(LevelList())));
        return files;
    }

    /// <summary>The generated files whose committed copy under <paramref name="root"/> is missing or differs.</summary>
    public static IReadOnlyList<CampaignFile> Stale(string root, IReadOnlyList<CampaignFile> generated) =>
        generated.Where(f =>
        {
            var path = Path.Combine(root, f.RelativePath);
            // The comparison is ordinal, so even a changed line ending makes a file stale.
            return !File.Exists(path) || File.ReadAllText(path) != f.Content;
        }).ToList();

    static JsonObject LevelList()
    {
        // Builds new nodes on each call, since a JsonNode can have only one parent and a level
        // such as 8 appears in both lists.
        JsonArray Entries(IEnumerable<int> numbers) =>
            new(numbers.Select(n => (JsonNode)new JsonObject { ["sceneName"] = SceneName(n), ["loop"] = true }).ToArray());
        return new JsonObject
        {
            ["$type"] = "LevelListSettings", ["sheetName"] = "LevelList", ["lastSyncedAt"] = "",
            ["levelEntries"] = Entries(Enumerable.Range(1, Levels.All.Count)), ["loopLevelEntries"] = Entries(Levels.Loop),
        };
    }
}
