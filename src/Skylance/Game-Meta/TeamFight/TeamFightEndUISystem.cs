/*
 * Settles a finished team fight and runs its result popup. ShowTeamFightWin or ShowTeamFightLose
 * first settles the score, then starts the ShowPopup coroutine, which creates the popup and fills
 * it. From then on Update polls the popup's buttons each frame and pays or leaves on a click. The
 * progress of a claim lives in the popup's own component, not in this system, because the ad and
 * scene-load callbacks arrive later and find it again through the popup's entity.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Game.Currency;
using Game.QuarnSDK;
using Quarn.Core;
using Quarn.EcsScene;
using Quarn.Misc;
using Quarn.Services;
using Quarn.Ecs;
using Quarn.Sound;
using Quarn.UI;
using QuarnSDK;

namespace Game;

/// <summary>
/// The end of a team fight: the score change applied to the leaderboard and saved, then after half a second the
/// result popup with both sides' profiles, the change, and for a win the reward with its doubled claim through an ad.
/// Every way out loads the main menu once. A practice battle (opened without the entry's carrier) shows its popup
/// and changes nothing saved.
/// </summary>
public sealed class TeamFightEndUISystem : SystemBase
{
    public const string Tag = "[TeamFightEndUISystem] ";
    public const string ContinuePlacement = "level_complete_team_fight_popup_continue_button";
    public const string MainMenuPlacement = "level_fail_team_fight_popup_main_menu_button";
    public const string BonusPlacement = LevelEndUISystem.BonusPlacement;
    public const string WinFormat = "+{0}";
    /// <summary>
    /// The number brings its own sign here: -12 prints as "-12", while a win of 12 gets its plus
    /// from WinFormat.
    /// </summary>
    public const string LoseFormat = "{0}";
    public const float PopupDelay = 0.5f;

    /// <summary>Writes the player data; tests count the calls.</summary>
    public Action save = PlayerData.Save;

    /// <summary>
    /// Both handlers are kept as delegates so that Update does not allocate new ones each frame.
    /// </summary>
    readonly Filter.IteratorWithEntity<LevelEndFailTeamFightComp> lost;
    readonly Filter.IteratorWithEntity<LevelEndCompleteTeamFightComp> won;

    public TeamFightEndUISystem()
    {
        lost = Lost;
        won = Won;
    }

    /// <summary>The battle was opened without the entry's carrier: its result is shown and nothing is saved.</summary>
    public bool IsPractice => GetInjection<TeamFightLoader>() is not { teamFightEntry: not null, enemyData: not null };

    /// <summary>
    /// Falls back to the spawner's opponent when the loader carries none. It can still be null, and
    /// the score methods then put the player's own score in its place.
    /// </summary>
    EnemyData? Opponent => GetInjection<TeamFightLoader>()?.enemyData ?? Get<UnitSpawnSystem>().Opponent;

    public void ShowTeamFightWin()
    {
        var board = LeaderboardData.Get();
        var win = LeaderboardData.GetWinAmount(board.playerScore, Opponent?.enemyRank ?? board.playerScore);
        if (!IsPractice)
        {
            // The win was computed from the score before this call, which is why the amount is
            // taken first. The entry has held the prospective loss since CreateBattle, so it must
            // be overwritten before saving or the history would keep a loss.
            board.WinRankMatch(win);
            GetInjection<TeamFightLoader>()!.teamFightEntry!.rankChange = win;
            save();
        }
        this.StartCoroutine(ShowPopup(won: true, win));
    }

    public void ShowTeamFightLose()
    {
        var board = LeaderboardData.Get();
        int loss;
        // The winner's score goes first, as in GetWinAmount, so the opponent leads here.
        if (IsPractice) loss = LeaderboardData.GetLoseAmount(Opponent?.enemyRank ?? board.playerScore, board.playerScore);
        else
        {
            // A real battle applies the loss stored when it was created instead of computing it
            // again, so the leaderboard and the history entry agree.
            loss = GetInjection<TeamFightLoader>()!.teamFightEntry!.rankChange;
            board.LoseRankMatch(loss);
            save();
        }
        this.StartCoroutine(ShowPopup(won: false, loss));
    }

    IEnumerator ShowPopup(bool won, int change)
    {
        if (won) Get<LevelEndDetectionSystem>().DestroyOnLevelEnd();
        yield return Routine.WaitSeconds(PopupDelay);
        var prefabs = GetInjection<PrefabReferences>();
        var template = won ? prefabs?.levelCompleteTeamFightPopup : prefabs?.levelFailTeamFightPopup;
        if (!template)
        {
            Debug.LogError(Tag + $"The level's PrefabReferences has no {(won ? "levelCompleteTeamFightPopup" : "levelFailTeamFightPopup")}; set the team-fight result popups in the level scene.");
            yield break;
        }
        // The popup must exist before the steps below, since they find it by querying for its
        // component and would otherwise fill nothing.
        world.Instantiate(template!);
        if (GetInjection<LevelSettings>()?.missionType == MissionType.TeamFight) InitializeTeamFightPopup();
        if (won && prefabs!.levelCompleteSoundEntityPrefab is { } sound && sound) world.InstantiateSound(sound);
        var text = string.Format(CultureInfo.InvariantCulture, won ? WinFormat : LoseFormat, change);
        Q().For((ref LevelEndTeamFightComp popup) => popup.PlayerRankText = text);
    }

    /// <summary>Both profile frames filled, and the popup's animation started for the side that won.</summary>
    public void InitializeTeamFightPopup()
    {
        var enemy = Opponent;
        Q().For((Entity entity, ref LevelEndTeamFightComp popup) =>
        {
            TeamFightPopupSystem.SetPlayerProfileFrame(popup.playerProfileEntity);
            // Without a known opponent the enemy frame keeps the look of its prefab.
            if (enemy is not null) TeamFightPopupSystem.SetProfileFrame(popup.enemyProfileEntity, enemy);
            if (!popup.teamFightEndAnimator) return;
            // Both popups share LevelEndTeamFightComp, so the second component on the same entity
            // tells which side won.
            if (entity.HasComponent<LevelEndCompleteTeamFightComp>())
                popup.teamFightEndAnimator!.Play(AnimC.StateHash.Base_Layer_WinnerLevelEnd_User, 0, 0f);
            else if (entity.HasComponent<LevelEndFailTeamFightComp>())
                popup.teamFightEndAnimator!.Play(AnimC.StateHash.Base_Layer_LevelEndWinner_Enemy, 0, 0f);
        });
    }

    public void Update()
    {
        // Only entities that carry both components are handled, so a result component alone is not
        // enough.
        Q().Include<LevelEndTeamFightComp>().For(lost);
        Q().Include<LevelEndTeamFightComp>().For(won);
    }

    void Lost(Entity popup, ref LevelEndFailTeamFightComp ui)
    {
        if (!ui.resultTaken && Clicked(ui.mainMenuButtonMono))
        {
            // Set before the ad or the load starts, so a click in a later frame cannot start a
            // second one.
            ui.resultTaken = true;
            if (AdSettings.Instance.showInterAtFail)
                Events.Inter(GameAds.ShowInter(Tag, () => LoadMainMenu(popup)), MainMenuPlacement);
            else LoadMainMenu(popup);
        }
        SetInput(ui.mainMenuButtonMono, !ui.resultTaken);
    }

    void Won(Entity popup, ref LevelEndCompleteTeamFightComp ui)
    {
        var settings = TeamFightSettings.Instance;
        ui.LevelRewardGoldText = settings.battleGoldReward.ToString(CultureInfo.InvariantCulture);
        ui.LevelRewardDiamondText = settings.battleDiamondReward.ToString(CultureInfo.InvariantCulture);
        // The cast keeps the fraction: rewards of 500 and 200 give 2.5, where integer division
        // would give 2.
        ui.ClaimMultipliedText = "CLAIM " + LevelEndUISystem.FormatFloat((float)settings.battleGoldRewardWithBonus / settings.battleGoldReward) + "X";
        if (!ui.resultTaken)
        {
            // Checked before the two claims, because after a failed load either button would
            // otherwise pay again.
            if (ui.rewardPaid && (Clicked(ui.claimButtonMono) || Clicked(ui.claimRewardedButtonMono)))
            {
                ui.resultTaken = true;
                LoadMainMenu(popup);
            }
            else if (Clicked(ui.claimButtonMono)) Claim(popup, ref ui, settings);
            else if (Clicked(ui.claimRewardedButtonMono)) ClaimBonus(popup, ref ui);
        }
        SetInput(ui.claimButtonMono, !ui.resultTaken);
        SetInput(ui.claimRewardedButtonMono, !ui.resultTaken);
    }

    void Claim(Entity popup, ref LevelEndCompleteTeamFightComp ui, TeamFightSettings settings)
    {
        ui.resultTaken = true;
        // Marked even though the load may still fail; LoadMainMenu then clears only resultTaken,
        // and the next click just leaves.
        ui.rewardPaid = true;
        Grant(settings.battleGoldReward, settings.battleDiamondReward);
        Events.Inter(GameAds.ShowInter(Tag, () => LoadMainMenu(popup)), ContinuePlacement);
    }

    void ClaimBonus(Entity popup, ref LevelEndCompleteTeamFightComp ui)
    {
        // The buttons wait while the ad shows; an ad not watched, or none to show, gives them back.
        ui.resultTaken = true;
        // The flag is already set at this point, so a callback that runs inside this call can
        // still clear it.
        var result = GameAds.ShowRewarded(Tag, watched =>
        {
            // The popup may be gone by the time the ad answers, and then nothing is paid. The
            // component is fetched again through the entity because a lambda cannot capture the
            // ref parameter.
            if (!popup.IsAlive() || !popup.HasComponent<LevelEndCompleteTeamFightComp>()) return;
            ref var answered = ref popup.GetComponent<LevelEndCompleteTeamFightComp>();
            if (!watched)
            {
                // rewardPaid stays false, so both the plain and the bonus claim remain open.
                answered.resultTaken = false;
                return;
            }
            answered.rewardPaid = true;
            var settings = TeamFightSettings.Instance;
            Grant(settings.battleGoldRewardWithBonus, settings.battleDiamondRewardWithBonus);
            LoadMainMenu(popup);
        });
        if (result == ShowAdResult.NoFill) ui.resultTaken = false;
        Events.Rewarded(result, BonusPlacement);
    }

    /// <summary>Gold and diamonds (to the free capacity) fly in and are saved at once; a practice battle pays nothing.</summary>
    void Grant(int gold, int diamonds)
    {
        // Only the payment is skipped; the caller still goes on to the main menu.
        if (IsPractice) return;
        GoldCoin.Instance.Increase(gold, animate: true);
        DiamondCurrency.Instance.GainDiamond(diamonds, true);
        save();
    }

    /// <summary>A failed load leaves the player in the level: the popup's way out opens again.</summary>
    static void LoadMainMenu(Entity popup) => CustomSceneManager.LoadMainMenu(reason =>
    {
        if (!popup.IsAlive()) return;
        Debug.LogWarning(LevelEndUISystem.ReopenedMessage + reason);
        // rewardPaid is left as it is, which is what keeps a reopened popup from paying twice.
        if (popup.HasComponent<LevelEndCompleteTeamFightComp>()) popup.GetComponent<LevelEndCompleteTeamFightComp>().resultTaken = false;
        if (popup.HasComponent<LevelEndFailTeamFightComp>()) popup.GetComponent<LevelEndFailTeamFightComp>().resultTaken = false;
    });

    /// <summary>
    /// A button that is not set in the popup counts as never clicked.
    /// </summary>
    static bool Clicked(ButtonMono? button) => button && button!.clicked;

    static void SetInput(ButtonMono? button, bool active)
    {
        if (button) button!.SetInputActive(active);
    }
}
