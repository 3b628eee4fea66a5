/*
 * Checks the standard tabs as a user meets them, by clicking the texts they draw and reading the
 * texts of the following frame. ShowTab brings each test to the same point: logged in, panel open,
 * one tab selected. The actions reach shared state such as the time scale, the clipboard, the log
 * file and the overlay, which the tests then inspect directly.
 */
using Engine;
using Quarn.DevelopmentUI;

namespace Quarn.DevTools.Tests.DevelopmentUI;

public sealed class StandardTabsTests : ConsoleTest
{
    /// <summary>Logged in through the field, the standard tabs added as after the first scene, the panel shown on the given tab.</summary>
    void ShowTab(string name)
    {
        Logger.Init();
        DevUIAndLoggerInitializer.InitAfterSceneLoad();
        // Login and panel are touched only if needed, so this works from any state. The panel has
        // to be visible before a tab's name can be clicked.
        if (!DevUI.LoggedIn) LogInThroughTheField();
        if (!DevUI.Visible) ClickCorner();
        ClickText(name);
        Frame();
    }

    [Fact]
    public void The_standard_tabs_come_in_their_order_and_each_draws()
    {
        ShowTab("Main");
        Assert.Equal(["Main", "BuildReport", "Performance", "Logs", "Hierarchy"], Console.TabNames);
        (string tab, string shows)[] cases =
        [
            ("Main", "-- Info --"),
            ("BuildReport", "-- Build Report --"),
            ("Performance", "Sampled Frame Count 100"),
            ("Logs", "Log File Path: " + Logger.logFilePath),
            ("Hierarchy", "-- Scene Hierarchy --"),
        ];
        // Gives the sampler time to fill. The clicks run further frames, yet the Performance tab
        // goes on showing 100.
        Frame(100);
        foreach (var (tab, shows) in cases)
        {
            ClickText(tab);
            Frame();
            Assert.Contains(shows, DrawnTexts());
        }
        Assert.Empty(Errors);
    }

    [Fact]
    public void Pause_hides_the_toolbars_and_pressed_again_restores_scale_1()
    {
        ShowTab("Main");
        Assert.Contains("-- Time Scale --", DrawnTexts());
        ClickText("4x");
        Assert.Equal(4f, Time.timeScale);

        ClickText("Pause");
        Frame();
        Assert.Equal(0f, Time.timeScale);
        Assert.DoesNotContain("-- Time Scale --", DrawnTexts());
        Assert.DoesNotContain("4x", DrawnTexts());

        // Leaving the pause gives scale 1, not the 4 that was set before it.
        ClickText("Pause");
        Frame();
        Assert.Equal(1f, Time.timeScale);
        Assert.Contains("-- FPS --", DrawnTexts());
        ClickText("30");
        Assert.Equal(30, Time.targetFrameRate);
    }

    [Fact]
    public void Logout_closes_the_panel_and_the_corner_counts_again()
    {
        ShowTab("Main");
        ClickText("Logout");
        Frame();

        Assert.False(DevUI.LoggedIn);
        Assert.False(DevUI.Visible);
        Assert.DoesNotContain("-- Info --", DrawnTexts());
        // While logged in this press would show the panel; now it is only the first of ten.
        ClickCorner();
        Assert.Equal(1, Console.TapCounter);
    }

    [Fact]
    public void The_overlay_switch_makes_a_fresh_overlay_with_an_empty_sampler()
    {
        DefaultHUDMono.Init();
        ShowTab("Main");
        // The label tells the present state, so clicking the one with False switches the overlay
        // on.
        ClickText("Show DevHUD: False");
        Frame(20);
        var first = DefaultHUDMono.hud!;
        Assert.True(first.Sampler.Count >= 20);
        Assert.Contains("Current Scene: " + Engine.SceneManager.GetActiveScene().name, DrawnTexts());
        Assert.True(DevUI.ShowHUD);

        ClickText("Show DevHUD: True");
        Assert.Null(DefaultHUDMono.hud);
        // The C# reference is still there, but an engine object converts to false once it is
        // destroyed.
        Assert.False(first);
        Frame();
        ClickText("Show DevHUD: False");
        Assert.NotSame(first, DefaultHUDMono.hud);
        // Only the frames of the click itself can have been sampled; a reused overlay would still
        // hold 20 or more.
        Assert.True(DefaultHUDMono.hud!.Sampler.Count <= 2);
    }

    [Fact]
    public void The_log_tab_deletes_the_file_and_the_next_message_brings_it_back()
    {
        ShowTab("Logs");
        Assert.Contains(DrawnTexts(), static t => t.StartsWith("File Size: ", StringComparison.Ordinal));
        ClickText("Copy");
        // Copy takes the text of the log, unlike Share Log, which takes its path.
        Assert.Contains("[Logger] New Session Started", Clipboard.Text);

        // No message may land between the delete and the look at the tab.
        Logger.Stop();
        ClickText("Delete");
        Frame();
        Assert.Contains("Log file not found.", DrawnTexts());
        Assert.DoesNotContain("Copy", DrawnTexts());

        // Init writes the session lines, and these make the file again.
        Logger.Init();
        Frame();
        Assert.Contains(DrawnTexts(), static t => t.StartsWith("File Size: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_hierarchy_row_opens_on_a_press_in_the_next_pass()
    {
        var parent = new GameObject("Convoy");
        // As a child, Escort has a row only while the row of Convoy is open.
        new GameObject("Escort").transform.SetParent(parent.transform);
        ShowTab("Hierarchy");
        Assert.Contains(" ▶ Convoy", DrawnTexts());
        Assert.DoesNotContain(" Escort", DrawnTexts());

        // The arrow is part of the drawn text, so the closed row has to be looked up by its closed
        // label.
        ClickText(" ▶ Convoy");
        Frame();
        Assert.Contains(" ▼ Convoy", DrawnTexts());
        Assert.Contains(" Escort", DrawnTexts());
        // The persistent scene is listed beside the active one, and the console's own object
        // appears in it.
        Assert.Contains("-- " + Engine.SceneManager.PersistentSceneName + " --", DrawnTexts());
        Assert.Contains(" DevUI", DrawnTexts());
    }
}
