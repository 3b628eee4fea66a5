using Engine.UI;
using Quarn.Ecs;

namespace Game;

/// <summary>The mining rig's button also shows how many diamonds it mines an hour.</summary>
public struct MineRigButtonComp : IComponent
{
    public Text? mineRigStatLabel;

    public string MineRigStatText
    {
        readonly get => BuildingUIUtils.GetText(mineRigStatLabel);
        set => BuildingUIUtils.SetText(mineRigStatLabel, value);
    }
}
