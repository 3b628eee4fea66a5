using Engine;
using Engine.Gui;
using Quarn.NativeShare;

namespace Quarn.DevelopmentUI;

public sealed partial class DevUI
{
    public const float PanelTopMargin = 100f;
    public const float PanelBottomMargin = 32f;
    public const float FieldSize = 200f;
    public const int GridColumns = 4;
    public const char PasswordMask = '*';

    PasswordCheck? passwordCheck;
    PasswordVerifier verifier;
    // The text last handed to the check; the check runs only when the field's text differs from it.
    string checkedText = "";

    // A missing or broken verifier switches the login off, with one line that names the fault and no value.
    void SetUpPasswordCheck()
    {
        if (!DevUIPasswordSettings.HasInstance && !DevUIPasswordSettings.IsAssetCreated())
        {
            Debug.LogError($"[DevUI] No password verifier at {DevUIPasswordSettings.GetAssetPath()}; console login is off. Make one with tools/DevUIPassword.");
            return;
        }
        if (!DevUIPasswordSettings.Instance.TryGetVerifier(out verifier, out var fault))
        {
            Debug.LogError($"[DevUI] The password verifier in {DevUIPasswordSettings.GetAssetPath()} is malformed ({fault}); console login is off. Make a new one with tools/DevUIPassword.");
            return;
        }
        passwordCheck = new PasswordCheck(VerifyPassword, OnPasswordMatched);
    }

    /// <summary>Whether <paramref name="text"/> is the console password; safe on any thread, and slow by design, so the console runs it on a worker.</summary>
    public bool VerifyPassword(string text) => verifier.Matches(text);

    /// <summary>Waits for the password checks under way; their results land with the next frame (tests).</summary>
    internal void WaitForPasswordChecks() => passwordCheck?.WaitUntilIdle();

    internal bool LoginEnabled => passwordCheck is not null;

    void OnPasswordMatched(string text)
    {
        if (!this || LoggedIn || tapCounter < nTapToOpen || text != password) return;
        password = "";
        checkedText = "";
        tapCounter = 0;
        DevUIAndLoggerInitializer.LogIn();
    }

    // The scaler's callback, every GUI pass; the console is never destroyed from here.
    bool Draw(int width, int height)
    {
        var color = GUI.color;
        GUI.color = new Color(1f, 1f, 1f, 0f);
        var pressed = GUILayout.Button("", GUILayout.Width(CornerButtonSize), GUILayout.Height(CornerButtonSize));
        GUI.color = color;

        if (LoggedIn)
        {
            if (pressed) Visible = !Visible;
            if (Visible)
            {
                var top = GUILayoutUtility.GetLastRect().height;
                DrawTabs(top, width, height - top, PanelTopMargin, PanelBottomMargin);
            }
            return false;
        }

        if (pressed && tapCounter <= nTapToOpen - 1)
        {
            tapCounter++;
            tapResetTimer.Restart();
        }
        if (tapCounter < nTapToOpen) return false;

        // Masked: the password is not shown to whoever looks at the screen.
        password = GUILayout.PasswordField(password, PasswordMask, GUILayout.Width(FieldSize), GUILayout.Height(FieldSize));
        if (password != checkedText)
        {
            checkedText = password;
            passwordCheck?.Submit(password);
        }
        if (GUILayout.Button("CLOSE", GUILayout.Width(FieldSize), GUILayout.Height(FieldSize))) tapCounter = 0;
        if (GUILayout.Button("Share Log", GUILayout.Width(FieldSize), GUILayout.Height(FieldSize))) ShareLog();
        return false;
    }

    void DrawTabs(float startY, float width, float height, float topMargin, float bottomMargin)
    {
        if (tabs.Length == 0)
        {
            GUILayout.Label("No Tab Added");
            return;
        }
        var area = new Rect(0f, startY, width, height);
        // A window, so a press anywhere on the panel stays off the game under it.
        GUILayout.BeginArea(area, "");
        GUILayout.Space(topMargin);
        // A tab removed from the end leaves the selection on the last one.
        currentTabIdx = Math.Clamp(currentTabIdx, 0, tabs.Length - 1);
        currentTabIdx = Math.Clamp(GUILayout.SelectionGrid(currentTabIdx, tabs, GridColumns), 0, tabs.Length - 1);
        GUILayout.Space(bottomMargin);
        scroll = GUILayout.BeginScrollView(scroll);
        var contentHeight = height - topMargin - bottomMargin;
        try
        {
            tabOrder[currentTabIdx].OnGUI((int)width, (int)contentHeight);
        }
        catch (Exception e)
        {
            // A broken tab must not leave the scroll view and the area open for the rest of the pass.
            Debug.LogException(e);
        }
        GUILayout.Space(contentHeight * 0.25f);
        GUILayout.EndScrollView();
        GUILayout.EndArea();
    }

    /// <summary>Hands the log file to the share sheet as text, while no entry can be appended; nothing without a file.</summary>
    public static void ShareLog()
    {
        Logger.WithLogFile(static path =>
        {
            if (File.Exists(path)) QuarnNativeShare.Share(path, QuarnNativeShare.FileType.TEXT, "", "");
        });
    }
}
