/*
 * Turns clicks on weapon cards into purchases, upgrades, equips and selections, and draws the
 * outcome. UpdateCardButtons drives it: BuildState decides each card's WeaponCardState from the
 * saved data, the level progress and the selection in hangarState, HandleClicks acts on the
 * buttons that state allows, and Draw shows the state decided afterwards. Click handlers change
 * the data or the selection and leave the card's layout to Draw. Store purchases and rewarded ads
 * finish in callbacks, which may run in a later frame.
 */
using System.Globalization;
using Engine;
using Game.Currency;
using Game.QuarnSDK;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.UI;

namespace Game;

public sealed partial class HangarUISystem
{
    public const string UnlockAtLevelFormat = "Unlock at level {0}";
    public const string LevelBarFormat = "{0}/{1}";
    public const string MaxedFormat = "Maxed {0}";
    public const string UpgradeAdSource = "weapon_upgrade";
    const string Tag = "[HangarUISystem] ";

    /// <summary>States first, the clicks on them, the states again so every change draws in this frame, then the drawing.</summary>
    // A card redrawn every frame shows the same few numbers: each text is made once.
    static readonly TextByValue<int> UnlockAtLevelTexts = new(static level => string.Format(CultureInfo.InvariantCulture, UnlockAtLevelFormat, level));
    /// <summary>
    /// Keyed by both numbers, since either changes the text: (3, 10) gives "3/10".
    /// </summary>
    static readonly TextByValue<(int level, int maxLevel)> LevelBarTexts = new(static l => string.Format(CultureInfo.InvariantCulture, LevelBarFormat, l.level, l.maxLevel));
    static readonly TextByValue<int> MaxedTexts = new(static maxLevel => string.Format(CultureInfo.InvariantCulture, MaxedFormat, maxLevel));
    static readonly TextByValue<Price> PriceTexts = new(static price => price.ToString());
    static readonly Filter.Iterator<CardUIHangarComp> draw = Draw;

    /// <summary>
    /// A gun bought with coins is NotPurchasedCoin in the first state pass and Purchased in the
    /// second, so its buy button is gone in the frame of the click.
    /// </summary>
    public void UpdateCardButtons()
    {
        UpdateCardStateData();
        Q().For(handleClicks);
        UpdateCardStateData();
        Q().For(draw);
    }

    /// <summary>
    /// Reads the saved data and the level once per pass into fields that BuildState uses for each
    /// card, so BuildState must run only through here.
    /// </summary>
    public void UpdateCardStateData()
    {
        stateHangar = HangarData.Get();
        stateLevel = ProgressData.Get().lastUnlockedLevel;
        Q().For(buildState);
    }

    void BuildState(ref CardUIHangarComp card)
    {
        if (!card.weaponCardEntity.IsAlive()) return;
        ref var weapon = ref card.weaponCardEntity.GetComponent<WeaponCardComp>();
        card.weaponState = WeaponCardState.Decide(weapon, stateHangar!, stateLevel, hangarState.SelectedId(weapon.category));
    }

    /// <summary>
    /// Works on the state decided before any click of this frame. A button counts only in its own
    /// purchase state, so a locked card reacts to nothing but the select button.
    /// </summary>
    void HandleClicks(Entity entity, ref CardUIHangarComp card)
    {
        var s = card.weaponState;
        switch (s.weaponPurchaseState)
        {
            case WeaponPurchaseState.NotPurchasedIAP when Clicked(card.purchaseWithIAPButton):
                PurchaseInStore(s.weaponId, s.iapProductId);
                break;
            case WeaponPurchaseState.NotPurchasedCoin when Clicked(card.purchaseWithCoinButton):
                if (s.unlockPrice.HasEnoughMoney)
                {
                    s.unlockPrice.Spend();
                    HangarData.Get().UnlockWeapon(s.weaponId);
                    HangarData.Save();
                    Events.WeaponUnlock(s.weaponId, "coin");
                }
                else Get<Currency.CurrencySystem>().DontHaveCurrencyEffect();
                break;
            case WeaponPurchaseState.Purchased:
                if (Clicked(card.upgradeButton)) Upgrade(entity, ref card);
                if (Clicked(card.equipButtonMono) && !s.isEquipped) Equip(s);
                break;
        }
        // Must stay after the switch: Upgrade sets this button's clicked flag to select a card
        // that was not selected yet. It applies in each purchase state, so locked weapons can be
        // previewed too.
        if (Clicked(card.selectButtonMono)) hangarState.selectedWeaponIdTable[s.category] = s.weaponId;
    }

    static bool Clicked(ButtonMono? button) => button && button!.clicked;

    /// <summary>
    /// The unlock waits for the shop's callback. That callback holds only the weapon id and fetches
    /// HangarData again, so it does not depend on the card still existing.
    /// </summary>
    void PurchaseInStore(string weaponId, string productId) =>
        Get<ShopSystem>().Purchase(productId, () =>
        {
            HangarData.Get().UnlockWeapon(weaponId);
            Events.WeaponUnlock(weaponId, "iap");
        });

    /// <summary>
    /// An unselected card is only selected, and a maxed one does nothing. Otherwise coins are used
    /// whenever they cover the price, and the rewarded ad is offered only when they do not.
    /// </summary>
    void Upgrade(Entity entity, ref CardUIHangarComp card)
    {
        var s = card.weaponState;
        if (!s.isSelected)
        {
            // Selected by the select step below; nothing is spent.
            if (card.selectButtonMono) card.selectButtonMono!.clicked = true;
            return;
        }
        if (s.IsMaxLevel) return;
        var animator = card.upgradeButtonAnimator;
        if (s.upgradePrice.HasEnoughMoney)
        {
            PlayUpgradeClick(animator);
            HangarData.Get().UpgradeWeapon(s.weaponId);
            // The price was decided before the level went up, so the player pays what the button
            // showed.
            s.upgradePrice.Spend();
            HangarData.Save();
            if (s.isEquipped) IncreaseBattleRatingEffect();
            Events.WeaponPurchase(s.weaponId, "coin");
            return;
        }
        // Taken out first because a lambda cannot capture the ref parameter; the callback uses it
        // to tell whether the card still exists.
        var cardObject = entity.GetGameObject();
        var result = GameAds.ShowRewarded(Tag, watched =>
        {
            if (!watched) return;
            // The answer may come after the hangar closed: the data still takes it, the destroyed card does not.
            if (!ApplyRewardedUpgrade(s.weaponId, s.maxLevel)) return;
            if (!cardObject) return;
            PlayUpgradeClick(animator);
            if (s.isEquipped) IncreaseBattleRatingEffect();
        });
        // Reports what the ad call returned at once; whether the ad was watched arrives separately
        // in the callback.
        Events.Rewarded(result, UpgradeAdSource);
    }

    /// <summary>One level more for a watched ad, saved at once; none at <paramref name="maxLevel"/>.</summary>
    public static bool ApplyRewardedUpgrade(string weaponId, int maxLevel)
    {
        var hangar = HangarData.Get();
        // The level is read again when the ad ends, as it may have risen meanwhile: a weapon at 9
        // of 10 when the ad began may be at 10 now.
        if (hangar.GetWeaponLevel(weaponId) >= maxLevel) return false;
        hangar.UpgradeWeapon(weaponId);
        HangarData.Save();
        Events.WeaponPurchase(weaponId, "rewarded");
        return true;
    }

    static void PlayUpgradeClick(Animator? animator)
    {
        // Layer 0 at normalized time 0 restarts the animation, so a quick second click plays it
        // from the beginning.
        if (animator) animator!.Play(AnimC.StateHash.Base_Layer_UpgradeButtonClick, 0, 0f);
    }

    /// <summary>
    /// Both ratings are taken before Equip, which replaces the old id. Going from 120 to 150 plays
    /// the increase effect, and equal ratings play neither.
    /// </summary>
    void Equip(in WeaponCardState s)
    {
        var hangar = HangarData.Get();
        var oldId = hangar.GetEquippedWeaponId(s.category);
        var oldRating = oldId is not null ? Rating(oldId, hangar) : 0;
        var newRating = Rating(s.weaponId, hangar);
        if (oldRating < newRating) IncreaseBattleRatingEffect();
        else if (oldRating > newRating) DecreaseBattleRatingEffect();
        hangar.Equip(s.category, s.weaponId);
        HangarData.Save();
    }

    /// <summary>
    /// Uses the saved level, not the one in the card's state; a weapon without a living card entity
    /// rates 0.
    /// </summary>
    int Rating(string weaponId, HangarData hangar) =>
        weaponIdToCardEntity.TryGetValue(weaponId, out var entity) && entity.IsAlive()
            ? entity.GetComponent<WeaponCardComp>().GetTotalBattleRating(hangar.GetWeaponLevel(weaponId))
            : 0;

    static void Draw(ref CardUIHangarComp card)
    {
        if (!card.weaponCardEntity.IsAlive()) return;
        ref var weapon = ref card.weaponCardEntity.GetComponent<WeaponCardComp>();
        var s = card.weaponState;
        foreach (var icon in card.icons ?? [])
            if (icon && icon.sprite != weapon.icon) icon.sprite = weapon.icon;
        SetText(card.weaponNameText, weapon.name);
        // State-dependent parts are hidden first, so each case below only turns on its own. The
        // upgrade button is not in this list, so each case must set it.
        Show(card.lockedState, false);
        Show(card.activeState, false);
        Show(card.notPurchasedState, false);
        Show(card.purchaseWithCoinButton, false);
        Show(card.purchaseWithIAPButton, false);
        Show(card.equipButtonMono, false);
        foreach (var outline in card.selectedOutlines ?? []) Show(outline, s.isSelected);

        switch (s.weaponPurchaseState)
        {
            case WeaponPurchaseState.Locked:
                Show(card.lockedState, true);
                Show(card.upgradeButton, false);
                SetText(card.unlockAtLevelText, UnlockAtLevelTexts[s.unlockLevel]);
                break;
            case WeaponPurchaseState.NotPurchasedIAP:
                Show(card.notPurchasedState, true);
                Show(card.purchaseWithIAPButton, true);
                Show(card.upgradeButton, false);
                SetText(card.purchaseWithIAPPriceText, s.iapPriceText);
                break;
            case WeaponPurchaseState.NotPurchasedCoin:
                Show(card.notPurchasedState, true);
                Show(card.purchaseWithCoinButton, true);
                Show(card.upgradeButton, false);
                SetText(card.purchaseWithCoinPriceText, PriceTexts[s.unlockPrice]);
                break;
            case WeaponPurchaseState.Purchased:
                Show(card.activeState, true);
                if (!s.IsMaxLevel)
                {
                    Show(card.upgradeButton, true);
                    // The same test as in Upgrade, so the face shown matches what a click will do.
                    var gold = s.upgradePrice.HasEnoughMoney;
                    Show(card.upgradeWithCoinState, gold);
                    Show(card.upgradeWithRewardedState, !gold);
                    SetText(card.upgradePriceInCoinText, PriceTexts[s.upgradePrice]);
                    // Level 3 of 10 fills 0.3 of the bar; a maximum of 0 shows it full and avoids
                    // the division.
                    SetSlider(card.levelSlider, s.maxLevel > 0 ? (float)s.level / s.maxLevel : 1f);
                    SetText(card.levelBarText, LevelBarTexts[(s.level, s.maxLevel)]);
                }
                else
                {
                    Show(card.upgradeButton, false);
                    SetSlider(card.levelSlider, 1f);
                    SetText(card.levelBarText, MaxedTexts[s.maxLevel]);
                }
                Show(card.equippedState, s.isEquipped);
                Show(card.notEquippedState, !s.isEquipped);
                // Hidden only for a selected weapon that is not equipped, which is exactly when
                // the equip button below is shown.
                if (card.levelSlider) Show(card.levelSlider!.gameObject, s.isEquipped || !s.isSelected);
                Show(card.equipButtonMono, s.isSelected && !s.isEquipped);
                break;
            // A new purchase state needs its own case here, or drawing its card throws.
            default:
                throw new ArgumentOutOfRangeException(nameof(card), s.weaponPurchaseState, $"Weapon card \"{s.weaponId}\" has no drawable state.");
        }
    }

    static void Show(GameObject? go, bool show)
    {
        if (go && go!.activeSelf != show) go.SetActive(show);
    }

    static void Show(Component? part, bool show)
    {
        if (part) Show(part!.gameObject, show);
    }

    /// <summary>
    /// Writes only a changed text; the cached strings above are usually the same object, which
    /// makes the comparison quick.
    /// </summary>
    static void SetText(Engine.UI.Text? label, string text)
    {
        if (label && label!.text != text) label.text = text;
    }

    /// <summary>
    /// Compared with a tolerance, since the value is a computed float.
    /// </summary>
    static void SetSlider(Engine.UI.Slider? slider, float value)
    {
        if (slider && !Mathf.Approximately(slider!.value, value)) slider.value = value;
    }
}
