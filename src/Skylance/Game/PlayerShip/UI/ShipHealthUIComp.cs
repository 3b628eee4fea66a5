using Engine;
using Engine.UI;
using Quarn.Core;
using Quarn.Ecs;
using Timer = Quarn.Core.Timer;

namespace Game.Game.PlayerShip.Scripts.UI;

/// <summary>
/// The ship's health bar, the delayed bar behind it that shows what a hit just took, the heart that beats at low
/// health and the green heal effect.
/// </summary>
public struct ShipHealthUIComp : IComponent
{
    public Slider? slider;
    public Slider? sliderBackground;

    /// <summary>Pause after the last hit before the delayed bar starts to follow.</summary>
    public Timer sliderBackgroundWaitTimer;

    /// <summary>Paces the delayed bar's catch-up: the further into it, the bigger each frame's share of the gap.</summary>
    public Timer moveSliderBackgroundTimer;

    public Animator? healthAnimator;
    public Animator? heartAnimator;

    /// <summary>Made the first time health falls below half; keeps its beat timer while health is above half again.</summary>
    [NonSerialized] public Routine? heartAnimationRoutine;

    /// <summary>The ship's maximum health when the level woke.</summary>
    public float maxHealth;

    /// <summary>Set by the health booster; the heal then plays its boosted look.</summary>
    public bool healthBoosterUsed;

    public GameObject? plusEffectContainer;
    public Animator?[]? plusEffectAnimators;
}
