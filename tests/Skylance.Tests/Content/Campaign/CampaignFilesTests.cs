/*
 * Compares the committed campaign and team-fight files with what the tool's writers generate now.
 * The generated lists are built once, lazily, and feed both the theory's cases and the comparison,
 * which CampaignWriter.Stale makes against a root folder. Another test proves that Stale notices
 * damage by running it on a temporary copy, and the rest pin the list of written files and the
 * number format.
 */
using CampaignLevels;

namespace Skylance.Tests.Content.Campaign;

/// <summary>The committed campaign and team-fight files are exactly what the campaign tool writes.</summary>
public class CampaignFilesTests
{
    static readonly string Root = Quarn.CodeGen.RepositoryRoot.Find(AppContext.BaseDirectory);

    /// <summary>
    /// Only the campaign writer's files; the tests on the damaged copy and on the file list use
    /// this set, so team fights do not enter into them.
    /// </summary>
    static readonly Lazy<IReadOnlyList<CampaignFile>> Generated = new(CampaignWriter.GenerateAll);

    /// <summary>Both writers' files: the campaign's and, made from the enemy models under the root, the team fights'.</summary>
    internal static readonly Lazy<IReadOnlyList<CampaignFile>> All = new(() => [.. Generated.Value, .. TeamFightWriter.GenerateAll(Root)]);

    public static TheoryData<string> GeneratedFiles() => new(All.Value.Select(static f => f.RelativePath));

    /// <summary>
    /// Every case compares the full set but fails only for its own path, so each stale file shows
    /// up as a separate failed case.
    /// </summary>
    [Theory]
    [MemberData(nameof(GeneratedFiles))]
    public void The_committed_file_is_the_tools_output(string relativePath)
    {
        var stale = CampaignWriter.Stale(Root, All.Value).Select(static f => f.RelativePath);
        Assert.False(stale.Contains(relativePath),
            $"{relativePath} differs from what the campaign tool writes (edited by hand, or the enemy model of a unit changed?); change tools/CampaignLevels and run: {CampaignWriter.RegenerateCommand}");
    }

    [Fact]
    public void A_level_edited_by_hand_or_missing_is_found_and_named()
    {
        var copy = Directory.CreateTempSubdirectory("campaign-").FullName;
        try
        {
            // The committed files are copied, not the generated text, so the empty result expected
            // next also relies on the committed levels being current.
            foreach (var file in Generated.Value)
            {
                var path = Path.Combine(copy, file.RelativePath);
                // File.Copy does not create missing folders.
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.Copy(Path.Combine(Root, file.RelativePath), path);
            }
            // This baseline shows that the later findings come from the two changes made below and
            // not from the copying.
            Assert.Empty(CampaignWriter.Stale(copy, Generated.Value));

            var edited = Path.Combine(copy, CampaignWriter.ResourcesFolder, "Scenes", "Level05.json");
            // Level05 must contain this exact text: if the replacement finds nothing, the file
            // stays unchanged and the last assertion misses Level05.
            File.WriteAllText(edited, File.ReadAllText(edited).Replace("\"maxSpeed\": 6", "\"maxSpeed\": 7"));
            File.Delete(Path.Combine(copy, CampaignWriter.ResourcesFolder, "Scenes", "Level09.json"));
            // The comparison is ordered: an edited file and a missing one are both reported, in
            // this sequence.
            Assert.Equal(["Level05.json", "Level09.json"], CampaignWriter.Stale(copy, Generated.Value).Select(static f => Path.GetFileName(f.RelativePath)));
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    /// <summary>
    /// The order counts as well as the content: levels by number, then the navigation meshes by
    /// ascending level, then the level list. Nothing further may follow.
    /// </summary>
    [Fact]
    public void Every_campaign_level_its_navigation_mesh_and_the_level_list_are_written()
    {
        var paths = Generated.Value.Select(static f => f.RelativePath).ToList();
        Assert.Equal(Enumerable.Range(1, CampaignLevelTests.CampaignLength).Select(static i => $"{CampaignWriter.ResourcesFolder}/Scenes/Level{i:00}.json")
            .Concat(Levels.NavMeshes.Keys.Order().Select(static i => $"{CampaignWriter.ResourcesFolder}/NavMeshes/Level{i:00}.json"))
            .Append($"{CampaignWriter.ResourcesFolder}/GlobalSettings/LevelListSettings.json"), paths);
    }

    /// <summary>
    /// Plain .NET formatting would give "1" and "-0" for the first two values, so they need ".0"
    /// added; exponent form such as 1E-07 is left without a point.
    /// </summary>
    [Theory]
    [InlineData(1.0, "1.0")]
    [InlineData(-0.0, "-0.0")]
    [InlineData(0.05, "0.05")]
    [InlineData(-132.81, "-132.81")]
    [InlineData(1e-7, "1E-07")]
    public void Fractional_numbers_keep_their_point(double value, string text) => Assert.Equal(text, JsonText.Number(value));
}
