/*
 * Generates the team-fight files from the repository once and checks that output from two sides.
 * One test regenerates from a temporary folder holding edited enemy models and compares file by
 * file with the shared baseline; the other compares the generated scene names with the level list
 * settings.
 */
using CampaignLevels;
using Game;

namespace Skylance.Tests.Content.Campaign;

/// <summary>The team-fight files of the campaign tool: the units follow the enemy models they share, the list names every battle.</summary>
public class TeamFightFilesTests : GameTest
{
    static readonly string Root = Quarn.CodeGen.RepositoryRoot.Find(AppContext.BaseDirectory);

    /// <summary>
    /// Built on first use and then shared as the unedited baseline.
    /// </summary>
    static readonly Lazy<IReadOnlyList<CampaignFile>> Generated = new(() => TeamFightWriter.GenerateAll(Root));

    [Fact]
    public void An_enemy_model_edited_makes_the_unit_that_shares_it_stale()
    {
        var copy = Directory.CreateTempSubdirectory("teamfight-").FullName;
        try
        {
            // The generator gets the copy as its root, so each shared model must sit there under
            // the same relative path.
            foreach (var (_, _, shared) in TeamFightUnits.Kinds)
            {
                var file = Path.Combine(CampaignWriter.ResourcesFolder, shared + ".json");
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(copy, file))!);
                File.Copy(Path.Combine(Root, file), Path.Combine(copy, file));
            }
            var model = Path.Combine(copy, CampaignWriter.ResourcesFolder, "Templates", "Enemy", "MachineGunPlane.json");
            File.WriteAllText(model, File.ReadAllText(model).Replace("\"maxHealth\": 60", "\"maxHealth\": 70"));
            var regenerated = TeamFightWriter.GenerateAll(copy);
            // Files are paired by relative path, and Single throws unless the baseline holds that
            // path exactly once. If the Replace above matched nothing, this list would be empty
            // and the assertion would fail.
            var changed = regenerated.Where(f => Generated.Value.Single(g => g.RelativePath == f.RelativePath).Content != f.Content)
                .Select(static f => Path.GetFileName(f.RelativePath));
            Assert.Equal(["MachineGunPlane.json"], changed);
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    [Fact]
    public void The_team_fight_list_names_every_battle_and_no_campaign_level()
    {
        var scenes = Generated.Value.Select(static f => f.RelativePath).Where(static p => p.Contains("/Scenes/", StringComparison.Ordinal))
            .Select(static p => Path.GetFileNameWithoutExtension(p)).ToList();
        Assert.True(scenes.Count >= 2, "two or more team-fight battles");
        var list = TeamFightLevelListSettings.Instance;
        // Order counts here, not just membership.
        Assert.Equal(scenes, list.levelEntries.Select(static e => e.sceneName));
        Assert.Equal(scenes, list.loopLevelEntries.Select(static e => e.sceneName));
    }
}
