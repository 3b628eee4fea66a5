using Quarn.Ecs;
using Quarn.EcsScene;

namespace Quarn.UI;

/// <summary>Authors a popup; its close-button objects become entity handles at binding.</summary>
public sealed partial class PopupSerialized : SerializedComponent<PopupComp>
{
    public GameObjectEntity?[]? closeButtonEntityList;

    protected override PopupComp GetComponent()
    {
        var value = component;
        if (closeButtonEntityList is { Length: > 0 } links)
        {
            value.closeButtonEntityList = new Entity[links.Length];
            EntityLinks.Copy(links, value.closeButtonEntityList, 0);
        }
        return value;
    }
}
