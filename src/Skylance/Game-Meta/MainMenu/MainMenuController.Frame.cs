/*
 * Runs the menu's systems each frame in a fixed order, an update pass and then a late pass. Core
 * systems are called directly, while a feature is skipped when its slot is empty. Tutorial slots
 * get no call here, since the schedule system drives them.
 */
using Quarn.Misc;
using Quarn.Tween;
using Quarn.UI;

namespace Game;

public sealed partial class MainMenuController
{
    // Nothing pauses in the menu and no sound system runs here.
    protected override void Update()
    {
        S<UISystem>().Update();
        // Sets the gold counter's pause from open popups and the running task, so it must stay
        // ahead of the shop.
        S<MainMenuScheduleSystem>().Update();
        F(MainMenuSlot.Offer)?.Update();
        S<SettingsSystem>().Update();
        S<MainMenuUISystem>().Update();
        F(MainMenuSlot.Shop)?.Update();
        F(MainMenuSlot.Currency)?.Update();
        F(MainMenuSlot.Profile)?.Update();
        F(MainMenuSlot.Quest)?.Update();
        F(MainMenuSlot.DailyLogin)?.Update();
        F(MainMenuSlot.DailyLoginPopup)?.Update();
        F(MainMenuSlot.BuildingUI)?.Update();
        F(MainMenuSlot.Diamond)?.Update();
        F(MainMenuSlot.TeamFight)?.Update();
        F(MainMenuSlot.Leaderboard)?.Update();
        S<TweenSystem>().Update();
        S<CoroutineSystem>().Update();
    }

    protected override void LateUpdate()
    {
        S<UISystem>().LateUpdate();
        F(MainMenuSlot.Gift)?.LateUpdate();
        F(MainMenuSlot.Offer)?.LateUpdate();
        S<DestroySystem>().LateUpdate();
    }
}
