using Engine.UI;
using Quarn.Ecs;
using Quarn.EcsScene;
using Engine;

namespace Game;

/// <summary>One side's panel of the entry popup: its profile frame, its row of weapon and unit cards, rank and rating.</summary>
public struct TeamFightArmyComp : IComponent
{
    public GameObjectEntity? profileFrameGOEntity;
    public Entity profileFrameEntity;
    public GameObject? unitBattleUnitCardEntityPrefab;
    public GameObject? weaponBattleUnitCardEntityPrefab;
    public LayoutGroup? battleUnitPlayerContentLayout;
    public Text? rankTextGUI;
    public Text? battleRatingTextGUI;

    public string RankText
    {
        readonly get => LabelText.Get(rankTextGUI);
        set => LabelText.Set(rankTextGUI, value);
    }

    public string BattleRatingText
    {
        readonly get => LabelText.Get(battleRatingTextGUI);
        set => LabelText.Set(battleRatingTextGUI, value);
    }
}
