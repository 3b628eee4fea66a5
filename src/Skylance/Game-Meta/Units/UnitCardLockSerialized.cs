using Quarn.EcsScene;

namespace Game;

/// <summary>Keeps the lock label's authored text, which the popup completes with the unlocking level.</summary>
public sealed partial class UnitCardLockSerialized : SerializedComponent<UnitCardLockComp>
{
    protected override UnitCardLockComp GetComponent()
    {
        var value = component;
        value.lockLevelText = value.LockText;
        return value;
    }
}
