using Quarn.DevelopmentUI;

namespace Skylance.Tests.Game.DevUITabs;

/// <summary>Console tab tests over the game's player data, the console driven as a tester drives it.</summary>
public abstract class ConsoleTabTest : PlayerDataTest
{
    // Made after the base has set the data folder up.
    protected readonly ConsoleDriver Console;

    protected ConsoleTabTest() => Console = new ConsoleDriver();

    public override void Dispose()
    {
        Console.Dispose();
        base.Dispose();
    }

    protected void Show(string name, DevUITabBase tab) => Console.Show(name, tab);

    protected void ClickText(string text) => Console.ClickText(text);

    protected static List<string> Drawn() => ConsoleDriver.Drawn();
}
