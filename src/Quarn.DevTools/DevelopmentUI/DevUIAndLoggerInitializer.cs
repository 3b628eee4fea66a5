using Engine;

namespace Quarn.DevelopmentUI;

/// <summary>The developer tools' start-up: the file logger and a stored login first, the console and its tabs after the first scene.</summary>
public static class DevUIAndLoggerInitializer
{
    public static void LogIn()
    {
        DevUI.LoggedIn = true;
        Debug.Log("[DevUI] Logged In");
    }

    [StartupHook(StartupPhase.SubsystemRegistration)]
    public static void InitOnSubsystem()
    {
        Logger.Init();
        if (!DevUI.LoggedIn) return;
        Debug.Log("[DevUI] Already Logged In");
        LogIn();
    }

    [StartupHook(StartupPhase.AfterFirstSceneLoad)]
    public static void InitAfterSceneLoad()
    {
        if (!Application.IsEditor) InputLoggerMono.StartInputLogging();
        DevUIUtils.AddTab("Main", new MainTab(), false);
        DevUIUtils.AddTab("BuildReport", new BuildReportTab(), false);
        DevUIUtils.AddTab("Performance", new PerformanceTab(), false);
        DevUIUtils.AddTab("Logs", new LogTab(), false);
        DevUIUtils.AddTab("Hierarchy", new HierarchyTab(), false);
    }
}
