using Quarn.EcsScene;

namespace Game;

/// <summary>Draws the first cycle's pause and attack period, afresh at every (pooled) reuse.</summary>
public sealed partial class UnitBigPlaneAttackPlaneSerialized : SerializedComponent<UnitBigPlaneAttackPlaneComp>
{
    protected override UnitBigPlaneAttackPlaneComp GetComponent()
    {
        var value = component;
        SalvoCycle.Draw(value.attackAfterDuration, value.attackWhileDuration, out value.attackAfterTimer, out value.attackWhileTimer);
        return value;
    }
}
