using Quarn.EcsScene;

namespace Game;

/// <summary>Binds the row to the entities of its two profile frames.</summary>
public sealed partial class TeamFightHistoryBattleEntrySerialized : SerializedComponent<TeamFightHistoryBattleEntryComp>
{
    protected override TeamFightHistoryBattleEntryComp GetComponent()
    {
        var value = component;
        value.playerProfileFrameEntity = TeamFightUtils.EntityOf(value.playerProfileFrameGOEntity);
        value.enemyProfileFrameEntity = TeamFightUtils.EntityOf(value.enemyProfileFrameGOEntity);
        return value;
    }
}
