using Engine.UI;
using Quarn.Ecs;

namespace Game;

/// <summary>An upgrade popup's price in diamonds and its duration.</summary>
public struct UpgradeCostComp : IComponent
{
    public CostRef diamondCostRefData;
    public Text? timeCostText;

    public string TimeCostText
    {
        readonly get => BuildingUIUtils.GetText(timeCostText);
        set => BuildingUIUtils.SetText(timeCostText, value);
    }
}
