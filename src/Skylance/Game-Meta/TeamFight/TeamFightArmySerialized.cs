using Quarn.EcsScene;

namespace Game;

/// <summary>Binds the panel to the entity of its profile frame.</summary>
public sealed partial class TeamFightArmySerialized : SerializedComponent<TeamFightArmyComp>
{
    protected override TeamFightArmyComp GetComponent()
    {
        var value = component;
        value.profileFrameEntity = TeamFightUtils.EntityOf(value.profileFrameGOEntity);
        return value;
    }
}
