using Engine;

namespace Game.PlayerBoosters.Scripts;

/// <summary>What every booster kind component offers the shared check, button and claim rule.</summary>
public interface IBoosterKind
{
    /// <summary>How strongly the booster acts; above 0 once checked.</summary>
    float Multiplier { get; set; }

    /// <summary>The effect placed on every muzzle when the booster is taken; null for none.</summary>
    GameObject? Effect { get; set; }
}
