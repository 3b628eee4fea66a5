/*
 * Draws the build report as a column of labels, asking for the report anew on every GUI pass and
 * caching none of it; DevUI.DrawTabs calls it only while this tab is selected.
 */
using System.Globalization;
using Engine;
using Engine.Gui;
using BuildReports = Quarn.EasyBuild.EasyBuild;

namespace Quarn.DevelopmentUI;

/// <summary>The build report: which build this is, from which machine, branch and commit.</summary>
public sealed class BuildReportTab : DevUITabBase
{
    /// <summary>
    /// Carries the scroll offset from one pass to the next, separately from the console's own.
    /// </summary>
    Vector2 scroll;

    public override void OnGUI(int width, int height)
    {
        // Fetched before the scroll view opens, so if this throws, DrawTabs logs it with no view
        // of this tab left open.
        var report = BuildReports.GetReport();
        scroll = GUILayout.BeginScrollView(scroll);
        GUILayout.Label("-- Build Report --");
        GUILayout.Label("Build Name: " + report.BuildName);
        GUILayout.Label("Package Name: " + report.PackageName);
        GUILayout.Label("Version: " + report.Version);
        GUILayout.Label("Build Machine Name: " + report.buildMachineName);
        GUILayout.Label(string.Format(CultureInfo.InvariantCulture, "Build Date: {0}", report.BuildTimeText));
        GUILayout.Label("Platform: " + report.platform);
        GUILayout.Label("Build Notes: " + report.buildNotes);
        GUILayout.Label("Build Options: " + report.buildOptions);
        GUILayout.Label(string.Format(CultureInfo.InvariantCulture, "Debug Build: {0}", report.IsDebugBuild));
        GUILayout.Label("Git");
        GUILayout.Label("Branch: " + report.branch);
        GUILayout.Label("Commit Hash: " + report.commitHash);
        // True only in the pass that registers the press; a null hash copies as empty text.
        if (GUILayout.Button("Copy")) Clipboard.Text = report.commitHash ?? "";
        GUILayout.Label("Git Status: " + report.gitStatus);
        if (GUILayout.Button("Copy")) Clipboard.Text = report.gitStatus ?? "";
        GUILayout.EndScrollView();
    }
}
