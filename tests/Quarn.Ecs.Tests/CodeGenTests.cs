using Quarn.CodeGen;

namespace Quarn.Ecs.Tests;

public class CodeGenTests
{
    public static TheoryData<string> GeneratedFiles
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var file in Generator.GenerateAll()) data.Add(file.RelativePath);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(GeneratedFiles))]
    public void CommittedFiles_EqualTheGeneratorsOutput(string relativePath)
    {
        var root = RepositoryRoot.Find(AppContext.BaseDirectory);
        var expected = Generator.GenerateAll().Single(f => f.RelativePath == relativePath).Content;
        var path = Path.Combine(root, relativePath);
        Assert.True(File.Exists(path), $"{relativePath} is missing; run: dotnet run --project tools/Quarn.CodeGen");
        Assert.True(expected == File.ReadAllText(path), $"{relativePath} is stale; run: dotnet run --project tools/Quarn.CodeGen");
    }

    [Fact]
    public void EveryGeneratedFile_LiesInTheGeneratedFolder_OnceEach()
    {
        var paths = Generator.GenerateAll().Select(f => f.RelativePath).ToList();
        Assert.Equal(paths.Count, paths.Distinct().Count());
        Assert.All(paths, p => Assert.StartsWith(Generator.EcsGeneratedFolder + "/", p));
        Assert.All(paths, p => Assert.EndsWith(".g.cs", p));
    }
}
