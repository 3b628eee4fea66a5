/*
 * Plays levels from their start through the popup to the claim, pressing the real buttons and
 * reading ship, gun, scheduler and log afterwards. The saved tutorial flag and the level's
 * distance from the unlock level decide what a start shows, so tests set the flag before calling
 * Play. A press takes effect over the following frames, which is why tests step frames or wait for
 * a condition before they compare. Tests of paid boosters with ads go through PlayWithAds and
 * AnswerAd.
 */
using Engine;
using Engine.UI;
using Game;
using Game.Game.PlayerShip.Scripts.UI;
using Game.Game.PlayerWeapon.Scripts;
using Game.Health;
using Game.PlayerBoosters.AttackSpeedBooster.Scripts;
using Game.PlayerBoosters.DamageBooster.Scripts;
using Game.PlayerBoosters.HealthBooster.Scripts;
using Game.PlayerBoosters.Scripts;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Services;
using Quarn.Tutorial;
using Quarn.UI;

namespace Skylance.Tests.Game.PlayerBoosters;

/// <summary>Whole levels: which start shows the booster popup or its tutorial, and what taking a booster does.</summary>
public sealed class BoosterRunTests : BoosterLevelTest
{
    Entity Ship => W.Q().Include<PlayerShipComp>().Singleton();

    Entity Gun => W.Q().Include<PlayerActiveWeaponComp>().Singleton();

    /// <summary>
    /// Finds the tutorial message as the popup that lacks the booster parts. With no such popup the
    /// result is an entity that is not alive, which tests use to prove its absence.
    /// </summary>
    Entity Message => W.Q().Include<PopupComp>().Exclude<BoosterPopupComp>().Singleton();

    ref BoosterPopupComp PopupParts => ref BoosterPopup.GetComponent<BoosterPopupComp>();

    /// <summary>
    /// Picks by position among the ad popup's buttons: 0 closes the ad unwatched, 1 closes it as
    /// watched.
    /// </summary>
    static Button AdButton(GameObject adPopup, int index)
    {
        var buttons = new List<Button>();
        adPopup.GetComponentsInChildren(buttons);
        return buttons[index];
    }

    void AssertPrices(bool free)
    {
        var boosters = Boosters();
        Assert.Equal(3, boosters.Count);
        foreach (var booster in boosters)
        {
            // The flag and the two price objects must agree, so that a button never shows a price
            // other than the one it charges.
            Assert.Equal(free, booster.isFree);
            Assert.Equal(free, booster.freePriceButton!.activeSelf);
            Assert.Equal(!free, booster.adPriceButton!.activeSelf);
        }
    }

    /// <summary>
    /// Levels are given relative to the unlock setting, so the cases hold when it changes. If it
    /// were 5, the offset -3 would play level 2 and the offset 1 level 6. A null task means that
    /// nothing may start.
    /// </summary>
    [Theory]
    [InlineData(0, false, null)]
    [InlineData(-3, false, null)]
    [InlineData(1, false, BoosterTutorialSystem.TaskName)]
    [InlineData(1, true, BoosterSystem.TaskName)]
    [InlineData(4, true, BoosterSystem.TaskName)]
    public void A_level_above_the_unlock_level_starts_the_tutorial_once_then_the_paid_popup(int aboveUnlock, bool tutorialShown, string? task)
    {
        BoosterData.Get().tutorialShown = tutorialShown;
        // Kept at 1 or more because level number 0 counts as opened directly and would bring up
        // the offer.
        Play(Math.Max(1, Unlock + aboveUnlock));
        // Counts start lines of every task, so a tutorial and a paid popup both starting in one
        // level would fail.
        Assert.Equal(task is null ? 0 : 1, Lines.Count(static l => l.StartsWith(GameStartScheduleSystem.StartLogPrefix, StringComparison.Ordinal)));
        Assert.Equal(task is not null, BoosterPopupOpen);
        if (task is null)
        {
            // Gives a popup that comes late a few frames to appear and pause the level before the
            // flag is read.
            Frame(3);
            Assert.False(State.paused);
            return;
        }
        Assert.True(State.paused);
        Assert.Equal(task, TaskId.TaskIdToName(Scheduler.CurrentTask.id));
        AssertPrices(free: task == BoosterTutorialSystem.TaskName);
        Assert.Equal(task == BoosterTutorialSystem.TaskName, Message.IsAlive());
        Assert.Equal(0, Errors);
    }

    [Fact]
    public void A_level_opened_directly_offers_the_paid_popup_and_no_tutorial()
    {
        // This start has level number 0, which the offer accepts and the tutorial rule refuses.
        OpenDirectly();
        Assert.Equal(1, StartLines(BoosterSystem.TaskName));
        Assert.Equal(0, StartLines(BoosterTutorialSystem.TaskName));
        Assert.True(BoosterPopupOpen);
        AssertPrices(free: false);
    }

    [Fact]
    public void The_tutorial_hides_the_popup_behind_its_message_then_a_free_booster_is_taken_without_an_ad()
    {
        Play(Unlock + 1);
        // Held in a local because the closing is awaited on this very entity; the property would
        // run its query again on each read.
        var message = Message;
        Assert.True(message.IsAlive());
        Assert.False(PopupParts.popupContainerGameObject!.activeSelf);
        // The reference is used only while the message is up, since the overlay entity is gone
        // once the message has closed.
        ref var overlay = ref TutorialHighlight.HighlightUIComp(W);
        Assert.True(overlay.tint.gameObject.activeInHierarchy);
        Assert.True(overlay.tint.raycastTarget);
        Assert.Equal(global::Game.GameIdentity.TutorialSortingLayer, overlay.canvas.sortingLayerName);
        Assert.Equal(1, overlay.canvas.sortingOrder);
        // Already set while the message is showing, so the tutorial counts as shown even if the
        // player leaves before closing it.
        Assert.True(BoosterData.Get().tutorialShown);
        // Only the message takes taps while it is up.
        Assert.False(PopupStack.IsTopmost(BoosterPopup));

        Press(message.GetComponent<PopupComp>().closeButtonMonoList![0]);
        RunUntil(() => !message.IsAlive(), 30, "the message never went");
        Frame();
        Assert.True(PopupParts.popupContainerGameObject!.activeSelf);
        Assert.True(PopupParts.continueTextGameObject!.activeSelf);
        Assert.True(W.Q().Include<HighlightUIComp>().IsEmpty());
        // The tutorial task ends with its message, yet the popup stays open and free, so the claim
        // below runs with no task current.
        Assert.True(Scheduler.CurrentTask.IsNull);
        Assert.True(BoosterPopupOpen);
        AssertPrices(free: true);

        // A copy and not a reference, so the values from before the claim survive it.
        var health = Ship.GetComponent<HealthComp>();
        var multiplier = Booster<HealthBoosterComp>().GetComponent<HealthBoosterComp>().multiplier;
        Press<HealthBoosterComp>();
        Frame();
        var boosted = Ship.GetComponent<HealthComp>();
        Assert.Equal(health.maxHealth * multiplier, boosted.maxHealth, 3);
        Assert.Equal(boosted.maxHealth, boosted.currentHealth);
        // A free booster must skip the ad request altogether, not just get its reward without
        // watching.
        Assert.DoesNotContain(Lines, static l => l.Contains("Show Rewarded", StringComparison.Ordinal));
        RunUntil(() => !BoosterPopup.IsAlive(), 60, "the popup never closed");
        Frame(2);
        Assert.False(State.paused);
        Assert.Equal(0, Errors);
    }

    [Fact]
    public void After_the_tutorial_the_next_level_offers_paid_boosters()
    {
        Play(Unlock + 1);
        Press(Message.GetComponent<PopupComp>().closeButtonMonoList![0]);
        Frame(5);
        // The first level has set the saved flag, so the second start takes the paid path. The log
        // runs on across both levels, hence one start line for each task.
        Play(Unlock + 2);
        Assert.Equal(1, StartLines(BoosterTutorialSystem.TaskName));
        Assert.Equal(1, StartLines(BoosterSystem.TaskName));
        Assert.False(Message.IsAlive());
        AssertPrices(free: false);
    }

    [Fact]
    public void A_health_booster_raises_the_maximum_heals_fully_and_marks_the_health_bar()
    {
        BoosterData.Get().tutorialShown = true;
        Play(Unlock + 1);
        // Taken by reference so that the wound is written to the ship itself. At 40 percent
        // health, a claim that raised only the maximum would fail the equality below.
        ref var health = ref Ship.GetComponent<HealthComp>();
        var max = health.maxHealth;
        health.currentHealth = max * 0.4f;
        Press<HealthBoosterComp>();
        Frame();
        var boosted = Ship.GetComponent<HealthComp>();
        Assert.Equal(max * 1.5f, boosted.maxHealth, 3);
        Assert.Equal(boosted.maxHealth, boosted.currentHealth);
        W.Q().For(static (ref ShipHealthUIComp ui) => Assert.True(ui.healthBoosterUsed));
        Assert.True(Scheduler.CurrentTask.IsNull);
    }

    [Fact]
    public void A_damage_booster_multiplies_the_active_weapon_and_stacks_its_effect_on_every_muzzle()
    {
        BoosterData.Get().tutorialShown = true;
        Play(Unlock + 1);
        var damage = Gun.GetComponent<WeaponDamageComp>().damage;
        var parts = Gun.GetComponent<WeaponPartsComp>();
        // Muzzle slots may be empty, so nulls are dropped before children are counted.
        var muzzles = parts.bulletSpawnTransform!.Where(static t => t is not null).Select(static t => t!).ToList();
        Assert.NotEmpty(muzzles);
        // Counted before the press because the number gives both the expected new count and the
        // place of the effect in the stack.
        var childrenBefore = muzzles.Select(static m => m.childCount).ToList();

        Press<DamageBoosterComp>();
        Frame();

        Assert.Equal(damage * 1.5f, Gun.GetComponent<WeaponDamageComp>().damage, 3);
        for (var i = 0; i < muzzles.Count; i++)
        {
            var muzzle = muzzles[i];
            Assert.Equal(childrenBefore[i] + 1, muzzle.childCount);
            var effect = muzzle.GetChild(muzzle.childCount - 1);
            // Each child already on the muzzle pushes the new effect one stack distance further
            // along z: with two children it sits at the offset plus twice the distance.
            Assert.Equal(parts.spawnPositionOffset + new Vector3(0f, 0f, parts.spawnPositionStackDistance * childrenBefore[i]), effect.localPosition);
            // The scale goes on the effect's first child and not on its root, which is why an
            // effect needs a child.
            Assert.Equal(Vector3.one + parts.spawnPositionScaleOffset, effect.GetChild(0).localScale);
        }
        Assert.True(Scheduler.CurrentTask.IsNull);
        RunUntil(() => !BoosterPopup.IsAlive(), 60, "the popup never closed");
    }

    [Fact]
    public void An_attack_speed_booster_divides_cooldown_and_heat_per_shot_and_restarts_the_cooldown()
    {
        BoosterData.Get().tutorialShown = true;
        Play(Unlock + 1);
        var cooldown = Gun.GetComponent<WeaponCooldownComp>().timer.Duration;
        var heat = Gun.GetComponent<WeaponOverHeatComp>().heatIncreasePerShot;

        Press<AttackSpeedBoosterComp>();
        Frame();

        var timer = Gun.GetComponent<WeaponCooldownComp>().timer;
        // Dividing by 1.5 shortens the wait between shots: a cooldown of 0.6 would become 0.4.
        // Heat per shot shrinks by the same factor, so the faster fire does not build up heat any
        // quicker.
        Assert.Equal(cooldown / 1.5f, timer.Duration, 5);
        // Still zero a frame after the press: the claim has restarted the cooldown and nothing has
        // advanced it since.
        Assert.Equal(0f, timer.TimePassed);
        Assert.Equal(heat / 1.5f, Gun.GetComponent<WeaponOverHeatComp>().heatIncreasePerShot, 5);
        Assert.True(Scheduler.CurrentTask.IsNull);
    }

    /// <summary>A player past the tutorial whose rewarded ads show in the editor's ad popup.</summary>
    void PlayWithAds()
    {
        // With skipping on, no ad popup would open for AnswerAd to click.
        rules.skipRewarded = false;
        BoosterData.Get().tutorialShown = true;
        Play(Unlock + 1);
    }

    /// <summary>
    /// Attribute arguments must be constants, so theories pass the kind by name and this maps it to
    /// the type argument. A name that matches neither of the first two ends up as attack speed.
    /// </summary>
    void PressBooster(string kind)
    {
        if (kind == nameof(HealthBoosterComp)) Press<HealthBoosterComp>();
        else if (kind == nameof(DamageBoosterComp)) Press<DamageBoosterComp>();
        else Press<AttackSpeedBoosterComp>();
    }

    /// <summary>Clicks the booster, then closes its ad, watched to the end or not.</summary>
    void AnswerAd(string kind, bool watched)
    {
        PressBooster(kind);
        Frame();
        // Read only after the frame that follows the press, when the ad popup is up. The cast ties
        // this to the editor's ad handler, as no other type has the popup to click.
        var adPopup = ((AdEditorHandler)Service<AdService>.Instance.Handler!).rewardAdPopup!;
        AdButton(adPopup, watched ? 1 : 0).OnPointerClick(new PointerEventData());
        RunUntil(() => !adPopup, 200, "the ad never closed");
        // Leaves two frames after the ad has gone for its result to reach the booster before the
        // caller compares values.
        Frame(2);
    }

    [Fact]
    public void An_unwatched_ad_grants_nothing_and_closing_the_popup_without_a_claim_ends_the_task()
    {
        PlayWithAds();
        var damage = Gun.GetComponent<WeaponDamageComp>().damage;

        AnswerAd(nameof(DamageBoosterComp), watched: false);
        Assert.Equal(damage, Gun.GetComponent<WeaponDamageComp>().damage);
        // The offer survives an unwatched ad: popup and task both stay, so the player can still
        // pick a booster or close the popup.
        Assert.True(BoosterPopupOpen);
        Assert.Equal(BoosterSystem.TaskName, TaskId.TaskIdToName(Scheduler.CurrentTask.id));

        Press(BoosterPopup.GetComponent<PopupComp>().closeButtonMonoList![0]);
        // No claim was made to end the task, so closing the popup has to do it. The pause is
        // awaited separately because it follows the open popups and not the task.
        RunUntil(() => Scheduler.CurrentTask.IsNull, 60, "the booster task never ended");
        RunUntil(() => !State.paused, 60, "the level stayed paused");
        Assert.Equal(damage, Gun.GetComponent<WeaponDamageComp>().damage);
        Assert.Equal(0, Errors);
    }

    [Theory]
    [InlineData(nameof(HealthBoosterComp), HealthBoosterSystem.AdPlacement)]
    [InlineData(nameof(DamageBoosterComp), DamageBoosterSystem.AdPlacement)]
    [InlineData(nameof(AttackSpeedBoosterComp), AttackSpeedBoosterSystem.AdPlacement)]
    public void A_watched_ad_claims_the_booster_and_reports_its_own_placement(string kind, string placement)
    {
        PlayWithAds();
        var max = Ship.GetComponent<HealthComp>().maxHealth;
        var damage = Gun.GetComponent<WeaponDamageComp>().damage;

        AnswerAd(kind, watched: true);
        RunUntil(() => !BoosterPopup.IsAlive(), 60, "the popup never closed");

        // Only the claimed kind may change its stat. For attack speed both comparisons expect the
        // old values, which shows that the reward did not reach another booster.
        Assert.Equal(kind == nameof(HealthBoosterComp) ? max * 1.5f : max, Ship.GetComponent<HealthComp>().maxHealth, 3);
        Assert.Equal(kind == nameof(DamageBoosterComp) ? damage * 1.5f : damage, Gun.GetComponent<WeaponDamageComp>().damage, 3);
        // With the ad request lines set aside, exactly one line may name a booster placement, so a
        // second report for the same or another booster fails.
        Assert.Single(Lines, l => l.Contains("booster_popup_", StringComparison.Ordinal) && !l.Contains("Show Rewarded", StringComparison.Ordinal));
        Assert.Contains(Lines, l => l.Contains(placement, StringComparison.Ordinal));
        Assert.True(Scheduler.CurrentTask.IsNull);
        Assert.Equal(0, Errors);
    }
}
