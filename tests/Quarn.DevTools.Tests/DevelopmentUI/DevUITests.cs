/*
 * Drives the developer console through scripted corner presses, clicks on drawn texts and typed
 * passwords, then checks its state and what it draws. The path is ten corner presses, the password
 * field, the login, and one more press that shows the panel with its tabs. Login, visibility and
 * the overlay flag are static on DevUI, while the tap counter, the typed password and the tabs
 * belong to the Console instance. Reading the Console property makes a new console when the old
 * one was destroyed. Input takes effect only as frames run, so most steps are followed by Frame.
 */
using Engine;
using Quarn.DevelopmentUI;

namespace Quarn.DevTools.Tests.DevelopmentUI;

public sealed class DevUITests : ConsoleTest
{
    /// <summary>
    /// Keeps draws and updates apart, because a logged-in console updates its tabs even while the
    /// panel is hidden.
    /// </summary>
    sealed class ProbeTab : DevUITabBase
    {
        public readonly List<(int width, int height)> Drawn = new();
        public int Updates;

        public override void OnGUI(int width, int height) => Drawn.Add((width, height));

        public override void Update() => Updates++;
    }

    [Fact]
    public void Ten_presses_each_within_half_a_second_open_the_field_and_a_longer_gap_counts_again_from_one()
    {
        _ = Console;
        for (var i = 0; i < DevUI.nTapToOpen - 1; i++)
        {
            ClickCorner();
            Frame(22);  // 0.4 s from one press to the next
        }
        Assert.Equal(9, Console.TapCounter);
        Frame(36);      // a gap of 0.6 s
        Assert.Equal(0, Console.TapCounter);
        // The nine earlier presses are lost, so this one counts as the first.
        ClickCorner();
        Assert.Equal(1, Console.TapCounter);
        Assert.False(Console.PasswordFieldShown);

        // One press is already counted, so nine more reach the ten that open the field.
        for (var i = 0; i < DevUI.nTapToOpen - 1; i++)
        {
            Frame(22);
            ClickCorner();
        }
        Assert.True(Console.PasswordFieldShown);
        // Once shown, the field stays: the reset timer no longer runs.
        Frame(120);
        Assert.Contains("CLOSE", DrawnTexts());
        Assert.Contains("Share Log", DrawnTexts());

        ClickText("CLOSE");
        Assert.Equal(0, Console.TapCounter);
        Frame();
        Assert.DoesNotContain("CLOSE", DrawnTexts());
    }

    [Fact]
    public void A_wrong_password_changes_nothing_and_the_right_one_logs_in_and_empties_the_field()
    {
        // With the logger running, a leaked password could reach the log file, which the end of
        // this test searches.
        Logger.Init();
        OpenPasswordField();

        EnterPassword("kestrel-under-7-skies");
        Assert.False(DevUI.LoggedIn);
        Assert.True(Console.PasswordFieldShown);
        Assert.Equal("kestrel-under-7-skies", Console.Password);
        // The field shows a mask, never the typed text.
        Assert.Contains(new string(DevUI.PasswordMask, Console.Password.Length), DrawnTexts());
        Assert.DoesNotContain(DrawnTexts(), static t => t.Contains("kestrel", StringComparison.Ordinal));

        // Back to an empty field, then the right text.
        ScriptedInput.NextFrame().Type(new string('\b', Console.Password.Length));
        // Takes in one backspace per typed character. A wrong password stays in the field, so
        // without this the right one would be appended to it.
        Frame();
        Type(TestPassword);
        // A password check may still be running after the typing, so the test waits for it and
        // then runs a frame before looking at the login.
        Console.WaitForPasswordChecks();
        Frame();

        Assert.True(DevUI.LoggedIn);
        Assert.Contains("[DevUI] Logged In", Messages);
        Assert.Equal("", Console.Password);
        Assert.Equal(0, Console.TapCounter);
        Assert.False(DevUI.Visible);
        // Logged in and hidden: the next corner press shows the panel.
        Frame();
        ClickCorner();
        Assert.True(DevUI.Visible);
        Assert.Contains("No Tab Added", DrawnTexts());
        // The typed text reached neither the log nor any file of the data folder.
        Assert.DoesNotContain(Messages, static m => m.Contains(TestPassword, StringComparison.Ordinal));
        // Puts the preferences on disk first, so that the search below covers them too.
        Preferences.Save();
        foreach (var file in Directory.EnumerateFiles(DataDir, "*", SearchOption.AllDirectories))
            Assert.DoesNotContain(TestPassword, File.ReadAllText(file));
    }

    [Fact]
    public void After_logout_the_corner_needs_ten_presses_again()
    {
        LogInThroughTheField();
        // Logging out does not depend on the panel here: both flags are set by hand, and the frame
        // lets the console see them before the press.
        DevUI.LoggedIn = false;
        DevUI.Visible = false;
        Frame();

        ClickCorner();
        Assert.Equal(1, Console.TapCounter);
        Assert.False(DevUI.Visible);
    }

    [Fact]
    public void A_start_with_the_stored_login_logs_in_again()
    {
        // Setting the flag also stores the login, which the initializer then finds as a new start
        // would.
        DevUI.LoggedIn = true;

        DevUIAndLoggerInitializer.InitOnSubsystem();

        var at = Messages.IndexOf("[DevUI] Already Logged In");
        Assert.True(at >= 0);
        Assert.Equal("[DevUI] Logged In", Messages[at + 1]);
        // The line is in the file as well, so the logger must be running before the console
        // reports the stored login.
        Assert.Contains("[DevUI] Already Logged In", Logger.ReadFullLog());
    }

    [Fact]
    public void Tabs_keep_unique_names_a_replaced_one_moves_to_the_end_and_a_removed_ones_place_goes_to_the_last()
    {
        var first = new ProbeTab();
        Console.AddTab("Main", first, false);
        Console.AddTab("Cheat", new ProbeTab(), false);
        Console.AddTab("Logs", new ProbeTab(), false);
        Console.AddTab("Hierarchy", new ProbeTab(), false);

        // With false as the last argument an existing tab of that name is kept and the new one
        // dropped; with true it is replaced.
        Console.AddTab("Main", new ProbeTab(), false);
        Assert.Same(first, Console.GetTab("Main"));
        // From Main, Cheat, Logs, Hierarchy the old Cheat is removed, the last tab, Hierarchy,
        // takes its place, and the new Cheat is appended: Main, Hierarchy, Logs, Cheat.
        Console.AddTab("Cheat", new ProbeTab(), true);
        Assert.Equal(["Main", "Hierarchy", "Logs", "Cheat"], Console.TabNames);

        // Main leaves the first place and the last tab, Cheat, fills it: Cheat, Hierarchy, Logs.
        Console.Remove(first);
        Assert.Equal(["Cheat", "Hierarchy", "Logs"], Console.TabNames);
        Console.Remove("Nothing");
        Assert.Equal(3, Console.TabNames.Count);
        Assert.False(Console.HasTab("Main"));

        Console.RemoveAllTabs();
        Assert.Empty(Console.TabNames);
    }

    [Fact]
    public void A_tab_is_drawn_at_350_by_518_and_gets_its_frames_only_while_logged_in()
    {
        var tab = new ProbeTab();
        DevUIUtils.AddTab("Probe", tab, false);
        Frame(3);
        Assert.Equal(0, tab.Updates);

        LogInThroughTheField();
        // Logging in runs frames of its own that may already have updated the tab, so the count is
        // taken from here.
        var updates = tab.Updates;
        Frame(3);
        Assert.Equal(updates + 3, tab.Updates);
        // No draw yet: the panel is still hidden, although the updates run.
        Assert.Empty(tab.Drawn);

        ClickCorner();
        Assert.Equal((350, 518), tab.Drawn[^1]);
        Assert.Contains("Probe", DrawnTexts());

        // A selection left past the end by a direct removal falls back to the last tab.
        DevUIUtils.AddTab("Second", new ProbeTab(), false);
        Console.CurrentTabIndex = 1;
        Console.Remove("Second");
        var drawn = tab.Drawn.Count;
        Frame();
        Assert.Equal(0, Console.CurrentTabIndex);
        // A single frame both corrects the index and draws the remaining tab, so no frame is left
        // blank.
        Assert.Equal(drawn + 1, tab.Drawn.Count);
    }

    [Fact]
    public void Share_Log_works_before_login_once_the_field_shows()
    {
        Logger.Init();
        OpenPasswordField();

        ClickText("Share Log");

        Assert.False(DevUI.LoggedIn);
        // The clipboard receives the path of the log file, not its text.
        Assert.Equal(Logger.logFilePath, Clipboard.Text);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("malformed")]
    public void Without_a_usable_verifier_login_is_off_with_one_line_that_holds_no_value(string fault)
    {
        // Made in both cases, because the last two checks need a salt and a hash to look for.
        var table = DevUIPasswordSettings.Create(TestPassword, TestIterations);
        var salt = table.salt;
        // Four characters are one base64 group, so the rest is still valid base64, only shorter.
        if (fault == "malformed") table.salt = salt[..^4];
        else DestroyTheVerifier();
        if (fault == "malformed") DevUIPasswordSettings.ReplaceInstance(table);

        OpenPasswordField();
        // The right password is typed, so the refusal can only come from the verifier.
        EnterPassword(TestPassword);

        Assert.False(DevUI.LoggedIn);
        Assert.False(Console.LoginEnabled);
        var lines = Errors.Where(static m => m.Contains("[DevUI]", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        Assert.Contains("login is off", lines[0]);
        // The shortened salt is what the malformed table holds and also the start of the full one,
        // so one search covers both.
        Assert.DoesNotContain(salt[..^4], lines[0]);
        Assert.DoesNotContain(table.hash, lines[0]);
    }

    // As if the build shipped no verifier: no table in use and none among the resources.
    void DestroyTheVerifier()
    {
        // Resetting the instances alone would let the next read load the table from the resources
        // again, so the root folder is moved as well.
        Quarn.Settings.GlobalSettings.ResetInstances();
        Resources.rootFolder = Path.Combine(DataDir, "NoResources");
    }

    [Fact]
    public void The_overlay_flag_announces_a_change_before_storing_it_and_the_waking_console_shows_a_stored_overlay()
    {
        var seen = new List<(bool value, bool stored)>();
        // Reads the flag inside the handler: (true, false) means the change was announced while
        // the old value was still stored. The second assignment changes nothing and announces
        // nothing.
        void Watch(bool show) => seen.Add((show, DevUI.ShowHUD));
        DevUI.OnShowHUDChanged += Watch;
        try
        {
            DevUI.ShowHUD = true;
            DevUI.ShowHUD = true;
            Assert.Equal([(true, false)], seen);

            // Without a console, the next read of the property wakes a new one, which announces
            // the stored overlay. The flag is already stored by then, hence (true, true).
            EngineObject.DestroyImmediate(Console.gameObject);
            seen.Clear();
            _ = Console;
            Assert.Equal([(true, true)], seen);
        }
        finally
        {
            // The event is static and would go on calling this handler after the test.
            DevUI.OnShowHUDChanged -= Watch;
        }
    }
}
