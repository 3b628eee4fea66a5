using System.Globalization;
using Engine;
using Game.Currency;
using Game.QuarnSDK;
using Quarn.Ecs;
using Quarn.Services;
using Quarn.UI;
using QuarnSDK;

namespace Game;

/// <summary>
/// The popups after a single-player level ends: level complete (claim, or the bonus for a rewarded ad), repair (revive
/// for gold or an ad, or give up and sink) and game over. Runs while the level is paused, since the popups pause it.
/// Every accepted result is taken once: a second click cannot pay twice or start a second scene change.
/// </summary>
public sealed partial class LevelEndUISystem : SystemBase
{
    public const string Tag = "[LevelEndUISystem] ";

    public const string ContinuePlacement = "level_complete_popup_continue_button";
    public const string BonusPlacement = "level_complete_popup_rewarded_button";
    public const string RevivePlacement = "level_fail_popup_revive_button";
    public const string RestartPlacement = "level_fail_popup_restart_button";
    public const string HangarPlacement = "level_fail_popup_hangar_button";
    public const string MainMenuPlacement = "level_fail_popup_main_menu_button";

    public const string SurviveCompleteText = "DESTINATION REACHED!";
    public const string MissionCompleteText = "MISSION COMPLETED!";

    /// <summary>Shown instead of a multiplier that cannot be worked out (no plain reward to divide by).</summary>
    public const string ClaimBonusText = "CLAIM BONUS";

    public const string NoPlainRewardMessage = Tag + "completeReward of EconomySettings is 0, so the bonus multiplier cannot be shown; set a plain reward above 0.";

    public const float GameOverPopupDelay = 0.5f;

    private readonly Filter.IteratorWithEntity<LevelCompleteUIComp> complete;
    private readonly Filter.IteratorWithEntity<LevelFailGameOverPopupComp> gameOver;
    private readonly Filter.IteratorWithEntity<LevelFailRepairPopupComp> repair;
    private readonly Filter.Iterator<LevelEndFailTeamFightComp> teamFightLoss;
    private bool noPlainRewardLogged;

    public LevelEndUISystem()
    {
        complete = LevelComplete;
        gameOver = GameOver;
        repair = Repair;
        teamFightLoss = TeamFightLoss;
    }

    public void Update()
    {
        Q().For(complete);
        Q().For(gameOver);
        Q().For(repair);
        Q().For(teamFightLoss);
    }

    /// <summary>
    /// The value to the nearest half (the doubled value rounded half to even), a whole result as an integer and any
    /// other in the current culture's format. A value that is no number at all gives "0".
    /// </summary>
    public static string FormatFloat(float value)
    {
        if (!float.IsFinite(value)) return "0";
        var rounded = MathF.Round(value * 2f, MidpointRounding.ToEven) / 2f;
        return rounded == MathF.Floor(rounded)
            ? ((long)rounded).ToString(CultureInfo.CurrentCulture)
            : rounded.ToString(CultureInfo.CurrentCulture);
    }

    private static EconomySettings Economy => EconomySettings.Instance;

    private void LevelComplete(Entity popup, ref LevelCompleteUIComp ui)
    {
        var economy = Economy;
        SetText(ui.rewardText, economy.completeReward.ToString(CultureInfo.InvariantCulture));
        SetText(ui.claimMultipliedText, ClaimText(economy));
        var survive = GetInjection<LevelSettings>()?.missionType == MissionType.Survive;
        SetText(ui.missionCompleteText, survive ? SurviveCompleteText : MissionCompleteText);

        if (!ui.resultTaken)
        {
            if (ui.rewardPaid && (Clicked(ui.claimButtonMono) || Clicked(ui.claimRewardedButtonMono))) LeaveForMenu(popup, ref ui);
            else if (Clicked(ui.claimButtonMono)) Claim(popup, ref ui, economy);
            else if (Clicked(ui.claimRewardedButtonMono)) ClaimBonus(popup, ref ui);
        }
        var input = !ui.resultTaken;
        SetInput(ui.claimButtonMono, input);
        SetInput(ui.claimRewardedButtonMono, input);
    }

    private string ClaimText(EconomySettings economy)
    {
        if (economy.completeReward > 0)
            return "CLAIM " + FormatFloat((float)economy.completeRewardWithBonus / economy.completeReward) + "X";
        if (!noPlainRewardLogged)
        {
            noPlainRewardLogged = true;
            Debug.LogWarning(NoPlainRewardMessage);
        }
        return ClaimBonusText;
    }

    private static void Claim(Entity popup, ref LevelCompleteUIComp ui, EconomySettings economy)
    {
        ui.resultTaken = true;
        ui.rewardPaid = true;
        GrantGold(economy.completeReward);
        Events.Inter(ShowInter(() => CustomSceneManager.LoadMainMenu(reason => Reopen(popup, reason))), ContinuePlacement);
    }

    /// <summary>After a failed load the paid popup leaves again, with no second reward.</summary>
    private static void LeaveForMenu(Entity popup, ref LevelCompleteUIComp ui)
    {
        ui.resultTaken = true;
        CustomSceneManager.LoadMainMenu(reason => Reopen(popup, reason));
    }

    public const string ReopenedMessage = Tag + "the scene change failed, so the popup's buttons take clicks again: ";

    /// <summary>A scene load that failed leaves the player in the level: the popup's ways out open again.</summary>
    private static void Reopen(Entity popup, string reason)
    {
        if (!popup.IsAlive()) return;
        Debug.LogWarning(ReopenedMessage + reason);
        if (popup.HasComponent<LevelCompleteUIComp>()) popup.GetComponent<LevelCompleteUIComp>().resultTaken = false;
        if (popup.HasComponent<LevelFailGameOverPopupComp>()) popup.GetComponent<LevelFailGameOverPopupComp>().resultTaken = false;
    }

    private static void ClaimBonus(Entity popup, ref LevelCompleteUIComp ui)
    {
        ui.resultTaken = true;
        if (CustomSceneManager.CurrentLevelNo < AdSettings.Instance.firstLevelToShowRewarded2XAd)
        {
            GrantBonus(popup);
            return;
        }
        var result = ShowRewarded(watched =>
        {
            if (watched)
            {
                GrantBonus(popup);
                return;
            }
            // Not watched: nothing is paid and the popup takes clicks again.
            if (popup.IsAlive() && popup.HasComponent<LevelCompleteUIComp>()) popup.GetComponent<LevelCompleteUIComp>().resultTaken = false;
        });
        // No ad to show means no answer will come: the popup stays as it was.
        if (result == ShowAdResult.NoFill) ui.resultTaken = false;
        Events.Rewarded(result, BonusPlacement);
    }

    private static void GrantBonus(Entity popup)
    {
        if (popup.IsAlive() && popup.HasComponent<LevelCompleteUIComp>()) popup.GetComponent<LevelCompleteUIComp>().rewardPaid = true;
        GrantGold(Economy.completeRewardWithBonus);
        CustomSceneManager.LoadMainMenu(reason => Reopen(popup, reason));
    }

    /// <summary>Saved at once, so a crash between the claim and the next save loses nothing.</summary>
    private static void GrantGold(int amount)
    {
        GoldCoin.Instance.Increase(amount, animate: true);
        CurrencyData.Save();
    }

    private static void GameOver(Entity popup, ref LevelFailGameOverPopupComp ui)
    {
        var adRequested = false;
        if (!ui.resultTaken)
        {
            if (Clicked(ui.restartButtonMono)) adRequested = Leave(ref ui, CustomSceneManager.ReloadScene, RestartPlacement);
            else if (Clicked(ui.hangarButtonMono)) adRequested = Leave(ref ui, () => CustomSceneManager.LoadHangar(reason => Reopen(popup, reason)), HangarPlacement);
            else if (Clicked(ui.mainMenuButtonMono)) adRequested = Leave(ref ui, () => CustomSceneManager.LoadMainMenu(reason => Reopen(popup, reason)), MainMenuPlacement);
        }
        var input = !adRequested && !ui.resultTaken;
        SetInput(ui.restartButtonMono, input);
        SetInput(ui.hangarButtonMono, input);
        SetInput(ui.mainMenuButtonMono, input);
    }

    /// <summary>Leaves the level, behind an interstitial when the ad settings ask for one; whether one was asked for.</summary>
    private static bool Leave(ref LevelFailGameOverPopupComp ui, Action sceneChange, string placement)
    {
        ui.resultTaken = true;
        if (!AdSettings.Instance.showInterAtFail)
        {
            sceneChange();
            return false;
        }
        Events.Inter(ShowInter(() => sceneChange()), placement);
        return true;
    }

    private void TeamFightLoss(ref LevelEndFailTeamFightComp ui)
    {
        if (ui.hasSank) return;
        Sink();
        ui.hasSank = true;
    }

    private static bool Clicked(ButtonMono? button) => button && button!.clicked;

    private static void SetInput(ButtonMono? button, bool active)
    {
        if (button) button!.SetInputActive(active);
    }

    private static void SetActive(ButtonMono? button, bool active)
    {
        if (button && button!.gameObject.activeSelf != active) button.SetGameObjectActive(active);
    }

    private static void SetText(Engine.UI.Text? text, string value)
    {
        if (text && text!.text != value) text.text = value;
    }

    private static ShowAdResult ShowInter(Action closed) => GameAds.ShowInter(Tag, closed);

    private static ShowAdResult ShowRewarded(Action<bool> answered) => GameAds.ShowRewarded(Tag, answered);
}
