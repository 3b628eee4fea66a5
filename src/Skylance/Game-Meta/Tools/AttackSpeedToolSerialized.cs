using Quarn.EcsScene;
using Timer = Quarn.Core.Timer;

namespace Game;

public sealed partial class AttackSpeedToolSerialized : SerializedComponent<AttackSpeedToolComp>
{
    /// <summary>The countdown starts complete, so the tool is ready when the level starts.</summary>
    protected override AttackSpeedToolComp GetComponent()
    {
        var value = component;
        var timer = new Timer(value.attackSpeedIncreaseDuration);
        timer.ForceComplete();
        value.attackSpeedIncreaseTimer = timer;
        return value;
    }
}
