using Engine;
using Quarn.Ecs;
using Quarn.UI;

namespace Game.PlayerBoosters.Scripts;

/// <summary>One booster button of the booster popup; the entity also carries exactly one booster kind.</summary>
public struct BoosterComp : IComponent
{
    public ButtonMono? buttonMono;

    /// <summary>Shown while the booster costs a rewarded ad.</summary>
    public GameObject? adPriceButton;

    /// <summary>Shown while the booster is free.</summary>
    public GameObject? freePriceButton;

    public bool isFree;
}
