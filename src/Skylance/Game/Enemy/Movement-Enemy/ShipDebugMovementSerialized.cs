using Quarn.EcsScene;

namespace Game;

/// <summary>Holds a test ship on the spot it was placed until it is given a target.</summary>
public sealed partial class ShipDebugMovementSerialized : SerializedComponent<ShipDebugMovementComp>
{
    protected override ShipDebugMovementComp GetComponent()
    {
        var value = component;
        value.targetPos = transform.position;
        return value;
    }
}
