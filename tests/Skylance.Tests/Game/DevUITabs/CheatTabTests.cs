/*
 * Presses the cheat tab's buttons by their labels and checks the player data behind them. The
 * currency buttons must change the balance without writing a file, while the level and tool
 * buttons must save, which is proved by reading the data back with Reload. Each test sets or
 * records its starting values first, then shows the tab and clicks.
 */
using Game;
using Game.Currency;

namespace Skylance.Tests.Game.DevUITabs;

public sealed class CheatTabTests : ConsoleTabTest
{
    void ShowCheatTab() => Show(CheatTab.TabName, new CheatTab());

    /// <summary>
    /// True once the data folder holds a file, so a missing folder and an empty one both count as
    /// not saved.
    /// </summary>
    static bool Saved => Directory.Exists(Folder) && Directory.EnumerateFiles(Folder).Any();

    [Theory]
    // button, gold added, gold still to fly, diamonds added, diamonds still to fly
    [InlineData("+100 Coin", 100, 100, 0, 0)]
    [InlineData("+1000 Coin", 1000, 1000, 0, 0)]
    [InlineData("+100 Gem", 0, 0, 100, 0)]
    [InlineData("+1000 Diamond", 0, 0, 1000, 1000)]
    public void The_currency_buttons_grant_without_saving(string button, int gold, int goldToFly, int diamonds, int diamondsToFly)
    {
        // The capacity is well above 10 + 1000, so the grants in the table are not cut short.
        DiamondData.Get().diamondCapacity = 5000;
        DiamondData.Get().diamondCount = 10;
        var goldBefore = GoldCoin.Instance.RealValue;
        ShowCheatTab();

        ClickText(button);

        Assert.Equal(goldBefore + gold, GoldCoin.Instance.RealValue);
        // Sums the coins waiting and those in flight, so the check does not depend on whether the
        // flight has begun.
        Assert.Equal(goldToFly, GoldCoin.Instance.notAnimatedPart + GoldCoin.Instance.currentlyAnimatedPart);
        Assert.Equal(10 + diamonds, DiamondCurrency.Instance.RealValue);
        Assert.Equal(diamondsToFly, DiamondCurrency.Instance.notAnimatedPart + DiamondCurrency.Instance.currentlyAnimatedPart);
        Assert.False(Saved);
    }

    [Fact]
    public void Gems_stop_at_the_capacity_and_a_full_store_takes_nothing()
    {
        // Only 30 fit between 120 and 150, so the first press grants 30 of its 100 and the second
        // nothing.
        DiamondData.Get().diamondCapacity = 150;
        DiamondData.Get().diamondCount = 120;
        ShowCheatTab();

        ClickText("+100 Gem");
        Assert.Equal(150, DiamondCurrency.Instance.RealValue);
        ClickText("+100 Gem");
        Assert.Equal(150, DiamondCurrency.Instance.RealValue);
        Assert.Equal(0, DiamondCurrency.Instance.notAnimatedPart);
    }

    [Fact]
    public void Unlock_level_goes_up_by_one_per_press_and_saves()
    {
        ProgressData.Get().lastUnlockedLevel = 4;
        ProgressData.Get().realLastUnlockedLevel = 4;
        ShowCheatTab();

        ClickText("Unlock Level 5");
        // The label is drawn from the progress data, so a frame must pass before the button for
        // level 6 can be found and clicked.
        Frame();
        Assert.Contains("Unlock Level 6", Drawn());
        ClickText("Unlock Level 6");
        Frame();
        Assert.Contains("Unlock Level 7", Drawn());

        Assert.True(Saved);
        Assert.Equal(6, Reload().progressData.lastUnlockedLevel);
    }

    [Fact]
    public void Add_3_tools_adds_three_of_every_tool_and_saves()
    {
        ShowCheatTab();
        // Starting counts may differ by tool, so each is recorded and compared with its own value
        // plus three.
        var before = Enum.GetValues<ToolComp.ToolType>().ToDictionary(static t => t, static t => ToolData.Get().GetToolCount(t));

        ClickText("Add 3 Tools");

        Assert.True(Saved);
        var saved = Reload().toolData;
        foreach (var (type, count) in before) Assert.Equal(count + 3, saved.GetToolCount(type));
    }
}
