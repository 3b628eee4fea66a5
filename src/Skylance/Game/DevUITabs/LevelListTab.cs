using System.Globalization;
using Engine;
using Engine.Gui;
using Quarn.DevelopmentUI;

namespace Game;

/// <summary>
/// Draws <see cref="LevelList"/>: which scene each level number would play with the current level list, each with a
/// button that plays it and makes it the player's next level (unsaved).
/// </summary>
public sealed class LevelListTab : DevUITabBase
{
    /// <summary>Level numbers beyond this are not drawn: every block is laid out in every pass, and a typo must not stall the game.</summary>
    public const int MaxLevels = 1000;

    public readonly LevelList list = new();
    // Taken from the count at the first draw; afterwards it keeps what is typed.
    string? countText;
    GUIStyle? blockLabel;
    GUIStyle? blockText;

    [StartupHook(StartupPhase.AfterFirstSceneLoad)]
    public static void AddTab() => DevUIUtils.AddTab(LevelList.TabName, new LevelListTab(), true);

    public override void OnGUI(int width, int height)
    {
        GUILayout.Label("Number of Levels");
        countText ??= list.nLevels.ToString(CultureInfo.InvariantCulture);
        // The field keeps what is typed; only a whole number changes the count.
        var typed = GUILayout.TextField(countText);
        if (typed != countText)
        {
            countText = typed;
            list.SetLevelCount(typed);
            list.nLevels = Math.Min(list.nLevels, MaxLevels);
        }
        blockLabel ??= new GUIStyle(GUI.skin.label) { fontSize = 8, richText = true };
        blockText ??= new GUIStyle(GUI.skin.textArea) { fontSize = 8, richText = true };
        foreach (var block in list.Blocks())
        {
            GUILayout.Label(block.label, blockLabel);
            GUILayout.Label(block.text, blockText);
            if (GUILayout.Button("Open")) LevelList.Open(block.levelNo);
        }
    }
}
