namespace Quarn.CodeGen.Families;

/// <summary>One callback kind of the filter loops: what it receives besides the component references.</summary>
public sealed record IteratorKind(string Name, bool WithEntity, bool WithIteration, int MinArity, int MaxArity)
{
    /// <summary>The callback kinds and the component counts each exists for.</summary>
    public static IReadOnlyList<IteratorKind> All { get; } = new[]
    {
        new IteratorKind("Iterator", WithEntity: false, WithIteration: false, MinArity: 0, MaxArity: 5),
        new IteratorKind("IteratorWithEntity", WithEntity: true, WithIteration: false, MinArity: 0, MaxArity: 8),
        new IteratorKind("IteratorWithIteration", WithEntity: false, WithIteration: true, MinArity: 1, MaxArity: 2),
        new IteratorKind("IteratorWithEntityWithIteration", WithEntity: true, WithIteration: true, MinArity: 1, MaxArity: 1),
    };

    public IEnumerable<int> Arities => Enumerable.Range(MinArity, MaxArity - MinArity + 1);

    /// <summary>Writes one member per kind and component count, a blank line between two.</summary>
    public static void WriteEach(CodeWriter w, Action<IteratorKind, int> write) =>
        w.Separated(All.SelectMany(kind => kind.Arities.Select(n => (kind, n))), member => write(member.kind, member.n));

    /// <summary>"Iterator" or "Iterator&lt;Component1, ...&gt;".</summary>
    public string TypeName(int n) => n == 0 ? Name : $"{Name}<{Arity.TypeParams(n)}>";

    /// <summary>"&lt;Component1, ...&gt;" or nothing.</summary>
    public static string Generics(int n) => n == 0 ? "" : $"<{Arity.TypeParams(n)}>";

    /// <summary>" where Component1 : struct, IComponent ..." or nothing.</summary>
    public static string Constraints(int n) => n == 0 ? "" : " " + Arity.ComponentConstraints(n);

    /// <summary>The callback's parameters: the iteration, the entity, then the component references.</summary>
    public string Parameters(int n)
    {
        var parts = new List<string>();
        if (WithIteration) parts.Add("ref Iteration iteration");
        if (WithEntity) parts.Add("Entity entity");
        for (var i = 1; i <= n; i++) parts.Add($"ref Component{i} component{i}");
        return string.Join(", ", parts);
    }

    public string Describe(int n)
    {
        var parts = new List<string>();
        if (WithIteration) parts.Add("the loop's iteration");
        if (WithEntity) parts.Add("the entity");
        if (n > 0) parts.Add(n == 1 ? "a reference to its component" : $"references to its {n} components");
        return parts.Count == 0 ? "nothing" : string.Join(", ", parts);
    }
}

/// <summary>The callback delegate types nested in Filter.</summary>
public sealed class FilterIteratorsFamily : IFamily
{
    public GeneratedFile Generate()
    {
        var w = new CodeWriter().FileHeader("Quarn.Ecs");
        w.Open("public partial struct Filter");
        IteratorKind.WriteEach(w, (kind, n) =>
        {
            w.Line($"/// <summary>A loop callback; receives {kind.Describe(n)}.</summary>");
            w.Line($"public delegate void {kind.TypeName(n)}({kind.Parameters(n)}){IteratorKind.Constraints(n)};");
        });
        w.Close();
        return new GeneratedFile($"{Generator.EcsGeneratedFolder}/Filter.Iterators.g.cs", w.ToString());
    }
}
