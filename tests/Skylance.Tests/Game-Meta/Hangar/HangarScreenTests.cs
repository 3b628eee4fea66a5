/*
 * Plays the hangar screen as a user would and checks levels, gold, saved data, analytics lines and
 * what the cards draw. Each test sets level, gold and owned weapons before OpenHangar, then finds
 * a card by weapon id and clicks it. An upgrade or equip button works only on the selected card,
 * so tests on another weapon select it first. Saved results are read through SavedHangar, which
 * reloads the stored document, so they prove that the change was written and not just held in
 * memory. Many cases come in pairs on either side of a price, level or maximum.
 */
using Engine;
using Game;
using Game.Currency;
using Engine.UI;
using Quarn.Ecs;
using Quarn.Services;

namespace Skylance.Tests.GameMeta.Hangar;

/// <summary>The hangar's cards by state: buying, upgrading (with gold or a rewarded ad), selecting and equipping, and what each draws.</summary>
public sealed class HangarScreenTests : HangarTest
{
    /// <summary>
    /// RealValue is the gold the player owns, while the displayed amount can lag behind it during
    /// an animation.
    /// </summary>
    static int Gold => GoldCoin.Instance.RealValue;

    static int Level(string id) => HangarData.Get().GetWeaponLevel(id);

    [Fact]
    public void Upgrade_on_an_owned_card_that_is_not_selected_only_selects_it()
    {
        Player(3, 5000, owned: "DSHK");
        OpenHangar();
        // The gold would cover an upgrade, so the level and the gold stay the same only because
        // the card was not selected.
        Click(Card("DSHK").upgradeButton);
        Assert.Equal("DSHK", Selection.SelectedId(WeaponCategory.Gun));
        Assert.Equal((1, 5000), (Level("DSHK"), Gold));
        Assert.True(Card("DSHK").weaponState.isSelected);
        // The header shows the display name, which is spelled differently from the id.
        Assert.Equal("DShK", Header().nameText!.text);
    }

    /// <summary>
    /// The price is 100. With 100 gold the upgrade leaves 0, and with 99 it goes through the ad and
    /// leaves the 99 untouched.
    /// </summary>
    [Theory]
    [InlineData(0, "coin", 2, 0)]
    [InlineData(-1, "rewarded", 2, 99)]
    public void Exactly_the_upgrade_price_pays_with_gold_and_one_coin_less_offers_the_ad_both_saved_at_once(int offset, string paidWith, int level, int goldLeft)
    {
        Player(1, 100 + offset);
        OpenHangar();
        var card = Card("Hotchkiss");
        Assert.Equal(100, card.weaponState.upgradePrice.goldCoin);
        // Exactly one of the two offers may show, so both are checked in each case.
        Assert.Equal(offset == 0, Shown(card.upgradeWithCoinState));
        Assert.Equal(offset != 0, Shown(card.upgradeWithRewardedState));
        Click(card.upgradeButton);
        Assert.Equal((level, goldLeft), (Level("Hotchkiss"), Gold));
        // The event line has to name the way of paying, coin or rewarded, besides the upgrade
        // itself.
        Assert.True(Sent("weapon_upgrade", paidWith));
        Assert.Equal(level, SavedHangar().GetWeaponLevel("Hotchkiss"));
        Assert.Equal("2/10", Card("Hotchkiss").levelBarText!.text);
        Assert.Equal("LVL 2", Header().levelText!.text);
    }

    /// <summary>An upgrade offered for an ad, the editor's ad popup answering as told: watched, closed before its end, or never shown for want of fill.</summary>
    [Theory]
    [InlineData(AdAnswer.Watched, 2, true)]
    [InlineData(AdAnswer.ClosedEarly, 1, true)]
    [InlineData(AdAnswer.NoFill, 1, false)]
    public void An_upgrade_ad_upgrades_only_when_watched_and_is_counted_only_when_it_shows(AdAnswer answer, int level, bool shown)
    {
        // With skipping turned off the ad opens a real popup, which the test then has to answer.
        rules.skipRewarded = false;
        var ads = (AdEditorHandler)Service<AdService>.Instance.Handler!;
        // Without fill no popup opens, so that case goes straight to the final checks.
        ads.rewardedFill = answer != AdAnswer.NoFill;
        Player(1, 99);
        OpenHangar();

        Click(Card("Hotchkiss").upgradeButton);
        if (shown)
        {
            var popup = ads.rewardAdPopup!;
            // The popup's buttons in child order: closed early, watched.
            var buttons = new List<Button>();
            popup.GetComponentsInChildren(buttons);
            buttons[answer == AdAnswer.Watched ? 1 : 0].OnPointerClick(new PointerEventData());
            // The ad takes several frames to close, and a destroyed popup turns false. The two
            // frames after it let the hangar draw the outcome before the card is read.
            RunUntil(() => !popup, 200, "the ad never closed");
            Frame(2);
        }

        // The gold stays at 99 in all three cases, as an ad upgrade costs none.
        Assert.Equal((level, 99), (Level("Hotchkiss"), Gold));
        Assert.Equal(level, SavedHangar().GetWeaponLevel("Hotchkiss"));
        Assert.Equal($"{level}/10", Card("Hotchkiss").levelBarText!.text);
        Assert.Equal(shown, Lines.Any(static l => l.Contains("rewarded_common", StringComparison.Ordinal) && l.Contains(HangarUISystem.UpgradeAdSource, StringComparison.Ordinal)));
        // The ad's own line also contains "rewarded", so it is excluded here. Otherwise it could
        // pass for the upgrade event in the case where the ad was closed early.
        Assert.Equal(answer == AdAnswer.Watched, Lines.Any(static l => !l.Contains("rewarded_common", StringComparison.Ordinal)
                                                                       && l.Contains("weapon_upgrade", StringComparison.Ordinal) && l.Contains("rewarded", StringComparison.Ordinal)));
        Assert.True(Shown(Card("Hotchkiss").upgradeWithRewardedState), "the card still offers the ad");
        Assert.Equal(0, Errors);
    }

    /// <summary>
    /// The maximum is 10: from 9 the reward still applies, while at 10 it is refused, stores no
    /// change and sends no event.
    /// </summary>
    [Theory]
    [InlineData(9, true, 10)]
    [InlineData(10, false, 10)]
    public void A_watched_ad_answered_after_the_hangar_closed_upgrades_the_saved_data_only_below_the_max_level(int level, bool applied, int after)
    {
        Player(1, 0);
        Owns("Hotchkiss", level);
        // Called without opening the scene, so the result can come only from the player's data and
        // not from a card.
        Assert.Equal(applied, HangarUISystem.ApplyRewardedUpgrade("Hotchkiss", 10));
        Assert.Equal(after, SavedHangar().GetWeaponLevel("Hotchkiss"));
        Assert.Equal(applied, Sent("weapon_upgrade", "rewarded"));
    }

    [Theory]
    [InlineData(true, "BattleRating_Increase")]
    [InlineData(false, "BattleRating_Idle")]
    public void Upgrading_the_equipped_weapon_plays_the_rise_and_another_plays_nothing(bool equipped, string state)
    {
        Player(30, 5000, owned: "DSHK");
        OpenHangar();
        // DSHK is selected but not equipped, so its upgrade goes through while the equipped rating
        // stays the same.
        if (!equipped) Click(Card("DSHK").selectButtonMono);
        Click(Card(equipped ? "Hotchkiss" : "DSHK").upgradeButton);
        // Gives the animator one more frame to enter its new state before it is read.
        Frame();
        Assert.True(RatingAnimator().GetCurrentAnimatorStateInfo(0).IsName(state));
    }

    static Animator RatingAnimator() => HangarWorld.Q().Include<BattleRatingComp>().Singleton().GetComponent<BattleRatingComp>().battleRatingAnimator!;

    /// <summary>
    /// DSHK stays at level 1 while the equipped Hotchkiss grows. At level 1 Hotchkiss rates lower,
    /// at 5 the two are equal and at 7 it rates higher, so the same equip plays a rise, nothing or
    /// a fall.
    /// </summary>
    [Theory]
    [InlineData(1, "BattleRating_Increase")]
    [InlineData(5, "BattleRating_Idle")]
    [InlineData(7, "BattleRating_Decrease")]
    public void Equipping_plays_the_rise_or_the_fall_by_battle_rating_and_nothing_at_equal_rating(int hotchkissLevel, string state)
    {
        Player(30, 0, owned: "DSHK");
        Owns("Hotchkiss", hotchkissLevel);
        OpenHangar();
        Click(Card("DSHK").selectButtonMono);
        // The equip button appears only once the owned card is selected, so the order of the two
        // clicks matters.
        Assert.True(Shown(Card("DSHK").equipButtonMono));
        Click(Card("DSHK").equipButtonMono);
        Frame();
        Assert.True(RatingAnimator().GetCurrentAnimatorStateInfo(0).IsName(state), state);
        Assert.Equal("DSHK", SavedHangar().GetEquippedWeaponId(WeaponCategory.Gun));
        Assert.True(Card("DSHK").weaponState.isEquipped);
        Assert.True(Shown(Card("DSHK").equippedState));
    }

    /// <summary>
    /// Each weapon is tried with exactly its price and with one coin less. The levels are high
    /// enough that the cards are for sale and not locked.
    /// </summary>
    [Theory]
    [InlineData("DSHK", 3, 800, "800", true)]
    [InlineData("DSHK", 3, 799, "800", false)]
    [InlineData("Frigate", 4, 3500, "3.500", true)]
    [InlineData("Frigate", 4, 3499, "3.500", false)]
    public void A_gold_purchase_unlocks_and_saves_and_a_short_one_only_shakes_the_counter(string id, int level, int gold, string price, bool bought)
    {
        Player(level, gold);
        OpenHangar();
        // Click needs its button active on screen, so the page with the ships has to be opened
        // first.
        if (id == "Frigate") Press("Canvas/Ship Tab");
        var card = Card(id);
        Assert.Equal(WeaponPurchaseState.NotPurchasedCoin, card.weaponState.weaponPurchaseState);
        // Prices read as the gold counter does.
        Assert.Equal(price, card.purchaseWithCoinPriceText!.text);
        Click(card.purchaseWithCoinButton);
        // The gold equals the price in the bought cases, so nothing is left. A failed purchase
        // must leave both gold and level as they were.
        Assert.Equal((bought ? 1 : 0, bought ? 0 : gold), (Level(id), Gold));
        Assert.Equal(bought, Sent("weapon_unlock", "coin"));
        Assert.Equal(bought ? 1 : 0, SavedHangar().GetWeaponLevel(id));
        Assert.Equal(bought ? WeaponPurchaseState.Purchased : WeaponPurchaseState.NotPurchasedCoin, Card(id).weaponState.weaponPurchaseState);
        Assert.Equal(bought, Shown(Card(id).activeState));
        var counter = HangarWorld.Q().Include<CurrencyUIComp>().Singleton().GetComponent<CurrencyUIComp>();
        // The shortage mark on the counter is the only answer to a purchase that fails.
        Assert.Equal(!bought, Shown(counter.insufficientFunds));
    }

    [Fact]
    public void A_weapon_at_its_max_level_shows_maxed_a_full_bar_no_upgrade_and_only_current_values()
    {
        // With this much gold, a missing upgrade button can be due only to the level and not to
        // the price.
        Player(1, 100000);
        Owns("Hotchkiss", 10);
        OpenHangar();
        var card = Card("Hotchkiss");
        Assert.Equal("Maxed 10", card.levelBarText!.text);
        Assert.Equal(1f, card.levelSlider!.value);
        Assert.False(Shown(card.upgradeButton));
        Assert.Equal("LVL 10", Header().levelText!.text);
        Assert.All(StatRows(), static row => Assert.False(Shown(row.nextValueText) || Shown(row.greaterThanSign)));
        // The units are part of the name text as rich text tags, so the whole string has to match.
        Assert.Equal(["Damage", "Fire Rate <size=20>rpm</size>", "DPS", "Battle Rating <size=20>BR</size>"], StatRows().Select(static r => r.nameText!.text));
    }

    [Fact]
    public void A_locked_card_names_its_level_and_a_weapon_not_owned_heads_at_level_0_with_current_values_only()
    {
        Player(3, 0);
        OpenHangar();
        Assert.Equal("Unlock at level 5", Card("OerlikonTwin").unlockAtLevelText!.text);
        Assert.True(Shown(Card("OerlikonTwin").lockedState));
        // These are Hotchkiss's values: 10.0 damage at 300 rounds a minute gives 10 * 300 / 60 =
        // 50.0 DPS. The next level gives 11 * 315 / 60 = 57.75, shown as 57.8.
        Assert.Equal(["10.0", "300", "50.0", "100"], StatRows().Select(static r => r.currentValueText!.text));
        Assert.Equal(["11.0", "315", "57.8", "110"], StatRows().Select(static r => r.nextValueText!.text));
        // At level 3 DSHK is for sale but not owned. Its header reads level 0, yet the rows still
        // show values, with no next ones beside them.
        Click(Card("DSHK").selectButtonMono);
        Assert.Equal("LVL 0", Header().levelText!.text);
        Assert.All(StatRows(), static row => Assert.False(Shown(row.nextValueText)));
        Assert.Equal("8.0", StatRows()[0].currentValueText!.text);
    }

    /// <summary>
    /// Reaching the unlock level is not enough: the label stays hidden there and shows from one
    /// level above.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_battle_rating_label_shows_only_above_the_team_fight_unlock(int above, bool shown)
    {
        Player(TeamFightSettings.Instance.unlockAtLevelReached + above, 0);
        OpenHangar();
        var rating = HangarWorld.Q().Include<BattleRatingComp>().Singleton().GetComponent<BattleRatingComp>();
        Assert.Equal(shown, Shown(rating.battleRatingText));
        // The text is filled in even while the label is hidden, so this holds in both cases.
        Assert.StartsWith("BR ", rating.battleRatingText!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_battle_rating_counts_the_equipped_units_and_weapons_as_the_team_fight_does_and_follows_an_equip()
    {
        Player(TeamFightSettings.Instance.unlockAtLevelReached + 5, 0, owned: "Frigate");
        BuildingsData.Get().hangarBuildingData.equippedUnits = ["PatrolPlane", "TorpedoPlane", ""];
        // Player has already saved, so the planes set after it need a save of their own before the
        // scene opens.
        PlayerData.Save();
        OpenHangar();
        var units = UnitSettings.Instance.planeUnitSettings;
        var unitRating = units["PatrolPlane"].battleRatingImpact + units["TorpedoPlane"].battleRatingImpact;
        var ships = ShipSettings.Instance;
        // Adds the table ratings without any level growth, which fits because all three weapons
        // are at level 1. Only the ship differs between the two expected labels.
        int Weapons(string ship) => ships.GetSettings(ship)!.battleRating + SupportSettings.Instance.GetSettings("GermanR3p")!.battleRating
                                    + GunSettings.Instance.GetSettings("Hotchkiss")!.battleRating;
        string Label() => HangarWorld.Q().Include<BattleRatingComp>().Singleton().GetComponent<BattleRatingComp>().battleRatingText!.text;
        Assert.Equal($"BR {unitRating + Weapons("Corvette")}", Label());

        Press("Canvas/Ship Tab");
        Click(Card("Frigate").selectButtonMono);
        Click(Card("Frigate").equipButtonMono);

        // The label has to follow the equip without the scene being opened again.
        Assert.Equal($"BR {unitRating + Weapons("Frigate")}", Label());
        Assert.Equal(0, Errors);
    }

    [Fact]
    public void Tabs_switch_the_page_and_the_header_and_back_leads_to_the_menu_once()
    {
        Player(1, 0);
        OpenHangar();
        Press("Canvas/Ship Tab");
        Assert.Equal(WeaponCategory.Ship, Selection.selectedCategory);
        Assert.True(GameObject.Find("Canvas/Ship Page/Scroll") is { activeInHierarchy: true });
        Assert.Null(GameObject.Find("Canvas/Gun Page/Scroll"));
        Assert.Equal("Corvette", Header().nameText!.text);
        // A ship has two rows where a gun has four. StatRows leaves out entities that are no
        // longer alive, so rows of the previous page do not count.
        Assert.Equal(["Health", "Battle Rating"], StatRows().Select(static r => r.nameText!.text));
        // The second press comes while the menu is already loading and must not start another
        // loader.
        Press("Canvas/Back Button");
        Press("Canvas/Back Button");
        Assert.Equal(CustomSceneManager.MainMenuScene, LoadingScene());
        var loaders = new List<SceneLoaderMono>();
        EngineObject.FindObjectsByType(loaders);
        Assert.Single(loaders);
    }

    /// <summary>
    /// Gives null when no scene load is under way.
    /// </summary>
    static string? LoadingScene()
    {
        var loaders = new List<SceneLoaderMono>();
        EngineObject.FindObjectsByType(loaders);
        return loaders.LastOrDefault()?.sceneName;
    }
}
