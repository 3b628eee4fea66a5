using GunTemplates;
using Quarn.CodeGen;
using Skylance.Tests.Game.PlayerWeapon.Guns;

namespace Skylance.Tests.Content;

/// <summary>
/// The gun templates and their tone materials are written by tools/GunTemplates: the committed files are its
/// output, nothing hand-made lies beside them, and its table holds every gun kind.
/// </summary>
public class GunTemplateGeneratorTests
{
    const string Regenerate = "run: dotnet run --project tools/GunTemplates";

    static readonly Lazy<IReadOnlyList<GeneratedFile>> Generated = new(GunTemplateWriter.GenerateAll);

    public static TheoryData<string> GeneratedFiles() => GeneratorOutput.Paths(Generated.Value);

    [Theory]
    [MemberData(nameof(GeneratedFiles))]
    public void The_committed_file_is_the_generators_output(string relativePath) =>
        GeneratorOutput.AssertCommitted(Generated.Value, relativePath, Regenerate);

    [Theory]
    [InlineData(GunTemplateWriter.GunFolder)]
    [InlineData(GunTemplateWriter.MaterialFolder)]
    public void Nothing_but_the_generators_output_lies_in_its_folders(string folder) =>
        GeneratorOutput.AssertOnlyGenerated(Generated.Value, folder, recursive: false,
            "is not in the gun table; add its row to tools/GunTemplates/GunTable.cs or remove the file");

    [Fact]
    public void The_table_holds_every_gun_kind_once()
    {
        var ids = GunTable.Guns.Select(static g => g.Id).ToList();
        Assert.Equal(ids.Count, ids.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(GunKind.All.Select(static k => k.Name).Order(StringComparer.Ordinal), ids.Order(StringComparer.Ordinal));
    }
}
