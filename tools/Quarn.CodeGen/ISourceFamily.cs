namespace Quarn.CodeGen;

/// <summary>A family whose output depends on the repository's sources, so it may write any number of files.</summary>
public interface ISourceFamily
{
    /// <summary>Every path the family may write; a path it no longer writes is obsolete and gets deleted.</summary>
    IEnumerable<string> OwnedPaths { get; }

    IReadOnlyList<GeneratedFile> Generate(string repositoryRoot);
}
