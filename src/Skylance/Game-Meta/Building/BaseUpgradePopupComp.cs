using Engine.UI;
using Quarn.Ecs;

namespace Game;

/// <summary>The base's popup previews the diamond capacity before and after the upgrade.</summary>
public struct BaseUpgradePopupComp : IComponent
{
    public Text? fromLabel;
    public Text? toLabel;

    public string FromText
    {
        readonly get => BuildingUIUtils.GetText(fromLabel);
        set => BuildingUIUtils.SetText(fromLabel, value);
    }

    public string ToText
    {
        readonly get => BuildingUIUtils.GetText(toLabel);
        set => BuildingUIUtils.SetText(toLabel, value);
    }
}
