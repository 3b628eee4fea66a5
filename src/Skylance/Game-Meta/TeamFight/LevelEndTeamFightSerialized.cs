using Quarn.EcsScene;

namespace Game;

/// <summary>Binds the result popup to the entities of its two profile frames.</summary>
public sealed partial class LevelEndTeamFightSerialized : SerializedComponent<LevelEndTeamFightComp>
{
    protected override LevelEndTeamFightComp GetComponent()
    {
        var value = component;
        value.playerProfileEntity = TeamFightUtils.EntityOf(value.playerProfileGOEntity);
        value.enemyProfileEntity = TeamFightUtils.EntityOf(value.enemyProfileGOEntity);
        return value;
    }
}
