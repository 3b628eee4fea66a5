namespace Quarn.CodeGen.Families;

/// <summary>
/// Filter.For, one overload per callback kind and component count. Each adds its types to the mask, locks the
/// world, snapshots the counts, walks every archetype chunk by chunk and unlocks in a finally. A chunk's rows are
/// taken as spans cut to the rows the loop visits, and the inner loop runs to the first span's length: the JIT
/// then drops the bounds checks and, where one callback dominates a loop, inlines it.
/// </summary>
public sealed class FilterForFamily : IFamily
{
    public GeneratedFile Generate()
    {
        var w = new CodeWriter().FileHeader("Quarn.Ecs");
        w.Open("public partial struct Filter");
        IteratorKind.WriteEach(w, (kind, n) => Write(w, kind, n));
        w.Close();
        return new GeneratedFile($"{Generator.EcsGeneratedFolder}/Filter.For.g.cs", w.ToString());
    }

    private static void Write(CodeWriter w, IteratorKind kind, int n)
    {
        w.Line("/// <summary>");
        w.Line($"/// Calls <paramref name=\"iterator\"/> for every matching entity{(n > 0 ? " (the callback's types are included)" : "")}, with {kind.Describe(n)}.");
        w.Line("/// Adds, removals and destroys wait for the end of the outermost loop; entities created meanwhile are not visited.");
        w.Line("/// </summary>");
        w.Open($"public readonly Filter For{IteratorKind.Generics(n)}({kind.TypeName(n)} iterator){IteratorKind.Constraints(n)}");
        w.Line("ArgumentNullException.ThrowIfNull(iterator);");
        if (n > 0) MaskBits.Write(w, "include", "includeComponentSet", n);
        w.Line("var loop = BeginLoop();");
        w.Open("try");
        if (kind.WithIteration) w.Line("var iteration = default(Iteration);");
        w.Open("for (var a = 0; a < loop.archetypeCount; a++)");
        if (kind.WithEntity || n > 0) w.Line("var archetype = loop.archetypes[a];");
        w.Line("var count = CountOf(loop, a);");
        for (var i = 1; i <= n; i++) w.Line($"var chunks{i} = ChunksOf<Component{i}>(archetype);");
        if (kind.WithIteration) w.Line("iteration.done = false;");
        w.Open(n > 0
            ? "for (int start = 0, chunk = 0; start < count; start += ChunkSize, chunk++)"
            : "for (var start = 0; start < count; start += ChunkSize)");
        w.Line("var length = Math.Min(ChunkSize, count - start);");
        if (kind.WithEntity) w.Line("var entities = EntityRows(archetype, start, length);");
        for (var i = 1; i <= n; i++) w.Line($"var c{i} = chunks{i}[chunk].AsSpan(0, length);");
        var bound = n > 0 ? "c1.Length" : kind.WithEntity ? "entities.Length" : "length";
        w.Open($"for (var j = 0; j < {bound}; j++)");
        var args = new List<string>();
        if (kind.WithIteration) args.Add("ref iteration");
        if (kind.WithEntity) args.Add("entities[j]");
        for (var i = 1; i <= n; i++) args.Add($"ref c{i}[j]");
        w.Line($"iterator({string.Join(", ", args)});");
        if (kind.WithIteration) w.Line("if (iteration.done) return this;");
        w.Close();
        w.Close();
        w.Close();
        w.Close();
        w.Open("finally");
        w.Line("EndLoop(loop);");
        w.Close();
        w.Line("return this;");
        w.Close();
    }
}

/// <summary>Include with 1 to 3 types and Exclude with 1 or 2: set the bits in the shared mask, return a copy.</summary>
public sealed class FilterIncludeExcludeFamily : IFamily
{
    private readonly int maxInclude;
    private readonly int maxExclude;

    public FilterIncludeExcludeFamily(int maxInclude, int maxExclude)
    {
        this.maxInclude = maxInclude;
        this.maxExclude = maxExclude;
    }

    public GeneratedFile Generate()
    {
        var w = new CodeWriter().FileHeader("Quarn.Ecs");
        w.Open("public partial struct Filter");
        var members = Enumerable.Range(1, maxInclude).Select(n => (name: "Include", set: "includeComponentSet", meaning: "must hold", n))
            .Concat(Enumerable.Range(1, maxExclude).Select(n => (name: "Exclude", set: "excludeComponentSet", meaning: "must not hold", n)));
        w.Separated(members, m => Write(w, m.name, m.set, m.meaning, m.n));
        w.Close();
        return new GeneratedFile($"{Generator.EcsGeneratedFolder}/Filter.IncludeExclude.g.cs", w.ToString());
    }

    private static void Write(CodeWriter w, string name, string set, string meaning, int n)
    {
        w.Line($"/// <summary>Matching entities {meaning} {(n == 1 ? "this type" : "these types")}; returns a copy of the filter.</summary>");
        w.Open($"public readonly Filter {name}<{Arity.TypeParams(n)}>() {Arity.ComponentConstraints(n)}");
        MaskBits.Write(w, "bits", set, n);
        w.Line("return this;");
        w.Close();
    }
}

/// <summary>Singleton with 1 or 2 types: includes them, then a checked handle to the first matching entity's components.</summary>
public sealed class FilterSingletonFamily : IFamily
{
    private readonly int maxArity;

    public FilterSingletonFamily(int maxArity) => this.maxArity = maxArity;

    public GeneratedFile Generate()
    {
        var w = new CodeWriter().FileHeader("Quarn.Ecs");
        w.Open("public partial struct Filter");
        w.Separated(Enumerable.Range(1, maxArity), n =>
        {
            var handle = $"ComponentRef<{Arity.TypeParams(n)}>";
            w.Line("/// <summary>");
            w.Line("/// Includes the types, then returns a handle to the components of the first matching entity in query order,");
            w.Line("/// or the empty handle when none matches.");
            w.Line("/// </summary>");
            w.Open($"public readonly {handle} Singleton<{Arity.TypeParams(n)}>() {Arity.ComponentConstraints(n)}");
            MaskBits.Write(w, "include", "includeComponentSet", n);
            w.Line("var archetype = FirstNonEmpty(GetQuery());");
            w.Line($"return archetype != null ? new {handle}(archetype, 0) : default;");
            w.Close();
        });
        w.Close();
        return new GeneratedFile($"{Generator.EcsGeneratedFolder}/Filter.Singleton.g.cs", w.ToString());
    }
}

/// <summary>The lines that set the bits of Component1..n in one set of the filter's mask.</summary>
internal static class MaskBits
{
    public static void Write(CodeWriter w, string variable, string set, int n)
    {
        w.Line($"var {variable} = componentMask.{set};");
        for (var i = 1; i <= n; i++) w.Line($"{variable}.SetBit(ComponentInfo<Component{i}>.id);");
    }
}
