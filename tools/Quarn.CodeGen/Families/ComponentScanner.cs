namespace Quarn.CodeGen.Families;

/// <summary>
/// Finds component declarations in C# sources without compiling them. A component lists <c>IComponent</c> itself
/// (plain, qualified or global::) among the interfaces of a struct or record struct; an interface that merely
/// derives from it is not recognised.
/// </summary>
public static class ComponentScanner
{
    /// <summary>Folders never scanned: build output and generated code.</summary>
    public static IReadOnlyList<string> SkippedFolders { get; } = ["bin", "obj", "Generated"];

    private static readonly HashSet<string> TypeKeywords = ["class", "struct", "interface", "enum", "record"];

    private static readonly HashSet<string> Modifiers =
        ["public", "internal", "private", "protected", "readonly", "partial", "ref", "unsafe", "file", "new", "record"];

    /// <summary>Whether a file at <paramref name="relativePath"/> (below a project folder) is read.</summary>
    public static bool IsScanned(string relativePath)
    {
        var parts = relativePath.Replace('\\', '/').Split('/');
        return parts[^1].EndsWith(".cs", StringComparison.OrdinalIgnoreCase)
            && !parts[..^1].Any(p => SkippedFolders.Contains(p, StringComparer.OrdinalIgnoreCase));
    }

    /// <summary>The scanned C# files of a project folder, ordered by path.</summary>
    public static IReadOnlyList<SourceFile> ReadProject(string repositoryRoot, string project)
    {
        var folder = Path.Combine(repositoryRoot, project);
        if (!Directory.Exists(folder)) return [];
        return Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Select(path => Path.GetRelativePath(folder, path).Replace('\\', '/'))
            .Where(IsScanned)
            .Order(StringComparer.Ordinal)
            .Select(rel => new SourceFile($"{project}/{rel}", File.ReadAllText(Path.Combine(folder, rel))))
            .ToList();
    }

    public static IReadOnlyList<ComponentDeclaration> Scan(SourceFile file)
    {
        var tokens = SourceLexer.Tokenize(file.Text);
        var lines = new LineMap(file.Text);
        var found = new List<ComponentDeclaration>();
        var scopes = new Stack<Scope>();
        string? fileNamespace = null;
        for (var i = 0; i < tokens.Count; i++)
        {
            var t = tokens[i];
            if (t.Text == "{")
            {
                scopes.Push(Scope.Block);
            }
            else if (t.Text == "}")
            {
                if (scopes.Count > 0) scopes.Pop();
            }
            else if (t.IsIdentifier && t.Text == "namespace")
            {
                var j = i + 1;
                var name = DottedName(tokens, ref j);
                var outer = scopes.FirstOrDefault(s => s.Kind == ScopeKind.Namespace)?.Name ?? fileNamespace;
                var full = outer is null ? name : $"{outer}.{name}";
                if (j < tokens.Count && tokens[j].Text == "{") scopes.Push(new Scope(ScopeKind.Namespace, full, false));
                else fileNamespace = full;
                i = j;
            }
            else if (IsTypeHead(tokens, i))
            {
                i = ReadType(tokens, i, file, lines, scopes, fileNamespace, found);
            }
        }
        return found;
    }

    /// <summary>"class X", "struct X", "record X"...; not a constraint such as "where T : struct where U : ...".</summary>
    private static bool IsTypeHead(List<Token> tokens, int i) =>
        tokens[i].IsIdentifier && TypeKeywords.Contains(tokens[i].Text)
        && i + 1 < tokens.Count && tokens[i + 1].IsIdentifier && tokens[i + 1].Text != "where"
        && !(tokens[i].Text == "record" && tokens[i + 1].Text is "struct" or "class");

    /// <summary>Reads one type head from its keyword to its body or ';'; returns the index of that '{' or ';'.</summary>
    private static int ReadType(List<Token> tokens, int i, SourceFile file, LineMap lines, Stack<Scope> scopes,
        string? fileNamespace, List<ComponentDeclaration> found)
    {
        var keyword = tokens[i].Text;
        var nameToken = tokens[i + 1];
        var j = i + 2;
        var generic = j < tokens.Count && tokens[j].Text == "<";
        if (generic) SkipBalanced(tokens, ref j, "<", ">");
        if (j < tokens.Count && tokens[j].Text == "(") SkipBalanced(tokens, ref j, "(", ")");
        var isComponent = false;
        if (j < tokens.Count && tokens[j].Text == ":") isComponent = ListsIComponent(tokens, ref j);
        while (j < tokens.Count && tokens[j].Text is not ("{" or ";")) j++;

        var enclosing = scopes.Count > 0 ? scopes.Peek() : null;
        if (keyword == "struct" && isComponent && enclosing?.Kind != ScopeKind.Block)
        {
            var types = scopes.TakeWhile(s => s.Kind == ScopeKind.Type).Reverse().ToList();
            found.Add(new ComponentDeclaration(
                file.RelativePath,
                lines.LineOf(nameToken.Position),
                scopes.FirstOrDefault(s => s.Kind == ScopeKind.Namespace)?.Name ?? fileNamespace,
                types.Count == 0 ? null : string.Join(".", types.Select(s => s.Name)),
                nameToken.Text,
                IsPartial: ModifiersBefore(tokens, i).Contains("partial"),
                IsGeneric: generic || types.Any(s => s.IsGeneric)));
        }
        if (j < tokens.Count && tokens[j].Text == "{")
            scopes.Push(new Scope(ScopeKind.Type, nameToken.Text, generic || (enclosing?.IsGeneric ?? false)));
        return j;
    }

    /// <summary>Reads a base list from its ':' up to "where", '{' or ';'; true when one entry is IComponent itself.</summary>
    private static bool ListsIComponent(List<Token> tokens, ref int j)
    {
        var found = false;
        var depth = 0;
        Token? last = null;
        for (j++; j < tokens.Count; j++)
        {
            var t = tokens[j];
            if (depth == 0 && (t.Text is "{" or ";" || (t.IsIdentifier && t.Text == "where"))) break;
            if (t.Text is "<" or "(") depth++;
            else if (t.Text is ">" or ")") depth--;
            else if (depth == 0 && t.Text == ",")
            {
                found |= IsIComponent(last);
                last = null;
                continue;
            }
            last = depth == 0 ? t : null;
        }
        return found | IsIComponent(last);
    }

    private static bool IsIComponent(Token? last) => last is { IsIdentifier: true, Text: "IComponent" };

    private static HashSet<string> ModifiersBefore(List<Token> tokens, int i)
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        for (var k = i - 1; k >= 0 && tokens[k].IsIdentifier && Modifiers.Contains(tokens[k].Text); k--) set.Add(tokens[k].Text);
        return set;
    }

    private static string DottedName(List<Token> tokens, ref int j)
    {
        var parts = new List<string>();
        while (j < tokens.Count && tokens[j].IsIdentifier)
        {
            parts.Add(tokens[j++].Text);
            if (j < tokens.Count && tokens[j].Text == ".") j++;
            else break;
        }
        return string.Join(".", parts);
    }

    /// <summary>Moves <paramref name="j"/> from an opening token past its matching closing token.</summary>
    private static void SkipBalanced(List<Token> tokens, ref int j, string open, string close)
    {
        var depth = 0;
        for (; j < tokens.Count; j++)
        {
            if (tokens[j].Text == open) depth++;
            else if (tokens[j].Text == close && --depth == 0)
            {
                j++;
                return;
            }
        }
    }

    private enum ScopeKind { Namespace, Type, Block }

    /// <summary>An open brace: a namespace (its full name), a type (its name) or any other block.</summary>
    private sealed record Scope(ScopeKind Kind, string Name, bool IsGeneric)
    {
        public static readonly Scope Block = new(ScopeKind.Block, "", false);
    }

    private sealed class LineMap(string text)
    {
        private readonly int[] starts = [0, .. text.Select((c, i) => (c, i)).Where(x => x.c == '\n').Select(x => x.i + 1)];

        public int LineOf(int position)
        {
            var idx = Array.BinarySearch(starts, position);
            return (idx >= 0 ? idx : ~idx - 1) + 1;
        }
    }
}
