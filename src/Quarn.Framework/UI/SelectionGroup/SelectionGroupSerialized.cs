using Quarn.Ecs;
using Quarn.EcsScene;

namespace Quarn.UI;

/// <summary>Authors a selection group; its member objects become entity handles at binding.</summary>
public sealed partial class SelectionGroupSerialized : SerializedComponent<SelectionGroupComp>
{
    public GameObjectEntity?[]? buttons;

    protected override SelectionGroupComp GetComponent()
    {
        var value = component;
        if (buttons is { Length: > 0 } links)
        {
            value.buttons = new Entity[links.Length];
            EntityLinks.Copy(links, value.buttons, 0);
        }
        return value;
    }
}
