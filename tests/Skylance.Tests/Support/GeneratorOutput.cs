using Quarn.CodeGen;

namespace Skylance.Tests;

/// <summary>Checks that committed files are a generator tool's output and that nothing else lies in its folders.</summary>
public static class GeneratorOutput
{
    public static readonly string Root = RepositoryRoot.Find(AppContext.BaseDirectory);

    public static TheoryData<string> Paths(IEnumerable<GeneratedFile> files)
    {
        var data = new TheoryData<string>();
        foreach (var file in files) data.Add(file.RelativePath);
        return data;
    }

    public static void AssertCommitted(IEnumerable<GeneratedFile> files, string relativePath, string regenerate)
    {
        var path = Path.Combine(Root, relativePath);
        Assert.True(File.Exists(path), $"{relativePath} is missing; {regenerate}");
        Assert.True(files.Single(f => f.RelativePath == relativePath).Content == File.ReadAllText(path), $"{relativePath} was edited by hand or is stale; {regenerate}");
    }

    /// <summary>Every file in <paramref name="folder"/> (and, when asked, below it) is one the tool writes.</summary>
    public static void AssertOnlyGenerated(IEnumerable<GeneratedFile> files, string folder, bool recursive, string whatToDo)
    {
        var written = files.Select(static f => f.RelativePath).ToHashSet(StringComparer.Ordinal);
        var committed = Directory.GetFiles(Path.Combine(Root, folder), "*", recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly)
            .Select(p => Path.GetRelativePath(Root, p).Replace('\\', '/'));
        Assert.All(committed, p => Assert.True(written.Contains(p), $"{p} {whatToDo}"));
    }
}
