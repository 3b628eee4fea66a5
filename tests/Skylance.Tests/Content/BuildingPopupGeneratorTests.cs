using BuildingPopups;
using Quarn.CodeGen;

namespace Skylance.Tests.Content;

/// <summary>The building popups and their tutorial overlays are written by tools/BuildingPopups: the committed files are its output, and nothing hand-made lies beside them.</summary>
public class BuildingPopupGeneratorTests
{
    const string Regenerate = "run: dotnet run --project tools/BuildingPopups";

    static readonly Lazy<IReadOnlyList<GeneratedFile>> Generated = new(BuildingPopupWriter.GenerateAll);

    public static TheoryData<string> GeneratedFiles() => GeneratorOutput.Paths(Generated.Value);

    [Theory]
    [MemberData(nameof(GeneratedFiles))]
    public void The_committed_file_is_the_generators_output(string relativePath) =>
        GeneratorOutput.AssertCommitted(Generated.Value, relativePath, Regenerate);

    [Fact]
    public void Nothing_but_the_generators_output_lies_in_its_folder() =>
        GeneratorOutput.AssertOnlyGenerated(Generated.Value, BuildingPopupWriter.Folder, recursive: true,
            "is not written by tools/BuildingPopups; add it to BuildingPopupWriter or remove the file");
}
