using Engine;
using Engine.UI;

namespace Game;

/// <summary>A price shown in one of two labels: the plain one when the player has enough, the warning one when not.</summary>
[Serializable]
public struct CostRef
{
    public GameObject? costGO;
    public Text? costLabel;
    public Text? notEnoughCostLabel;

    /// <summary>Both labels carry the price, so switching between them shows it at once.</summary>
    public readonly string CostText
    {
        get => BuildingUIUtils.GetText(costLabel);
        set
        {
            BuildingUIUtils.SetText(costLabel, value);
            BuildingUIUtils.SetText(notEnoughCostLabel, value);
        }
    }

    public readonly void SetActiveEnough(bool enough)
    {
        if (costLabel) costLabel!.gameObject.SetActive(enough);
        if (notEnoughCostLabel) notEnoughCostLabel!.gameObject.SetActive(!enough);
    }
}
