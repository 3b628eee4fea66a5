using System.Globalization;
using Engine;
using Engine.Gui;
using Game.Currency;
using Quarn.DevelopmentUI;

namespace Game;

/// <summary>
/// Currency, level and tool grants for testers. The currency buttons do not save (the next save of any part or the
/// automatic save writes them); the level and tool buttons save at once.
/// </summary>
public sealed class CheatTab : DevUITabBase
{
    public const string TabName = "Cheat";

    [StartupHook(StartupPhase.AfterFirstSceneLoad)]
    public static void AddTab() => DevUIUtils.AddTab(TabName, new CheatTab(), true);

    public override void OnGUI(int width, int height)
    {
        // Coins granted with animation fly to the counter; the diamonds of "+100 Gem" jump there.
        if (GUILayout.Button("+100 Coin")) GoldCoin.Instance.Increase(100, true);
        if (GUILayout.Button("+1000 Coin")) GoldCoin.Instance.Increase(1000, true);
        if (GUILayout.Button("+100 Gem")) DiamondCurrency.Instance.GainDiamond(100, false);
        if (GUILayout.Button("+1000 Diamond")) DiamondCurrency.Instance.GainDiamond(1000, true);
        var progress = ProgressData.Get();
        if (GUILayout.Button(string.Format(CultureInfo.InvariantCulture, "Unlock Level {0}", progress.lastUnlockedLevel + 1)))
        {
            progress.LevelCompleted();
            ProgressData.Save();
        }
        if (GUILayout.Button("Add 3 Tools"))
        {
            ToolData.Get().IncreaseAllTools(3);
            ToolData.Save();
        }
    }
}
