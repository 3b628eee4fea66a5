using Quarn.EcsScene;

namespace Game;

/// <summary>The badge's entity is looked up at binding; every object of the pass has its entity by then.</summary>
public sealed partial class UnitBuildingPopupSerialized : SerializedComponent<UnitBuildingPopupComp>
{
    protected override UnitBuildingPopupComp GetComponent()
    {
        var value = component;
        value.battleRatingEntity = value.battleRatingGOEntity ? value.battleRatingGOEntity!.entity : Quarn.Ecs.Entity.Null;
        return value;
    }
}
