using System.Globalization;
using System.Text;
using Engine;

namespace Quarn.EasyBuild;

/// <summary>Which build is running: written into the build output's resources by the build, read by the console.</summary>
public sealed class EasyBuildReportScriptable : DataAsset
{
    const string TestNotesLine = "Test build notes, test build notes,";

    public string buildMachineName = Environment.MachineName;

    /// <summary>Ticks of 100 ns of a local date and time.</summary>
    public long buildTime = DateTime.Now.Ticks;

    public string platform = "editor";
    public string buildNotes = "\n" + TestNotesLine + "\n" + TestNotesLine + "\n" + TestNotesLine + "\n" + TestNotesLine[..^1] + "!";
    public string branch = "test_branch";
    public string commitHash = "test_commit_hash";
    public string gitStatus = "test_git_status";
    public string? buildOptions;

    public string BuildName => Application.ProductName;

    public string PackageName => Application.ProductName;

    public string Version => Application.Version;

    /// <summary>A development build, as the engine reports it; the same with or without the report.</summary>
    public bool IsDebugBuild => Application.IsDebugBuild;

    /// <summary>The build time as a local date and time in the general format of the player's culture.</summary>
    public string BuildTimeText => new DateTime(Math.Clamp(buildTime, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Local)
        .ToString("G", CultureInfo.CurrentCulture);

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append("Build Name: ").Append(BuildName).Append('\n');
        text.Append("Package Name: ").Append(PackageName).Append('\n');
        text.Append("Version: ").Append(Version).Append('\n');
        text.Append("Build Machine Name: ").Append(buildMachineName).Append('\n');
        text.Append("Build Time: ").Append(BuildTimeText).Append('\n');
        text.Append("Platform: ").Append(platform).Append('\n');
        text.Append("Build Notes: ").Append(buildNotes).Append('\n');
        text.Append("Branch: ").Append(branch).Append('\n');
        text.Append("Commit Hash: ").Append(commitHash).Append('\n');
        text.Append("Build Options: ").Append(buildOptions).Append('\n');
        text.Append(CultureInfo.InvariantCulture, $"Debug Build: {IsDebugBuild}").Append('\n');
        text.Append("Git Status: ").Append(gitStatus).Append('\n');
        return text.ToString();
    }
}
