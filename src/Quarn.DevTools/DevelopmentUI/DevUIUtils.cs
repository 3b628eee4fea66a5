namespace Quarn.DevelopmentUI;

public static class DevUIUtils
{
    /// <summary>Registers a tab on the console, making the console on first use (see <see cref="DevUI.AddTab"/>).</summary>
    public static void AddTab(string uniqueName, DevUITabBase tab, bool forceReplace) =>
        DevUI.Instance.AddTab(uniqueName, tab, forceReplace);
}
