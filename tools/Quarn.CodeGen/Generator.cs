namespace Quarn.CodeGen;

/// <summary>One generated source file, its path relative to the repository root.</summary>
public sealed record GeneratedFile(string RelativePath, string Content);

/// <summary>A family of near-identical types or methods written from one table: once per arity or once per kind.</summary>
public interface IFamily
{
    GeneratedFile Generate();
}

public static class Generator
{
    public const string EcsGeneratedFolder = "src/Quarn.Ecs/Generated";

    /// <summary>Every family, in a fixed order. Add new families here.</summary>
    public static IReadOnlyList<IFamily> Families { get; } = new IFamily[]
    {
        new Families.ComponentRefFamily(maxArity: 2),
        new Families.FilterIteratorsFamily(),
        new Families.FilterIncludeExcludeFamily(maxInclude: 3, maxExclude: 2),
        new Families.FilterForFamily(),
        new Families.FilterSingletonFamily(maxArity: 2),
        new Families.EntityConstructorFamily(),
        new Families.GunKindsFamily(),
        new Families.SupportLauncherKindsFamily(),
        new Families.EnemyAttackKindsFamily(),
        new Families.PlaneAttackKindsFamily(),
        new Families.UnitAttackKindsFamily(),
        new Families.PhysicsRelaysFamily(),
        new Families.QuestKindsFamily(),
    };

    /// <summary>The families that read the sources under the repository root, in a fixed order.</summary>
    public static IReadOnlyList<ISourceFamily> SourceFamilies { get; } = new ISourceFamily[]
    {
        new Families.HolderFamily(),
        new Families.Constants.AnimCFamily(),
        new Families.Constants.LayerCFamily(),
        new Families.Constants.ProductIdCFamily(),
        new Families.Constants.ResourceCFamily(),
        new Families.Constants.ShaderCFamily(),
    };

    /// <summary>Every generated file; throws <see cref="CodeGenException"/> when the sources cannot be generated from.</summary>
    public static IReadOnlyList<GeneratedFile> GenerateAll(string repositoryRoot) =>
        Families.Select(f => f.Generate())
            .Concat(SourceFamilies.SelectMany(f => f.Generate(repositoryRoot)))
            .ToList();

    /// <summary>Files a family wrote before but no longer writes (their sources are gone), relative to the root.</summary>
    public static IReadOnlyList<string> ObsoleteFiles(string repositoryRoot, IReadOnlyList<GeneratedFile> generated)
    {
        var written = generated.Select(f => f.RelativePath).ToHashSet(StringComparer.Ordinal);
        return SourceFamilies.SelectMany(f => f.OwnedPaths)
            .Where(p => !written.Contains(p) && File.Exists(Path.Combine(repositoryRoot, p)))
            .ToList();
    }
}

public static class RepositoryRoot
{
    public const string Marker = "Skylance.slnx";

    /// <summary>The nearest folder at or above <paramref name="start"/> holding the solution file.</summary>
    public static string Find(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, Marker))) return dir.FullName;
        throw new DirectoryNotFoundException($"No {Marker} at or above {start}.");
    }
}
