/*
 * Compares the generated sources committed in the repository with what the generator produces now,
 * so that a change to its inputs without a rerun fails here. The generator's list of files is
 * built once, on first use, from the repository root. That one list supplies the theory's rows and
 * the expected contents, and the other two tests use it to look for leftovers and misplaced files.
 */
using Quarn.CodeGen;
using Quarn.CodeGen.Families;
using Quarn.CodeGen.Families.Constants;

namespace Quarn.Ecs.Tests;

public class CodeGenTests
{
    private static readonly string Root = RepositoryRoot.Find(AppContext.BaseDirectory);

    private static readonly Lazy<IReadOnlyList<GeneratedFile>> Generated = new(() => Generator.GenerateAll(Root));

    public static TheoryData<string> GeneratedFiles
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var file in Generated.Value) data.Add(file.RelativePath);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(GeneratedFiles))]
    public void CommittedFiles_EqualTheGeneratorsOutput(string relativePath)
    {
        // Rows carry just the path, so the content is looked up again; Single throws if two
        // generated files share one.
        var expected = Generated.Value.Single(f => f.RelativePath == relativePath).Content;
        var path = Path.Combine(Root, relativePath);
        Assert.True(File.Exists(path), $"{relativePath} is missing; run: dotnet run --project tools/Quarn.CodeGen");
        // The comparison is exact, so a difference in line endings alone also counts as stale.
        Assert.True(expected == File.ReadAllText(path), $"{relativePath} is stale; run: dotnet run --project tools/Quarn.CodeGen");
    }

    [Fact]
    public void NoCommittedFile_IsLeftOverFromSourcesThatAreGone()
    {
        var obsolete = Generator.ObsoleteFiles(Root, Generated.Value);
        Assert.True(obsolete.Count == 0,
            $"{string.Join(", ", obsolete)} no longer generated; run: dotnet run --project tools/Quarn.CodeGen");
    }

    [Fact]
    public void EveryGeneratedFile_LiesInAGeneratedFolder_OnceEach()
    {
        var folders = HolderFamily.Projects.Select(p => p + "/Generated")
            .Append(Generator.EcsGeneratedFolder)
            .Append(ConstantTables.OutputFolder)
            .ToList();
        var paths = Generated.Value.Select(f => f.RelativePath).ToList();
        Assert.Equal(paths.Count, paths.Distinct().Count());
        // The added slash stops a sibling folder such as "GeneratedOld" from passing as
        // "Generated".
        Assert.All(paths, p => Assert.Contains(folders, f => p.StartsWith(f + "/", StringComparison.Ordinal)));
        Assert.All(paths, p => Assert.EndsWith(".g.cs", p));
    }
}
