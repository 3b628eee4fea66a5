/*
 * Compares the committed hangar scene and templates with what HangarSceneWriter generates, in both
 * directions. A theory runs once per generated path and checks the file there, while a fact
 * searches the template folder and its subfolders for files the writer did not list. Both read one
 * lazily generated list.
 */
using HangarScene;
using Quarn.CodeGen;

namespace Skylance.Tests.Content;

/// <summary>The hangar scene and its templates are written by tools/HangarScene: the committed files are its output.</summary>
public class HangarSceneFilesTests
{
    const string Regenerate = "run: dotnet run --project tools/HangarScene";

    static readonly Lazy<IReadOnlyList<GeneratedFile>> Generated = new(HangarSceneWriter.GenerateAll);

    public static TheoryData<string> GeneratedFiles() => GeneratorOutput.Paths(Generated.Value);

    [Theory]
    [MemberData(nameof(GeneratedFiles))]
    public void The_committed_file_is_the_tools_output(string relativePath) =>
        GeneratorOutput.AssertCommitted(Generated.Value, relativePath, Regenerate);

    [Fact]
    public void Nothing_but_the_tools_output_lies_in_the_hangar_template_folders() =>
        GeneratorOutput.AssertOnlyGenerated(Generated.Value, HangarSceneWriter.Resources + "/" + HangarTemplates.Folder, recursive: true,
            "is not written by tools/HangarScene; add it there or remove the file");
}
