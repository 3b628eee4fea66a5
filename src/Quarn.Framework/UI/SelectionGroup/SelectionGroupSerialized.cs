using Quarn.EcsScene;

namespace Quarn.UI;

/// <summary>Authors a selection group; its member objects become entity handles at binding.</summary>
public sealed partial class SelectionGroupSerialized : SerializedComponent<SelectionGroupComp>
{
    public GameObjectEntity?[]? buttons;

    protected override SelectionGroupComp GetComponent()
    {
        var value = component;
        value.buttons = EntityLinks.ToArray(buttons, value.buttons);
        return value;
    }
}
