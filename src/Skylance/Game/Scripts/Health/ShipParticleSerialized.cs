/*
 * Passes the authored ship damage look on with a threshold above 0, since LowHealth.Count returns
 * 0 for any other and no object would show.
 */
using Engine;
using Quarn.EcsScene;

namespace Game.Game.PlayerShip.Scripts;

public sealed partial class ShipParticleSerialized : SerializedComponent<ShipParticleComp>
{
    /// <summary>What a threshold of 0 or less is raised to.</summary>
    public const float MinimumThreshold = 0.01f;

    protected override ShipParticleComp GetComponent()
    {
        var value = component;
        // NaN fails this test too, so it is replaced as well.
        if (value.lowHealthThreshold > 0f) return value;
        Debug.LogError($"\"{name}\" has lowHealthThreshold {value.lowHealthThreshold}; it is set to {MinimumThreshold}. Author a share above 0, such as 0.25.");
        value.lowHealthThreshold = MinimumThreshold;
        return value;
    }
}
