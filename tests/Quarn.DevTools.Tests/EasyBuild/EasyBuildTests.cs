/*
 * Checks where EasyBuild gets its build report: from EasyBuildReport.json in Resources.rootFolder,
 * or from a fallback object when that folder has none. Each test points rootFolder below its own
 * DataDir before it asks for a report, and the base class clears the setting on disposal. Both
 * paths must take the debug flag from the running engine and print the values through ToString.
 */
using Engine;
using Quarn.EasyBuild;

namespace Quarn.DevTools.Tests.EasyBuild;

public sealed class EasyBuildTests : DevToolsTest
{
    [Fact]
    public void Without_the_report_every_call_gives_the_same_fallback_and_the_debug_flag_is_the_engines()
    {
        Resources.rootFolder = Path.Combine(DataDir, "NoResources");
        Assert.False(Quarn.EasyBuild.EasyBuild.HasReport());

        var report = Quarn.EasyBuild.EasyBuild.GetReport();

        Assert.Same(report, Quarn.EasyBuild.EasyBuild.GetReport());
        Assert.Equal("editor", report.platform);
        Assert.Equal(Environment.MachineName, report.buildMachineName);
        // buildTime holds ticks of local time; the hour of tolerance only shows that the fallback
        // is stamped with the present.
        Assert.True(Math.Abs(DateTime.Now.Ticks - report.buildTime) < TimeSpan.FromHours(1).Ticks);
        Assert.EndsWith("test build notes!", report.buildNotes);
        Assert.Equal(Application.IsDebugBuild, report.IsDebugBuild);
        var text = report.ToString();
        string[] labels = ["Build Name: ", "Package Name: ", "Version: ", "Build Machine Name: ", "Build Time: ", "Platform: editor\n", "Build Notes: \n",
            "Branch: test_branch\n", "Commit Hash: test_commit_hash\n", "Build Options: \n", $"Debug Build: {Application.IsDebugBuild}\n", "Git Status: test_git_status\n"];
        var at = labels.Select(l => text.IndexOf(l, StringComparison.Ordinal)).ToList();
        Assert.DoesNotContain(-1, at);
        // Labels stand in print order, so their positions must already be ascending; a missing one
        // would be -1 and is ruled out above.
        Assert.Equal(at.Order(), at);
        Assert.EndsWith("\n", text);
    }

    [Fact]
    public void A_written_report_is_read_from_the_resources()
    {
        var folder = Path.Combine(DataDir, "Resources");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "EasyBuildReport.json"), """
            { "$type": "EasyBuildReportScriptable", "buildMachineName": "ci-7", "buildTime": 638700000000000000,
              "platform": "desktop", "buildNotes": "", "branch": "main", "commitHash": "abc123", "gitStatus": " M README.md" }
            """);
        Resources.rootFolder = folder;

        var report = Quarn.EasyBuild.EasyBuild.GetReport();

        Assert.True(Quarn.EasyBuild.EasyBuild.HasReport());
        Assert.Equal(("ci-7", "desktop", "main", "abc123", " M README.md"), (report.buildMachineName, report.platform, report.branch, report.commitHash, report.gitStatus));
        // The JSON has no debug field, so the flag can only come from the engine.
        Assert.Equal(Application.IsDebugBuild, report.IsDebugBuild);
        Assert.Contains("Platform: desktop\n", report.ToString());
    }
}
