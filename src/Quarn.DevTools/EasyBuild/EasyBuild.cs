/*
 * Hands out the report stored in the resources and otherwise a default instance, so callers of
 * GetReport need no null check.
 */
using Engine;

namespace Quarn.EasyBuild;

/// <summary>The build report among the resources, or one fallback report for builds without it.</summary>
public static class EasyBuild
{
    public const string EasyBuildReportResourcePath = "EasyBuildReport";

    static EasyBuildReportScriptable? debug;

    public static bool HasReport() => Resources.Exists(EasyBuildReportResourcePath);

    public static EasyBuildReportScriptable GetReport()
    {
        // The resource is looked up on every call and wins over a fallback made earlier; a load
        // that yields null also falls through.
        if (HasReport() && Resources.Load<EasyBuildReportScriptable>(EasyBuildReportResourcePath) is { } report) return report;
        debug ??= CreateFallback();
        return debug;
    }

    static EasyBuildReportScriptable CreateFallback()
    {
        var report = DataAsset.CreateInstance<EasyBuildReportScriptable>();
        report.name = EasyBuildReportResourcePath;
        return report;
    }
}
