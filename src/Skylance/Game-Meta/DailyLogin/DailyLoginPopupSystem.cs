/*
 * Fills the open login calendar from the saved day and takes the claim of today's gift.
 * InitializePopup gives each slot a state and fresh gift entities, then hands the popup its slots
 * by day; DailyLoginSystem calls it after opening a popup and after moving to a new day. Update
 * polls the slots' buttons, and Claim tags the gifts that GiftSystem later pays out, then saves
 * the claimed day. ShowSlot draws from the slot's state alone, so a changed state shows only after
 * UpdateSlotsUI.
 */
using System.Globalization;
using Engine;
using Game.Gift;
using Quarn.Ecs;
using TimeProvider = Quarn.QuarnTime.TimeProvider;

namespace Game;

/// <summary>The login calendar's popup: the seven days set up from the saved state, and today's claim.</summary>
public sealed class DailyLoginPopupSystem : SystemBase, IMainMenuFeature
{
    public const string DayFormat = "Day {0}";

    /// <summary>Writes the player data; tests count the calls.</summary>
    public Action save = PlayerData.Save;

    readonly Filter.IteratorWithEntity<DailyLoginSlotComp> claim;

    public DailyLoginPopupSystem() => claim = Claim;

    /// <summary>Every open calendar shows the saved day: its slots' looks and gifts.</summary>
    public void InitializePopup()
    {
        // The day can also roll over with no calendar open, and then there is nothing to fill.
        if (Q().Include<DailyLoginPopupComp>().IsEmpty()) return;
        var data = DailyLoginData.Get();
        var day = data.loginDayCount;
        var claimedToday = data.isClaimedToday;
        var settings = DailyLoginSettings.Instance;
        var slots = new Entity[DailyLoginSettings.Days];
        Q().For((Entity entity, ref DailyLoginSlotComp slot) =>
        {
            var k = slot.rewardDayFromZero;
            if (k < 0 || k >= DailyLoginSettings.Days)
            {
                Debug.LogError($"[DailyLoginPopupSystem] A calendar slot has rewardDayFromZero {k}; author 0 to {DailyLoginSettings.Days - 1}.");
                return;
            }
            // Indexed by day, not by visiting order; a day that no slot claims keeps the default
            // entity.
            slots[k] = entity;
            // With saved day 2 already claimed, slots 0 and 1 become ClaimedBefore, 2 ClaimedToday
            // and 3 to 6 NotClaimedAfter.
            slot.state = k > day ? DailyLoginSlotState.NotClaimedAfter
                : k < day ? DailyLoginSlotState.ClaimedBefore
                : claimedToday ? DailyLoginSlotState.ClaimedToday : DailyLoginSlotState.NotClaimedToday;
            if (!slot.rewardParent) return;
            // Gifts of an earlier setup go first, or a second call would stack new ones beside
            // them.
            if (slot.rewardParent!.childCount > 0)
                foreach (var gift in slot.rewardEntities ?? [])
                    if (gift.IsAlive()) gift.Destroy();
            slot.rewardEntities = settings.SpawnGift(world, slot.rewardParent, k);
        });
        UpdateSlotsUI();
        // Each popup gets its own copy, so a change to one popup's array does not reach another's.
        Q().For((ref DailyLoginPopupComp popup) => popup.slotEntities = (Entity[])slots.Clone());
    }

    public void UpdateSlotsUI() => Q().For(static (ref DailyLoginSlotComp slot) => ShowSlot(slot));

    static void ShowSlot(in DailyLoginSlotComp slot)
    {
        var label = string.Format(CultureInfo.InvariantCulture, DayFormat, slot.rewardDayFromZero + 1);
        foreach (var text in slot.dayTexts ?? [])
            if (text) text.text = label;
        var today = slot.state is DailyLoginSlotState.ClaimedToday or DailyLoginSlotState.NotClaimedToday;
        MenuLooks.SetActive(slot.todayTag, today);
        MenuLooks.SetActive(slot.disabled, slot.state is DailyLoginSlotState.ClaimedBefore or DailyLoginSlotState.ClaimedToday);
        MenuLooks.SetActive(slot.focus, slot.state == DailyLoginSlotState.NotClaimedToday);
        MenuLooks.SetActive(slot.active, slot.state == DailyLoginSlotState.NotClaimedAfter);
    }

    public void Update() => Q().For(claim);

    void Claim(Entity entity, ref DailyLoginSlotComp slot)
    {
        // Only today's unclaimed slot reacts to a click; the state set below makes later clicks on
        // it return here.
        if (slot.state != DailyLoginSlotState.NotClaimedToday || !slot.buttonMono || !slot.buttonMono!.clicked) return;
        foreach (var gift in slot.rewardEntities ?? [])
            if (gift.IsAlive() && !gift.HasComponent<ClaimGiftComp>()) gift.AddComponent(new ClaimGiftComp());
        slot.state = DailyLoginSlotState.ClaimedToday;
        var data = DailyLoginData.Get();
        data.isClaimedToday = true;
        // The day runs to the midnight after the claim; a clock set back never pulls an end forward.
        var end = data.periodTimer;
        data.periodTimer.StartDaily(TimeProvider.Now, 0, 0, 0);
        if (end.endTimeTicks > data.periodTimer.endTimeTicks) data.periodTimer = end;
        // Claiming the seventh day (index 6) marks the cycle complete, which lets SetNewDay
        // restart at day 0 once the period ends.
        if (slot.rewardDayFromZero == DailyLoginSettings.Days - 1) data.isClaimedAll = true;
        save();
        UpdateSlotsUI();
    }
}
