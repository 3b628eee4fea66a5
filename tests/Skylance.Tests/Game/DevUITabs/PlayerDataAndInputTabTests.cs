/*
 * Shows the player data tab and the input tab in the console and compares the text drawn with
 * values computed independently. Each test shows its tab first and then reads the strings of the
 * latest frame.
 */
using Engine;
using Engine.Json;
using Game;

namespace Skylance.Tests.Game.DevUITabs;

public sealed class PlayerDataAndInputTabTests : ConsoleTabTest
{
    [Fact]
    public void The_player_data_tab_shows_the_document_as_the_saves_write_it_anew_each_frame()
    {
        var tab = new PlayerDataTab();
        Show(PlayerDataTab.TabName, tab);
        Assert.Contains("Player Data", Drawn());
        Assert.Contains(EngineJson.ToJson(PlayerData.Get(), indented: true), Drawn());

        // Twice in one frame: the same text, not a second dump.
        Assert.Same(tab.Dump(), tab.Dump());
        // The dump is kept for the length of a frame, so the change appears after Frame() has
        // moved on.
        PlayerData.Get().progressData.lastUnlockedLevel = 42;
        Frame();
        Assert.Contains("\"lastUnlockedLevel\": 42", tab.Dump());
        Assert.Contains(tab.Dump(), Drawn());
    }

    [Fact]
    public void The_input_tab_gives_the_screen_in_pixels_inches_and_centimetres()
    {
        Screen.SetDpi(160f);
        Show(InputTestTab.TabName, new InputTestTab());
        // At 160 dots per inch, 540 / 160 = 3.375 and 960 / 160 = 6; times 2.54 that gives 8.5725
        // and 15.24.
        string[] expected = ["Screen Dimensions 540,960", "DPI 160", "Screen Size Inch 3.375,6", "Screen Size CM 8.5725,15.24"];
        Assert.Equal(expected, InputTestTab.Lines());
        Assert.All(expected, line => Assert.Contains(line, Drawn()));
    }
}
