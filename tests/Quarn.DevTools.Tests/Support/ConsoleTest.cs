using Quarn.DevelopmentUI;

namespace Quarn.DevTools.Tests;

/// <summary>
/// Console tests: a verifier of the test's own password (few iterations, made here, never shipped) in place of the
/// shipped one, and the console made as at start-up.
/// </summary>
public abstract class ConsoleTest : DevToolsTest
{
    protected const string TestPassword = "Kestrel-under-7-skies";
    protected const int TestIterations = 1000;

    protected ConsoleTest()
    {
        DevUIPasswordSettings.ReplaceInstance(DevUIPasswordSettings.Create(TestPassword, TestIterations));
    }

    protected DevUI Console => DevUI.Instance;

    /// <summary>Focuses the password field, types the text, and lets a match land.</summary>
    protected void EnterPassword(string text)
    {
        ClickConsole(DevUI.FieldSize / 2f, DevUI.CornerButtonSize + DevUI.FieldSize / 2f);
        Type(text);
        Console.WaitForPasswordChecks();
        Frame();
    }

    protected void LogInThroughTheField()
    {
        OpenPasswordField();
        EnterPassword(TestPassword);
        Assert.True(DevUI.LoggedIn);
    }
}
