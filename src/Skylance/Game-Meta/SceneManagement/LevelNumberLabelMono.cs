using System.Globalization;
using Engine;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>Shows the player's level number (the next level to play) in a label.</summary>
public sealed class LevelNumberLabelMono : ScriptBehaviour
{
    public Text? label;

    /// <summary>{0} is the level number.</summary>
    public string format = "Level {0}";

    protected override void Start()
    {
        if (label is null || !label) return;
        label.text = string.Format(CultureInfo.InvariantCulture, format, ProgressData.Get().lastUnlockedLevel);
    }
}
