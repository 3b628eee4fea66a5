namespace Quarn.CodeGen.Families.Constants;

/// <summary>
/// <c>AnimC</c>: the animator states of the hand-kept list (full paths, "Base Layer.Idle"), each as its text in
/// <c>StateName</c> and as the engine's state id (<c>Animator.StringToHash</c> of that text) in <c>StateHash</c>,
/// computed at first use. The parameter classes are empty: no animator parameters are generated.
/// </summary>
public sealed class AnimCFamily : ISourceFamily
{
    public const string ClassName = "AnimC";
    public const string ListSource = ConstantTables.SourcesFolder + "/AnimatorStates.txt";

    static readonly string[] ParameterClasses = ["Float", "Int", "Trigger", "Bool", "Event"];

    public IEnumerable<string> OwnedPaths => [ConstantTables.OutputPath(ClassName)];

    public IReadOnlyList<GeneratedFile> Generate(string repositoryRoot) =>
        [new GeneratedFile(ConstantTables.OutputPath(ClassName), Write(ConstantTables.ReadList(repositoryRoot, ListSource)))];

    /// <summary>The field name of a state path: blanks, dots and other characters become '_'.</summary>
    public static string FieldName(string statePath) => ConstantTables.Identifier(statePath, ListSource);

    public static string Write(IReadOnlyList<string> statePaths)
    {
        foreach (var path in statePaths)
            if (!path.Contains('.'))
                throw new CodeGenException($"{ListSource}: \"{path}\" needs its layer, as in \"Base Layer.{path}\".");
        var rows = statePaths.Select(p => (path: p, field: FieldName(p))).ToList();
        ConstantTables.RequireDistinct(rows, r => r.field, r => r.path, ListSource);
        var w = ConstantTables.Head("Animator states by name and by the animator's id.", ListSource);
        w.Open($"public static class {ClassName}");
        foreach (var parameterClass in ParameterClasses) w.Line($"public static class {parameterClass};");
        w.Line();
        w.Open("public static class StateName");
        foreach (var (path, field) in rows) w.Line($"public const string {field} = {ConstantTables.Literal(path)};");
        w.Close();
        w.Line();
        w.Open("public static class StateHash");
        w.FilledAtFirstUse("StateHash", "int", rows.Select(r => (r.field, $"global::Engine.Animator.StringToHash(StateName.{r.field})")));
        w.Close();
        w.Close();
        return w.ToString();
    }
}
