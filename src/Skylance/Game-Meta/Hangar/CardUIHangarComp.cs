/*
 * Holds the parts of one weapon card next to the state that HangarUISystem works from. BuildState
 * fills weaponState from the weapon behind weaponCardEntity, HandleClicks checks the buttons
 * against it, and Draw shows the parts it calls for.
 */
using Engine;
using Engine.UI;
using Quarn.Ecs;
using Quarn.UI;

namespace Game;

/// <summary>One weapon card on a hangar page: its parts, the card entity it shows and the state decided this frame.</summary>
public struct CardUIHangarComp : IComponent
{
    public Image[]? icons;
    public Text? weaponNameText;
    public GameObject? lockedState;
    public GameObject? activeState;
    public GameObject? notPurchasedState;
    public ButtonMono? purchaseWithCoinButton;
    public Text? purchaseWithCoinPriceText;
    public ButtonMono? purchaseWithIAPButton;
    public Text? purchaseWithIAPPriceText;
    public ButtonMono? upgradeButton;
    public Animator? upgradeButtonAnimator;
    public GameObject? upgradeWithCoinState;
    public GameObject? upgradeWithRewardedState;
    public Text? upgradePriceInCoinText;
    public Slider? levelSlider;
    public Text? levelBarText;
    public ButtonMono? selectButtonMono;
    public ButtonMono? equipButtonMono;
    public GameObject? equippedState;
    public GameObject? notEquippedState;
    public GameObject[]? selectedOutlines;
    public Text? unlockAtLevelText;
    /// <summary>
    /// While this entity is not alive, weaponState keeps its last value and the card is not
    /// redrawn.
    /// </summary>
    public Entity weaponCardEntity;
    public WeaponCardState weaponState;
}
