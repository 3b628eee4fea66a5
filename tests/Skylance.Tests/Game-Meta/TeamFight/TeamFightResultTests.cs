/*
 * Plays a TeamFight01 battle to a forced end and checks the score, the popup, the reward and the
 * save that follow. Battle prepares the player's data and starts the level, ResultPopup ends it
 * and returns the open popup, and Press then works the popup's buttons. LoadingScene and Loads
 * tell whether, and how often, the way to the menu was taken. Saved drops the loaded save and
 * reads it again, so values needed from before a claim have to be taken first. The ad rules are
 * shared by the whole test and decide whether a claim or an exit passes through an ad.
 */
using Engine;
using Engine.UI;
using Game;
using Game.Currency;
using Quarn.Ecs;
using Quarn.Save;
using Quarn.Services;
using Quarn.UI;
using QuarnSDK;
using Skylance.Tests.Game.Level;
using Skylance.Tests.Game.Scripts.Tutorial;

namespace Skylance.Tests.GameMeta;

/// <summary>
/// The end of a shipped team-fight battle: the score change saved at once, the result popup half a second later,
/// and its one-shot ways to the main menu with the reward saved when granted.
/// </summary>
public sealed class TeamFightResultTests : TutorialLevelTest
{
    /// <summary>
    /// Setting skipRewarded or skipInter to false here lets that kind of ad show; tests do so
    /// before the battle starts.
    /// </summary>
    readonly AdRulesForTest rules;

    public TeamFightResultTests() => rules = AdLevelTest.LoadAdServices();

    /// <summary>
    /// Calls the click handler directly, without a screen position or ray cast, so a test can also
    /// press a button that is already switched off and check that nothing more happens.
    /// </summary>
    static void Press(ButtonMono? button) => button!.buttons![0].OnPointerClick(new PointerEventData());

    static bool TakesClicks(ButtonMono? button) => button!.buttons![0].enabled;

    /// <summary>A battle from the entry (or a practice one without its carrier) at score <paramref name="score"/> against <paramref name="enemyRank"/>.</summary>
    void Battle(int score, int enemyRank, bool carrier = true, Action? setup = null)
    {
        StartTutorialLevel("TeamFight01", 0, () =>
        {
            // A fixed seed makes whatever the battle draws from GameRandom repeat from run to run.
            GameRandom.InitState(3);
            LeaderboardData.Get().playerScore = score;
            if (carrier)
            {
                // The history entry is made from the same score and rank as the opponent and
                // handed over with it. Without this block the level runs as practice, with no
                // entry to settle.
                var entry = TeamFightData.Get().CreateBattle(score, enemyRank, 100, 3, TeamFightDifficulty.Easy);
                var enemy = TeamFightCarrier.Opponent();
                enemy.enemyRank = enemyRank;
                TeamFightLoader.LoadMultiplayerBattle(enemy, entry);
            }
            // Runs after the score and entry are set but before the save, so a test's own changes
            // are on disk too.
            setup?.Invoke();
            PlayerData.Save();
        });
        Frame(2);
    }

    /// <summary>
    /// T chooses the won or the lost popup. The first frame after the end must show neither; the 40
    /// frames that follow outlast the half-second wait.
    /// </summary>
    Entity ResultPopup<T>(bool win) where T : struct, IComponent
    {
        EndLevel(win);
        Frame();
        Assert.True(World.Q().Include<LevelEndTeamFightComp>().IsEmpty(), "the popup waits half a second");
        Frame(40);
        // Both components are required, so a popup of the other outcome does not match and the
        // assertion below names the kind that is missing.
        var popup = World.Q().Include<LevelEndTeamFightComp>().Include<T>().Singleton();
        Assert.True(popup.IsAlive(), typeof(T).Name + " is not open");
        return popup;
    }

    static PlayerData Saved()
    {
        // Without the reset Get could answer from memory, and a change that was never written
        // would go unnoticed.
        SaveUtils.Reset();
        return PlayerData.Get();
    }

    static string? LoadingScene()
    {
        var loaders = new List<SceneLoaderMono>();
        EngineObject.FindObjectsByType(loaders);
        return loaders.Count == 0 ? null : loaders[^1].sceneName;
    }

    /// <summary>
    /// Counts loader objects, so a second press that started another load would give 2.
    /// </summary>
    static int Loads()
    {
        var loaders = new List<SceneLoaderMono>();
        EngineObject.FindObjectsByType(loaders);
        return loaders.Count;
    }

    [Theory]
    // score, opponent's rank -> win
    [InlineData(0, 1000, 8)]
    [InlineData(500, 0, 1)]
    [InlineData(100, 120, 6)]
    public void A_win_adds_its_points_within_the_limits_saves_them_and_shows_them_with_both_profiles(int score, int enemyRank, int win)
    {
        Battle(score, enemyRank);
        var popup = ResultPopup<LevelEndCompleteTeamFightComp>(win: true);
        var result = popup.GetComponent<LevelEndTeamFightComp>();
        Assert.Equal($"+{win}", result.PlayerRankText);
        Assert.Equal(ProfileData.Get().username, result.playerProfileEntity.GetComponent<TeamFightProfileFrameComp>().NameText);
        Assert.Equal("Rival", result.enemyProfileEntity.GetComponent<TeamFightProfileFrameComp>().NameText);
        var ui = popup.GetComponent<LevelEndCompleteTeamFightComp>();
        Assert.Equal(("250", "15", "CLAIM 2X"), (ui.LevelRewardGoldText, ui.LevelRewardDiamondText, ui.ClaimMultipliedText));

        var saved = Saved();
        Assert.Equal((score + win, true), (saved.leaderboardData.playerScore, saved.leaderboardData.isPlayerScoreUpdated));
        // The last history entry is the one Battle created; it must now hold the win.
        Assert.Equal(win, saved.teamFightData.GetBattleHistory(out _)[^1].rankChange);
        Assert.Equal(2, saved.teamFightLevelProgressData.lastUnlockedLevel);
    }

    [Fact]
    public void A_loss_larger_than_the_score_leaves_zero_while_the_popup_and_history_show_the_whole_loss()
    {
        Battle(2, 10);
        var popup = ResultPopup<LevelEndFailTeamFightComp>(win: false);
        Assert.Equal("-6", popup.GetComponent<LevelEndTeamFightComp>().PlayerRankText);
        var saved = Saved();
        // The score stops at zero: 2 - 6 would be -4. The history entry still keeps the full -6.
        Assert.Equal((0, true), (saved.leaderboardData.playerScore, saved.leaderboardData.isPlayerScoreUpdated));
        Assert.Equal(-6, saved.teamFightData.GetBattleHistory(out _)[^1].rankChange);
    }

    [Fact]
    public void The_plain_claim_pays_once_without_an_interstitial_saves_the_reward_and_loads_the_menu_once()
    {
        Battle(0, 0);
        var popup = ResultPopup<LevelEndCompleteTeamFightComp>(win: true);
        var gold = GoldCoin.Instance.RealValue;
        var diamonds = DiamondCurrency.Instance.RealValue;
        var ui = popup.GetComponent<LevelEndCompleteTeamFightComp>();
        Press(ui.claimButtonMono);
        // Both buttons are pressed in the same frame and again a frame later, so the one-shot
        // guard must hold at once and afterwards. Exactly one plain reward of 250 may arrive out
        // of four presses.
        Press(ui.claimRewardedButtonMono);
        Frame();
        Press(ui.claimButtonMono);
        Press(ui.claimRewardedButtonMono);
        Frame();
        Assert.Equal(gold + 250, GoldCoin.Instance.RealValue);
        Assert.Equal(CustomSceneManager.MainMenuScene, LoadingScene());
        Assert.Equal(1, Loads());
        Assert.False(TakesClicks(ui.claimButtonMono) || TakesClicks(ui.claimRewardedButtonMono));
        // Killed now, the next start still has the reward.
        var saved = Saved();
        Assert.Equal(gold + 250, saved.currencyData.goldCoin);
        // Diamonds stop at the capacity, so the expected count is capped the same way; gold has no
        // such cap here.
        Assert.Equal(Math.Min(diamonds + 15, saved.diamondData.diamondCapacity), saved.diamondData.diamondCount);
    }

    [Fact]
    public void The_doubled_claim_without_a_finished_ad_pays_nothing_and_keeps_the_popup()
    {
        rules.skipRewarded = false;
        Battle(0, 0);
        var popup = ResultPopup<LevelEndCompleteTeamFightComp>(win: true);
        var gold = GoldCoin.Instance.RealValue;
        var ui = popup.GetComponent<LevelEndCompleteTeamFightComp>();
        Press(ui.claimRewardedButtonMono);
        Frame();
        Assert.False(TakesClicks(ui.claimButtonMono), "the buttons wait while the ad shows");
        var adPopup = ((AdEditorHandler)Service<AdService>.Instance.Handler!).rewardAdPopup!;
        // Clicks the first button of the ad's popup, which closes the ad before it has earned the
        // reward.
        adPopup.GetComponentInChildren<Button>()!.OnPointerClick(new PointerEventData());
        // The buttons come back some frames after the ad closes. The limit of 100 frames turns a
        // popup that stays locked into a failed assertion instead of an endless loop.
        for (var i = 0; i < 100 && !TakesClicks(ui.claimButtonMono); i++) Frame();
        Assert.True(TakesClicks(ui.claimButtonMono) && TakesClicks(ui.claimRewardedButtonMono));
        Assert.Equal(gold, GoldCoin.Instance.RealValue);
        Assert.Null(LoadingScene());
        Assert.True(popup.IsAlive());
    }

    [Fact]
    public void Diamonds_of_the_claim_above_the_free_capacity_are_cut()
    {
        Battle(0, 0, setup: static () =>
        {
            var diamonds = global::Game.DiamondData.Get();
            // Leaves room for 5 of the 15 diamonds: with a capacity of 160, 155 + 15 would be 170,
            // and 160 is kept.
            diamonds.diamondCount = diamonds.diamondCapacity - 5;
        });
        var popup = ResultPopup<LevelEndCompleteTeamFightComp>(win: true);
        Press(popup.GetComponent<LevelEndCompleteTeamFightComp>().claimButtonMono);
        Frame();
        var saved = Saved().diamondData;
        Assert.Equal(saved.diamondCapacity, saved.diamondCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_lost_popups_button_loads_the_menu_once_behind_an_interstitial_when_asked(bool interAtFail)
    {
        // Interstitials are allowed in both cases, so showInterAtFail alone decides whether one
        // appears.
        rules.skipInter = false;
        Battle(10, 10);
        AdSettings.Instance.showInterAtFail = interAtFail;
        var popup = ResultPopup<LevelEndFailTeamFightComp>(win: false);
        var ui = popup.GetComponent<LevelEndFailTeamFightComp>();
        Assert.True(ui.hasSank);
        Press(ui.mainMenuButtonMono);
        Frame();
        Press(ui.mainMenuButtonMono);
        if (!interAtFail)
        {
            Assert.Equal(CustomSceneManager.MainMenuScene, LoadingScene());
            Assert.Equal(1, Loads());
        }
        else
        {
            // The menu load waits behind the ad, so no loader exists yet and the log line is the
            // proof that the ad was asked for.
            Assert.Null(LoadingScene());
            Assert.Contains(Lines, static l => l.Contains("Show Inter", StringComparison.OrdinalIgnoreCase));
        }
        Assert.False(TakesClicks(ui.mainMenuButtonMono));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_practice_battle_shows_its_result_and_saves_nothing(bool win)
    {
        Battle(40, 0, carrier: false);
        // Battle has just saved, so this is the file as it stood before the result. Comparing its
        // whole text at the end catches a write to any field.
        var before = File.ReadAllText(SaveUtils.GetFilePath("player_data", 0));
        var history = TeamFightData.Get().GetBattleHistory(out _).Count;
        if (win)
        {
            var popup = ResultPopup<LevelEndCompleteTeamFightComp>(win: true);
            Assert.StartsWith("+", popup.GetComponent<LevelEndTeamFightComp>().PlayerRankText);
            var gold = GoldCoin.Instance.RealValue;
            Press(popup.GetComponent<LevelEndCompleteTeamFightComp>().claimButtonMono);
            Frame();
            // The claim of a practice win still leads to the menu, but pays nothing.
            Assert.Equal(gold, GoldCoin.Instance.RealValue);
            Assert.Equal(CustomSceneManager.MainMenuScene, LoadingScene());
        }
        else ResultPopup<LevelEndFailTeamFightComp>(win: false);
        Assert.Equal((40, history), (LeaderboardData.Get().playerScore, TeamFightData.Get().GetBattleHistory(out _).Count));
        Assert.Equal(before, File.ReadAllText(SaveUtils.GetFilePath("player_data", 0)));
        // The quest counters live in memory as well, so they are checked apart from the file; even
        // a lost practice battle must not count as a death.
        var summary = QuestData.Get().runSummaryForQuest;
        Assert.Equal((0, 0, 0), (summary.winTeamFightCount, summary.loseTeamFightCount, summary.dieCount));
    }
}
