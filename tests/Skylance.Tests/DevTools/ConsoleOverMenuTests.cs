using Engine;
using Engine.Gui;
using Engine.UI;
using Game;
using QuarnSDK;
using Skylance.Tests.GameMeta;

namespace Skylance.Tests.DevTools;

/// <summary>The developer console open over the main menu keeps its taps to itself.</summary>
public sealed class ConsoleOverMenuTests : StartupTest
{
    readonly ConsoleDriver console;

    public ConsoleOverMenuTests() => console = new ConsoleDriver();

    public override void Dispose()
    {
        console.Dispose();
        base.Dispose();
    }

    [Fact]
    public void A_tap_on_the_time_tab_over_the_limited_offer_selects_the_tab_and_opens_no_store_sheet()
    {
        // A player past the first levels starts in the menu.
        Skylance.Desktop.GameStartup.Prepare(static _ => { });
        Profiles.SaveProgress(3);
        // A tester who logged in before: the console opens from its corner.
        File.WriteAllText(Path.Combine(DataDir, Preferences.FileName), """{ "com.quarnworks.devuiloggedin": 1 }""");
        Start();
        Assert.True(RunUntil(static () => ActiveScene == "MainMenu", 1200));
        RunUntil(static () => false, 30);

        console.ShowRegistered(TimeTab.TabName);

        Assert.Null(LocalStoreDialog.Current);

        // The tab really lies over the offer button: the menu would have taken the tap.
        var tab = GuiSystem.DrawList.Commands.Last(static c => c.Text?.Text == TimeTab.TabName).Rect;
        var under = UISystem.Raycast(new Vector2(tab.center.x, Screen.Height - tab.center.y)).gameObject;
        Assert.Equal("Limited Offer", under?.GetComponentInParent<Button>()?.gameObject.name);

        Assert.Contains(ConsoleDriver.Drawn(), static t => t.StartsWith("TimeOffsetEnabled: ", StringComparison.Ordinal));
        Assert.Empty(Errors);
    }
}
