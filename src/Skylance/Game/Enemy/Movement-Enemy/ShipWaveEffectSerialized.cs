using Quarn.EcsScene;
using Quarn.Tween;

namespace Game;

/// <summary>Starts the roll spring at rest on the ship.</summary>
public sealed partial class ShipWaveEffectSerialized : SerializedComponent<ShipWaveEffectComp>
{
    protected override ShipWaveEffectComp GetComponent()
    {
        var value = component;
        value.spring = new Vector3Spring { position = transform.position, velocity = default };
        return value;
    }
}
