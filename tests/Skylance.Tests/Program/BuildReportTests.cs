/*
 * Finds the desktop program's build output from the folder the tests run in, loads the report
 * lying there through DesignerData and compares it with this machine, configuration and clock. The
 * desktop project has to be built in the same configuration beforehand, or the test stops at the
 * missing file.
 */
using Engine;
using Quarn.EasyBuild;

namespace Skylance.Tests.Program;

/// <summary>The build writes the developer console's build report beside the program, never into the source tree.</summary>
public sealed class BuildReportTests : GameTest
{
    static readonly string Root = Quarn.CodeGen.RepositoryRoot.Find(AppContext.BaseDirectory);

    [Fact]
    public void The_programs_build_output_holds_a_desktop_report_of_this_machine_and_the_source_tree_none()
    {
        // The program is built in the configuration the tests are built in (tests/Skylance.Tests/bin/CONFIG/...).
        var configuration = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory)).Parent!.Name;
        var output = Path.Combine(Root, "src", "Skylance.Desktop", "bin", configuration, "net10.0", "Resources");
        var file = Path.Combine(output, EasyBuild.EasyBuildReportResourcePath + ".json");
        Assert.True(File.Exists(file), file + " is missing; build src/Skylance.Desktop");
        // A report in the source tree would show one machine's data as a change to the sources.
        Assert.False(File.Exists(Path.Combine(Root, "src", "Skylance", "Resources", EasyBuild.EasyBuildReportResourcePath + ".json")));

        var report = (EasyBuildReportScriptable)DesignerData.LoadAsset(File.ReadAllText(file), file, typeof(EasyBuildReportScriptable));

        Assert.Equal("desktop", report.platform);
        Assert.Equal(Environment.MachineName, report.buildMachineName);
        Assert.Equal(configuration, report.buildOptions);
        Assert.True(new DateTime(report.buildTime) <= DateTime.Now);
        // .git is a folder in a plain clone and a file in a linked worktree; with neither, no
        // commit hash is demanded.
        if (Directory.Exists(Path.Combine(Root, ".git")) || File.Exists(Path.Combine(Root, ".git")))
            Assert.Matches("^[0-9a-f]{40}$", report.commitHash);
    }
}
