/*
 * Feeds small pieces of C# source to the component scanner and checks what it reports: which
 * declarations count as components, and their namespace, outer type, line, and partial and generic
 * flags. The sources are passed as text under one sample path. The last test checks the separate
 * filter that decides by relative path whether a file is scanned at all.
 */
using Quarn.CodeGen;
using Quarn.CodeGen.Families;

namespace Quarn.Ecs.Tests;

public class ComponentScannerTests
{
    private static IReadOnlyList<ComponentDeclaration> Scan(string text) =>
        ComponentScanner.Scan(new SourceFile("src/Skylance/Game/Sample.cs", text));

    /// <summary>
    /// The rows vary what may stand around the name: modifiers and attributes, record parameters
    /// with their own commas and brackets, a body or a semicolon, line breaks, and a qualified
    /// IComponent anywhere in the base list. The flag tells whether "partial" is present.
    /// </summary>
    [Theory]
    [InlineData("public struct AComp : IComponent { }", false)]
    [InlineData("struct AComp : IComponent;", false)]
    [InlineData("public record struct AComp(int X, List<int> Y) : IComponent;", false)]
    [InlineData("public readonly record struct AComp(int X) : IComponent { }", false)]
    [InlineData("public readonly partial struct AComp : IEquatable<AComp>, IComponent { }", true)]
    [InlineData("internal partial record struct AComp : IComponent;", true)]
    [InlineData("[Serializable] public partial struct AComp : Quarn.Ecs.IComponent { }", true)]
    [InlineData("public struct AComp : global::Quarn.Ecs.IComponent, IDisposable { public void Dispose() { } }", false)]
    [InlineData("public struct AComp\n    : IComparable<AComp>,\n      IComponent\n{\n}", false)]
    public void FindsEveryFormOfComponentDeclaration(string declaration, bool partial)
    {
        var found = Assert.Single(Scan("namespace Game;\n\n" + declaration));
        Assert.Equal(new ComponentDeclaration("src/Skylance/Game/Sample.cs", 3, "Game", null, "AComp", partial, IsGeneric: false), found);
    }

    /// <summary>
    /// Near misses of four kinds: another base or a class, IComponent as a type argument or with
    /// one, declarations inside comments and plain, verbatim or raw strings, and constraints where
    /// "struct, IComponent" declares nothing.
    /// </summary>
    [Theory]
    [InlineData("public struct AComp : IDisposable { }")]
    [InlineData("public class AComp : IComponent { }")]
    [InlineData("public struct AComp : IComponentLike { }")]
    [InlineData("public struct AComp : IComponent<int> { }")]
    [InlineData("public struct AComp : IEquatable<IComponent> { }")]
    [InlineData("// public struct AComp : IComponent { }")]
    [InlineData("/* public struct AComp : IComponent { } */")]
    [InlineData("class Sys { string s = \"struct AComp : IComponent { }\"; }")]
    [InlineData("class Sys { string s = @\"struct AComp : \"\" IComponent { }\"; }")]
    [InlineData("class Sys { string s = \"\"\"\n  struct AComp : IComponent { }\n  \"\"\"; }")]
    [InlineData("class Sys { void Run<T>() where T : struct, IComponent { } }")]
    [InlineData("class Sys<T> where T : struct, IComponent { }")]
    public void IgnoresWhatIsNoComponentDeclaration(string source)
    {
        Assert.Empty(Scan("namespace Game;\n" + source));
    }

    [Fact]
    public void TakesTheNamespaceOfEachBlock_AndNoneOutsideThem()
    {
        var found = Scan("""
            public struct LooseComp : IComponent { }
            namespace Game.Health
            {
                public struct HealthComp : IComponent { public int hp; }
                namespace Inner { public struct DeepComp : IComponent { } }
            }
            namespace Quarn.UI { public struct TextComp : IComponent { } }
            """);
        // A nested namespace is joined to its parent, as in Game.Health.Inner, and a closed block
        // leaves nothing behind for Quarn.UI. Outside all blocks the namespace is null, not "".
        Assert.Equal(
            [(null, "LooseComp"), ("Game.Health", "HealthComp"), ("Game.Health.Inner", "DeepComp"), ("Quarn.UI", "TextComp")],
            found.Select(c => (c.Namespace, c.Name)));
    }

    [Fact]
    public void FindsComponentsAfterBracesInsideLiteralsAndMembers()
    {
        // Braces in strings, characters and interpolation holes must not shift the scopes.
        var found = Scan("""
            namespace Game;
            public class Sys
            {
                string a = "}}}";
                char b = '{';
                string c = $"{(true ? "}" : "{")} {{";
                void Run() { if (a.Length > 0) { } }
                public struct NestedComp : IComponent { }
            }
            public struct AfterComp : IComponent { }
            """);
        // Both outer types depend on the brace count. If "}}}" closed scopes, NestedComp would
        // lose Sys; if '{' opened one, AfterComp would still seem to be inside it.
        Assert.Equal(
            [("Sys", "NestedComp", "Game.Sys.NestedComp", 8), (null, "AfterComp", "Game.AfterComp", 10)],
            found.Select(c => (c.Outer, c.Name, c.FullName, c.Line)));
    }

    [Fact]
    public void MarksGenericComponents_AndComponentsInGenericTypes()
    {
        var found = Scan("""
            namespace Game;
            public struct BoxComp<T> : IComponent where T : struct { }
            public class Holder<T> { public struct InnerComp : IComponent { } }
            public struct PlainComp : IComponent { }
            """);
        // InnerComp has no type parameter of its own and is marked because Holder<T> encloses it;
        // PlainComp, after the closing brace, must not inherit that mark.
        Assert.Equal([("BoxComp", true), ("InnerComp", true), ("PlainComp", false)], found.Select(c => (c.Name, c.IsGeneric)));
    }

    /// <summary>
    /// A file is skipped when a whole folder name matches, at the top or deeper and for "generated"
    /// in either case. GeneratedWaves.cs merely starts with the word and is scanned.
    /// </summary>
    [Theory]
    [InlineData("Game/HealthComp.cs", true)]
    [InlineData("HealthComp.cs", true)]
    [InlineData("Game/Notes.txt", false)]
    [InlineData("bin/Debug/Gen.cs", false)]
    [InlineData("obj/Debug/net10.0/Skylance.AssemblyInfo.cs", false)]
    [InlineData("Generated/Holders.g.cs", false)]
    [InlineData("Game/generated/Old.cs", false)]
    [InlineData("Game/GeneratedWaves.cs", true)]
    public void SkipsBuildOutputAndGeneratedFolders(string relativePath, bool scanned)
    {
        Assert.Equal(scanned, ComponentScanner.IsScanned(relativePath));
    }
}
