/*
 * Drives the level list tab through ConsoleDriver, reading back the strings it draws and clicking
 * its buttons by caption. ShowWith comes first in the drawing tests, because it fills the two
 * scene lists, sets the count and shows the tab. The registration test skips it and talks to DevUI
 * directly. Dispose ends the console before the base class cleans up.
 */
using Engine.Gui;
using Game;
using Quarn.DevelopmentUI;
using Skylance.Tests.GameMeta;

namespace Skylance.Tests.Game.DevUITabs;

public sealed class LevelListTabDrawTests : LevelListTest
{
    readonly ConsoleDriver console;

    public LevelListTabDrawTests() => console = new ConsoleDriver();

    public override void Dispose()
    {
        console.Dispose();
        base.Dispose();
    }

    LevelListTab ShowWith(int levels)
    {
        UseLevelList(["L1", "L2"], ["A", "B"]);
        var tab = new LevelListTab();
        tab.list.nLevels = levels;
        console.Show(LevelList.TabName, tab);
        return tab;
    }

    [Fact]
    public void The_tab_draws_the_count_field_and_every_block_of_the_list_in_small_rich_text()
    {
        var tab = ShowWith(5);
        var drawn = ConsoleDriver.Drawn();
        var from = drawn.IndexOf("Number of Levels");
        Assert.True(from >= 0);
        Assert.Equal("5", drawn[from + 1]);
        // Three strings per block, in the order they are drawn. A count of 5 gives 4 blocks, so 12
        // strings must follow directly after the field's title and its value.
        var expected = tab.list.Blocks().SelectMany(static b => new[] { b.label, b.text, "Open" }).ToList();
        Assert.Equal(4 * 3, expected.Count);
        Assert.Equal(expected, drawn.Skip(from + 2).Take(expected.Count));
        int SizeOf(string text) => GuiSystem.DrawList.Commands.Last(c => c.Text?.Text == text).Text!.FontSizeUsed;
        // 8 against the console's 14, both scaled alike to the screen.
        Assert.InRange(SizeOf(expected[1]) / (float)SizeOf("Number of Levels"), 0.5f, 0.65f);
        Assert.Equal(SizeOf(expected[1]), SizeOf(expected[0]));
    }

    [Fact]
    public void Open_loads_that_level_and_makes_it_the_next_one_without_saving()
    {
        ShowWith(5);
        // The last "Open" is level 4's: past the two listed levels, the loop list's second scene.
        console.ClickText("Open");

        Assert.Equal(("B", 4), (LoadingScene(), CustomSceneManager.CurrentLevelNo));
        Assert.Equal((4, 3), (ProgressData.Get().lastUnlockedLevel, ProgressData.Get().realLastUnlockedLevel));
        // A missing folder passes as well as an empty one; a single file would mean the click had
        // saved.
        Assert.False(Directory.Exists(Folder) && Directory.EnumerateFiles(Folder).Any());
    }

    [Fact]
    public void Registering_the_tab_again_replaces_it()
    {
        LevelListTab.AddTab();
        var first = DevUI.Instance.GetTab(LevelList.TabName);
        // The second call must swap the tab object yet leave one entry under its name.
        LevelListTab.AddTab();
        Assert.NotSame(first, DevUI.Instance.GetTab(LevelList.TabName));
        Assert.Single(DevUI.Instance.TabNames, LevelList.TabName);
    }
}
