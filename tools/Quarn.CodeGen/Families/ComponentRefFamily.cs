/*
 * Builds the C# source text of the generic ComponentRef structs, one struct for each arity from 1
 * up to a maximum given at construction. Generate opens the output with the file header, has Write
 * append each struct to the same writer, and returns the target path with the finished text. An
 * emitted handle has two modes, told apart by whether its archetype field is null, and its
 * validity test, accessors and error messages all depend on that distinction.
 */
namespace Quarn.CodeGen.Families;

/// <summary>ComponentRef&lt;Component1..n&gt;: handles to the components of one entity, checked on every read.</summary>
public sealed class ComponentRefFamily : IFamily
{
    private readonly int maxArity;

    public ComponentRefFamily(int maxArity) => this.maxArity = maxArity;

    public GeneratedFile Generate()
    {
        var w = new CodeWriter().FileHeader("Quarn.Ecs");
        // A maximum of 3 yields structs with 1, 2 and 3 components; 0 yields none, and a negative
        // maximum makes Range throw.
        w.Separated(Enumerable.Range(1, maxArity), n => Write(w, n));
        return new GeneratedFile($"{Generator.EcsGeneratedFolder}/ComponentRef.g.cs", w.ToString());
    }

    private static void Write(CodeWriter w, int n)
    {
        var types = Arity.TypeParams(n);
        var handle = $"ComponentRef<{types}>";
        w.Line("/// <summary>");
        w.Line(n == 1
            ? "/// Handle to one component slot. A handle made for an entity of an archetype checks on every read"
            : "/// Handle to the component slots of one entity. A handle made for an entity of an archetype checks on every read");
        w.Line("/// that the entity still sits in that row, so it never reaches another entity's components.");
        w.Line("/// </summary>");
        w.Open($"public struct {handle} {Arity.ComponentConstraints(n)}");
        for (var i = 1; i <= n; i++) w.Line($"public ComponentPool<Component{i}>? pool{i};");
        for (var i = 1; i <= n; i++) w.Line($"public int componentIdx{i};");
        w.Line();
        w.Line("/// <summary>The archetype and entity the handle was made for; none for a handle made from pools.</summary>");
        w.Line("public Archetype? archetype;");
        w.Line("public Entity entity;");
        w.Line();

        w.Open($"public ComponentRef({Arity.Join(n, i => $"ComponentPool<Component{i}> pool{i}, int componentIdx{i}")})");
        for (var i = 1; i <= n; i++)
        {
            w.Line($"this.pool{i} = pool{i};");
            w.Line($"this.componentIdx{i} = componentIdx{i};");
        }
        // The null archetype is what sends IsValid to its slot-count branch for handles made from
        // pools.
        w.Line("archetype = null;");
        w.Line("entity = default;");
        w.Close();
        w.Line();

        w.Line("/// <summary>Handle to the entity in row <paramref name=\"entityIdx\"/> of <paramref name=\"archetype\"/>.</summary>");
        w.Open("public ComponentRef(Archetype archetype, int entityIdx)");
        for (var i = 1; i <= n; i++)
        {
            // Doubled braces survive this interpolation as single ones, so the archetype and type
            // name are filled in when the emitted constructor throws, while the component number
            // is fixed here.
            w.Line($"pool{i} = archetype.GetComponentPool<Component{i}>()");
            w.Line($"        ?? throw new ArgumentException($\"The archetype [{{archetype}}] has no {{typeof(Component{i}).Name}}.\", nameof(archetype));");
            w.Line($"componentIdx{i} = entityIdx;");
        }
        w.Line("this.archetype = archetype;");
        // Remembers who held the row at creation, so that IsValid can notice when another entity
        // occupies it later.
        w.Line("entity = archetype.entities[entityIdx];");
        w.Close();
        w.Line();

        w.Line("/// <summary>");
        w.Line("/// True while the handle reaches live data: for a handle made for an entity, while that entity still sits");
        w.Line("/// in its row; for one made from pools, while every slot is in use.");
        w.Line("/// </summary>");
        w.Line("public readonly bool IsValid =>");
        w.Line("    archetype != null");
        // Testing componentIdx1 alone is enough because the archetype constructor gives every
        // index the same row. The unsigned casts turn a negative index into a huge one, so one
        // comparison covers both bounds before the row is read.
        w.Line("        ? (uint)componentIdx1 < (uint)archetype.entities.numberOfItems && archetype.entities[componentIdx1] == entity");
        w.Line("        : " + Arity.Join(n, i => $"pool{i} != null && (uint)componentIdx{i} < (uint)pool{i}.Count", " && ") + ";");
        for (var i = 1; i <= n; i++)
        {
            w.Line();
            w.Line($"public readonly ref Component{i} ref{i}");
            w.Line("{");
            w.Line("    get");
            w.Line("    {");
            // Validity is tested when the property is read, not on later uses of the ref it
            // returned.
            w.Line("        if (!IsValid) ThrowInvalid();");
            w.Line($"        return ref pool{i}![componentIdx{i}];");
            w.Line("    }");
            w.Line("}");
        }
        w.Line();
        w.Line("private readonly void ThrowInvalid() =>");
        // The null pool is tested first because a default handle also has a null archetype and
        // would otherwise get the last message.
        w.Line("    throw new InvalidOperationException(pool1 == null");
        w.Line($"        ? \"The empty {handle} reaches no component.\"");
        w.Line("        : archetype != null");
        w.Line("            ? $\"The handle's {entity} no longer sits in row {componentIdx1} of [{archetype}].\"");
        w.Line("            : \"The handle's slot is not in use.\");");
        w.Close();
    }
}
