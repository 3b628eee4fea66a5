/*
 * Forwards text reads and writes straight to the toolkit label, keeping no copy, so both throw
 * InvalidOperationException while the label is null.
 */
using Quarn.Ecs;
using Text = Engine.UI.Text;

namespace Quarn.UI;

/// <summary>A rich-text label of the toolkit.</summary>
public struct TextComp : IComponent
{
    public Text? label;

    public string text
    {
        readonly get => Label.text;
        set => Label.text = value;
    }

    private readonly Text Label => label ?? throw new InvalidOperationException(
        "This TextComp has no label: set the label of its TextSerialized to the Text it should show.");
}
