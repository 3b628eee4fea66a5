/*
 * Holds the references through which one battle-history row is filled.
 * TeamFightHistoryBattleEntrySerialized resolves the two GameObjectEntity fields into the Entity
 * fields beside them, which HistoryPopupInit then reads to fill the profile frames. The text
 * properties keep no copy: they read and write their labels through LabelText.
 */
using Engine;
using Engine.UI;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>One row of the battle history: both sides, both ratings and the rank won or lost.</summary>
public struct TeamFightHistoryBattleEntryComp : IComponent
{
    public GameObjectEntity? playerProfileFrameGOEntity;
    public Entity playerProfileFrameEntity;
    public GameObjectEntity? enemyProfileFrameGOEntity;
    public Entity enemyProfileFrameEntity;
    public GameObject? entryWonGO;
    public GameObject? entryLostGO;
    public Text? playerRatingLabel;
    public Text? enemyRatingLabel;
    public Text? rankEarnedLabel;
    public Text? rankLostLabel;

    public string PlayerRatingText
    {
        readonly get => LabelText.Get(playerRatingLabel);
        set => LabelText.Set(playerRatingLabel, value);
    }

    public string EnemyRatingText
    {
        readonly get => LabelText.Get(enemyRatingLabel);
        set => LabelText.Set(enemyRatingLabel, value);
    }

    /// <summary>
    /// Written for a rank change above zero; for zero or less the row gets RankLostText instead.
    /// </summary>
    public string RankEarnedText
    {
        readonly get => LabelText.Get(rankEarnedLabel);
        set => LabelText.Set(rankEarnedLabel, value);
    }

    public string RankLostText
    {
        readonly get => LabelText.Get(rankLostLabel);
        set => LabelText.Set(rankLostLabel, value);
    }
}
