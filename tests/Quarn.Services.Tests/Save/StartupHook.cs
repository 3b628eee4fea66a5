using Quarn.Services.Tests.Save;

/// <summary>
/// The kill test's child process. The child is this test assembly started as a program (its generated entry point
/// does nothing) with this class named as a startup hook, which runs before that entry point. Without the variable
/// that names the data folder the hook returns at once, so it never acts in a normal run.
/// </summary>
internal static class StartupHook
{
    internal static void Initialize()
    {
        var folder = Environment.GetEnvironmentVariable(SaveLoopChild.FolderVariable);
        if (string.IsNullOrEmpty(folder)) return;
        SaveLoopChild.Run(folder);
    }
}
