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

    static readonly string Root = RepositoryRoot.Find(AppContext.BaseDirectory);

    static readonly Lazy<IReadOnlyList<GeneratedFile>> Generated = new(GunTemplateWriter.GenerateAll);

    public static TheoryData<string> GeneratedFiles()
    {
        var data = new TheoryData<string>();
        foreach (var file in Generated.Value) data.Add(file.RelativePath);
        return data;
    }

    [Theory]
    [MemberData(nameof(GeneratedFiles))]
    public void The_committed_file_is_the_generators_output(string relativePath)
    {
        var path = Path.Combine(Root, relativePath);
        Assert.True(File.Exists(path), $"{relativePath} is missing; {Regenerate}");
        Assert.True(Generated.Value.Single(f => f.RelativePath == relativePath).Content == File.ReadAllText(path), $"{relativePath} was edited by hand or is stale; {Regenerate}");
    }

    [Theory]
    [InlineData(GunTemplateWriter.GunFolder)]
    [InlineData(GunTemplateWriter.MaterialFolder)]
    public void Nothing_but_the_generators_output_lies_in_its_folders(string folder)
    {
        var written = Generated.Value.Select(static f => f.RelativePath).ToHashSet(StringComparer.Ordinal);
        var committed = Directory.GetFiles(Path.Combine(Root, folder)).Select(p => folder + "/" + Path.GetFileName(p));
        Assert.All(committed, p => Assert.True(written.Contains(p), $"{p} is not in the gun table; add its row to tools/GunTemplates/GunTable.cs or remove the file"));
    }

    [Fact]
    public void The_table_holds_every_gun_kind_once()
    {
        var ids = GunTable.Guns.Select(static g => g.Id).ToList();
        Assert.Equal(ids.Count, ids.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(GunKind.All.Select(static k => k.Name).Order(StringComparer.Ordinal), ids.Order(StringComparer.Ordinal));
    }
}
