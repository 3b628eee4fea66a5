using System.Runtime.CompilerServices;
using Engine;
using Engine.Json;
using Game;

namespace Skylance.Tests.Game.Scripts;

/// <summary>
/// The whole saved document of a new player, key by key and in file order, against the committed golden file.
/// A change of the save format shows here; to accept one on purpose, run the test with SKYLANCE_UPDATE_GOLDEN=1
/// and commit the rewritten file.
/// </summary>
public class PlayerDataGoldenTests : PlayerDataTest
{
    const string VersionMark = "{version}";

    [Fact]
    public void A_new_players_first_save_matches_the_golden_file()
    {
        PlayerData.Save();
        var written = File.ReadAllText(FileOf(1));
        Assert.DoesNotContain('\n', written);
        var actual = JsonTree.Print(JsonTree.ParseObject(written), indented: true)
            .Replace("\"" + Application.Version + "\"", "\"" + VersionMark + "\"", StringComparison.Ordinal)
            .ReplaceLineEndings("\n") + "\n";

        var golden = GoldenPath();
        if (Environment.GetEnvironmentVariable("SKYLANCE_UPDATE_GOLDEN") == "1") File.WriteAllText(golden, actual);

        Assert.Equal(File.ReadAllText(golden).ReplaceLineEndings("\n"), actual);
    }

    static string GoldenPath([CallerFilePath] string source = "") => Path.Combine(Path.GetDirectoryName(source)!, "player_data.golden.json");
}
