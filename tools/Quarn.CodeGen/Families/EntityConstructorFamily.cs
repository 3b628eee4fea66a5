/*
 * Generates the classes that run a callback on a newly created entity, and the factory methods
 * that register them. Generate walks the Kinds table twice: first for one constructor class per
 * kind, then for one For overload per kind inside a single partial factory class. In the generated
 * code, For wraps the callback in the matching class and registers it, and Construct later fetches
 * the component pools and calls the callback with references into them.
 */
namespace Quarn.CodeGen.Families;

/// <summary>The entity-constructor classes and the factory's For overloads, one per registration kind.</summary>
public sealed class EntityConstructorFamily : IFamily
{
    /// <summary>A registration kind: the callback kind of the filter loops and its component count.</summary>
    public sealed record Kind(string ClassName, bool WithEntity, int Arity);

    /// <summary>
    /// Kinds may share a class name only if their arity differs, because C# tells generic types of
    /// one name apart by their parameter count. The two For overloads of arity 1 differ by callback
    /// type instead.
    /// </summary>
    public static IReadOnlyList<Kind> Kinds { get; } = new[]
    {
        new Kind("EntityConstructor", WithEntity: false, Arity: 1),
        new Kind("EntityConstructor", WithEntity: false, Arity: 2),
        new Kind("EntityConstructorWithEntity", WithEntity: true, Arity: 1),
    };

    public GeneratedFile Generate()
    {
        var w = new CodeWriter().FileHeader("Quarn.Ecs");
        foreach (var kind in Kinds)
        {
            WriteClass(w, kind);
            w.Line();
        }
        w.Open("public sealed partial class EntityConstructorFactory");
        w.Separated(Kinds, kind => WriteFor(w, kind));
        w.Close();
        return new GeneratedFile($"{Generator.EcsGeneratedFolder}/EntityConstructors.g.cs", w.ToString());
    }

    private static string Callback(Kind kind) =>
        $"Filter.{(kind.WithEntity ? "IteratorWithEntity" : "Iterator")}<{Arity.TypeParams(kind.Arity)}>";

    private static void WriteClass(CodeWriter w, Kind kind)
    {
        var n = kind.Arity;
        var types = Arity.TypeParams(n);
        w.Line($"/// <summary>Runs its callback with {(kind.WithEntity ? "the new entity and " : "")}references to the new entity's {(n == 1 ? "component" : "components")}.</summary>");
        w.Open($"public sealed class {kind.ClassName}<{types}> : IEntityConstructor {Arity.ComponentConstraints(n)}");
        w.Line($"public readonly {Callback(kind)} iterator;");
        w.Line();
        w.Line($"public {kind.ClassName}({Callback(kind)} iterator) => this.iterator = iterator;");
        w.Line();
        w.Open("public void Construct(Archetype archetype, int entryIdx)");
        // Numbering starts at 1 because the emitted type names are Component1, Component2 and so
        // on. Arity 2 declares pool1 and pool2, which the arguments below use.
        for (var i = 1; i <= n; i++) w.Line($"var pool{i} = archetype.GetComponentPool<Component{i}>()!;");
        var args = new List<string>();
        // The entity goes ahead of the component references: arity 1 with entity gives
        // iterator(archetype.entities[entryIdx], ref pool1[entryIdx]).
        if (kind.WithEntity) args.Add("archetype.entities[entryIdx]");
        for (var i = 1; i <= n; i++) args.Add($"ref pool{i}[entryIdx]");
        w.Line($"iterator({string.Join(", ", args)});");
        w.Close();
        w.Close();
    }

    private static void WriteFor(CodeWriter w, Kind kind)
    {
        var n = kind.Arity;
        var types = Arity.TypeParams(n);
        w.Line($"/// <summary>Registers <paramref name=\"iterator\"/> for every entity created into an archetype that holds the factory's types and {(n == 1 ? "this one" : "these")}.</summary>");
        w.Open($"public void For<{types}>({Callback(kind)} iterator) {Arity.ComponentConstraints(n)}");
        w.Line("ArgumentNullException.ThrowIfNull(iterator);");
        w.Line($"var constructor = new {kind.ClassName}<{types}>(iterator);");
        // The includes are emitted before Register, so the factory's mask already holds the
        // callback's component types when the constructor is registered.
        for (var i = 1; i <= n; i++) w.Line($"componentMask.Include<Component{i}>();");
        w.Line("Register(constructor);");
        w.Close();
    }
}
