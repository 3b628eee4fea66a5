using Quarn.EcsScene;

namespace Quarn.UI;

/// <summary>Authors a popup; its close-button objects become entity handles at binding.</summary>
public sealed partial class PopupSerialized : SerializedComponent<PopupComp>
{
    public GameObjectEntity?[]? closeButtonEntityList;

    protected override PopupComp GetComponent()
    {
        var value = component;
        value.closeButtonEntityList = EntityLinks.ToArray(closeButtonEntityList, value.closeButtonEntityList);
        return value;
    }
}
