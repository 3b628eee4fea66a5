using Quarn.EcsScene;
using Timer = Quarn.Core.Timer;

namespace Game;

/// <summary>Draws the first cycle's pause and attack period, afresh at every (pooled) reuse.</summary>
public sealed partial class BigPlaneAttackEnemyPlaneSerialized : SerializedComponent<BigPlaneAttackEnemyPlaneComp>
{
    protected override BigPlaneAttackEnemyPlaneComp GetComponent()
    {
        var value = component;
        value.attackAfterTimer = new Timer(value.attackAfterDuration.Random());
        value.attackWhileTimer = new Timer(value.attackWhileDuration.Random());
        return value;
    }
}
