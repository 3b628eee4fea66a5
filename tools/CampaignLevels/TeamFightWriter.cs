/*
 * Builds the complete list of team-fight files in memory as path and JSON text pairs; nothing is
 * written to disk here. GenerateAll adds the scenes first, then one navigation mesh per sea, then
 * the level list, then the unit templates, with each path placed under the shared resources
 * folder. Scenes and level list both take their names from TeamFightLevels.SceneName, so the two
 * stay in step.
 */
using System.Text.Json.Nodes;

namespace CampaignLevels;

/// <summary>Every team-fight file the tool writes: the battle scenes, their navigation meshes, the level list and the unit templates.</summary>
public static class TeamFightWriter
{
    /// <summary>The files, made from the enemy templates under <paramref name="root"/> that the units share their models with.</summary>
    public static IReadOnlyList<CampaignFile> GenerateAll(string root)
    {
        const string resources = CampaignWriter.ResourcesFolder;
        var files = new List<CampaignFile>();
        for (var i = 0; i < TeamFightLevels.All.Count; i++)
        {
            // Levels are numbered from 1 while the list is indexed from 0, so All[0] becomes the
            // scene named by SceneName(1).
            var scene = new JsonObject { ["$kind"] = "scene", ["objects"] = new JsonArray(TeamFightLevels.All[i]().Cast<JsonNode>().ToArray()) };
            files.Add(new CampaignFile($"{resources}/Scenes/{TeamFightLevels.SceneName(i + 1)}.json", JsonText.Write(scene)));
        }
        // Sorting the keys keeps the file order independent of how the dictionary enumerates.
        foreach (var number in TeamFightLevels.Seas.Keys.Order())
            files.Add(new CampaignFile($"{resources}/{TeamFightLevels.NavMeshResource(number)}.json",
                JsonText.Write(SeaNavMesh.Write(TeamFightLevels.Seas[number].Sea, TeamFightLevels.Shores(number)))));
        files.Add(new CampaignFile($"{resources}/GlobalSettings/TeamFightLevelListSettings.json", JsonText.Write(LevelList())));
        foreach (var (path, content) in TeamFightUnits.Generate(root))
            files.Add(new CampaignFile($"{resources}/{path}", JsonText.Write(content)));
        return files;
    }

    static JsonObject LevelList()
    {
        // A function rather than a shared array, because a JsonNode can have only one parent:
        // adding the same array under both keys would throw.
        JsonArray Entries() => new(Enumerable.Range(1, TeamFightLevels.All.Count)
            .Select(static n => (JsonNode)new JsonObject { ["sceneName"] = TeamFightLevels.SceneName(n), ["loop"] = true }).ToArray());
        return new JsonObject
        {
            ["$type"] = "TeamFightLevelListSettings", ["sheetName"] = "TeamFightLevelList", ["lastSyncedAt"] = "",
            ["levelEntries"] = Entries(), ["loopLevelEntries"] = Entries(),
        };
    }
}
