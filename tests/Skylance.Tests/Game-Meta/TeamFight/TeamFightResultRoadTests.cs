using System.Text.Json.Nodes;
using Engine;
using Game;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Save;
using QuarnSDK;
using QuarnSDK.LocalSdk;

namespace Skylance.Tests.GameMeta;

/// <summary>
/// A team fight from the menu to the weekly leaderboard, every step a real tap or a held finger: the search, the
/// battle, the result popup and its claim, and the leaderboard opening by itself; and a battle ended by killing the game.
/// </summary>
public sealed class TeamFightResultRoadTests : TeamFightRoadTest
{
    // With the search drawn from this seed the opponent's ship sinks under a finger held on the middle of the view.
    const int WinningSeed = 4;

    readonly ScriptedInput finger = new();

    /// <summary>The level-20 player of the team-fight tests in a week begun just now, at <paramref name="standing"/> with <paramref name="score"/>.</summary>
    static JsonObject WeekProfile(int score, int standing)
    {
        var profile = Profile();
        var now = DateTime.Now;
        profile["leaderboardData"] = new JsonObject
        {
            ["currentSeed"] = 616, ["playerStartTimeTicks"] = now.Ticks, ["prevStanding"] = standing, ["shownPlayerScore"] = score,
            ["playerScore"] = score, ["isPlayerScoreUpdated"] = true, ["leaderboardEventState"] = (int)LeaderboardEventState.Started,
            ["leaderboardEventPeriodTimer"] = new JsonObject { ["endTimeTicks"] = now.AddDays(3).Ticks, ["durationTicks"] = TimeSpan.FromDays(7).Ticks },
        };
        return profile;
    }

    /// <summary>The entry popup's search from the menu with the random generator at <paramref name="seed"/>, until the battle runs.</summary>
    static LevelController SearchIntoBattle(int seed, Action<Component> tap)
    {
        tap(Button().buttonMono!);
        Assert.True(PopupEntity.IsAlive(), "the team-fight button opens the entry popup");
        GameRandom.InitState(seed);
        tap(Popup.searchButton!);
        Assert.True(RunUntil(static () => LevelController.Current is not null, 60 * 20), "the search joins a battle");
        // The loading screen has gone by now: a press from here on lands on the game.
        Frames(90);
        var level = LevelController.Current!;
        Assert.Equal(LevelState.GameState.Game, State(level).state);
        Assert.False(level.sm.Get<UnitSpawnSystem>().IsPractice);
        return level;
    }

    static LevelState State(LevelController level) => level.world.GetInjection<LevelState>()!;

    static LeaderboardData Week => LeaderboardData.Get();

    [Fact]
    public void A_battle_won_from_the_menu_is_paid_by_its_claim_and_the_leaderboard_opens_with_the_player_moved_up()
    {
        const int Standing = 5;
        LaunchToMenu(WeekProfile(score: 0, standing: Standing));
        var level = SearchIntoBattle(WinningSeed, part => Tap(part));

        var pointer = (ScriptedInput)Input.source!;
        pointer.NextFrame().MovePointer(Screen.Width / 2f, Screen.Height / 2f).PressButton(0);
        for (var frame = 0; State(level).state == LevelState.GameState.Game; frame++)
        {
            Assert.True(frame < 60 * 120, "the battle ends within two minutes");
            Frames(1);
        }
        pointer.NextFrame().ReleaseButton(0);
        Assert.True(State(level).state == LevelState.GameState.LevelComplete, $"the held finger sank the opponent (seed {WinningSeed}; a change to the battle may need another seed)");

        // The result is saved at the end, before the popup shows.
        var win = Week.playerScore;
        Assert.InRange(win, 1, LeaderboardSettings.Instance.pointMaxWinCount);
        Assert.True(Saved()["leaderboardData"]!["isPlayerScoreUpdated"]!.GetValue<bool>());
        Assert.Equal(win, SavedInt("leaderboardData", "playerScore"));
        Assert.Equal(win, Saved()["teamFightData"]!["battleHistory"]!.AsArray()[^1]!["rankChange"]!.GetValue<int>());

        Assert.True(RunUntil(() => !level.world.Q().Include<LevelEndCompleteTeamFightComp>().IsEmpty(), 60), "the won popup opens");
        Frames(60);
        var popup = level.world.Q().Include<LevelEndCompleteTeamFightComp>().Singleton();
        Assert.Equal($"+{win}", popup.GetComponent<LevelEndTeamFightComp>().PlayerRankText);
        var claim = popup.GetComponent<LevelEndCompleteTeamFightComp>();
        var (gold, diamonds) = (int.Parse(claim.LevelRewardGoldText, System.Globalization.CultureInfo.InvariantCulture),
            int.Parse(claim.LevelRewardDiamondText, System.Globalization.CultureInfo.InvariantCulture));
        var goldBefore = global::Game.Currency.GoldCoin.Instance.RealValue;
        var diamondsBefore = DiamondCurrency.Instance.RealValue;
        Tap(claim.claimButtonMono!);

        // The interstitial behind the claim (when the ad rules show one) is closed as a player closes it.
        Assert.True(RunUntil(() =>
        {
            if (LocalAdScreen.IsShowing && LocalAdScreen.Current!.CloseButton.gameObject.activeInHierarchy) Tap(LocalAdScreen.Current.CloseButton, 0);
            return ActiveScene == "MainMenu" && EngineObject.FindAnyObjectByType<MainMenuController>();
        }, 60 * 30), "the claim leads back to the menu");
        var capacity = SavedInt("diamondData", "diamondCapacity");
        Assert.Equal(goldBefore + gold, SavedInt("currencyData", "goldCoin"));
        Assert.Equal(Math.Min(diamondsBefore + diamonds, capacity), SavedInt("diamondData", "diamondCount"));

        // Back in the menu the leaderboard opens by itself, the player first shown where they stood, then moved up.
        Assert.True(RunUntil(static () => !World.Q().Include<LeaderboardPopupComp>().IsEmpty(), 60 * 20), "the leaderboard opens by itself");
        Assert.Contains(MainMenuScheduleSystem.StartLogPrefix + "LeaderboardPopupTask", LinesStartingWith(MainMenuScheduleSystem.StartLogPrefix));
        Frames(2);
        ref var board = ref World.Q().Include<LeaderboardPopupComp>().Singleton().GetComponent<LeaderboardPopupComp>();
        var player = board.entryEntities!.Single(static r => r.HasComponent<LeaderboardPlayerEntryComp>());
        Assert.Equal(Standing, player.GetComponent<LeaderboardPlayerEntryComp>().playerStanding);
        Assert.Equal(win.ToString(System.Globalization.CultureInfo.InvariantCulture), player.GetComponent<LeaderboardEntryComp>().Score);
        var startY = player.GetGameObject().transform.position.y;
        Assert.True(RunUntil(static () => !World.Q().Include<LeaderboardPopupComp>().Singleton().GetComponent<LeaderboardPopupComp>().IsOpenEventPlaying(), 60 * 10),
            "the player's row ends its move within seconds");
        // A week begun just now leaves every rival at 0, so the win passes them all.
        Assert.Equal(1, player.GetComponent<LeaderboardPlayerEntryComp>().playerStanding);
        Assert.Equal("1", player.GetComponent<LeaderboardEntryComp>().Standing);
        Assert.True(player.GetGameObject().transform.position.y > startY, "the player's row moved up the list");
        Assert.Equal((1, win, win), (SavedInt("leaderboardData", "prevStanding"), SavedInt("leaderboardData", "shownPlayerScore"), SavedInt("leaderboardData", "playerScore")));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_battle_ended_by_killing_the_game_counts_as_its_stored_loss_in_the_first_menu_frame_of_the_next_start()
    {
        LaunchToMenu(WeekProfile(score: 20, standing: 50));
        SearchIntoBattle(WinningSeed, part => Tap(part));
        Frames(300);
        var loss = Saved()["teamFightData"]!["battleHistory"]!.AsArray()[^1]!["rankChange"]!.GetValue<int>();
        Assert.True(loss < 0, "the battle is stored with its loss");
        Assert.False(Saved()["leaderboardData"]!["isPlayerScoreUpdated"]!.GetValue<bool>());
        Assert.Equal(20, SavedInt("leaderboardData", "playerScore"));

        // Killed: no quit event, no save; the next process starts on what is on disk.
        EngineLoop.Reset();
        SaveUtils.Reset();
        Application.Reset();
        Application.SetDebugBuildOverride(false);
        Start();
        Input.source = finger;
        var menuFrames = 0;
        for (var frame = 0; !Week.isPlayerScoreUpdated; frame++)
        {
            Assert.True(frame < 1800, $"the stored loss is applied (in {ActiveScene})");
            Assert.Equal(20, Week.playerScore);
            EngineLoop.RunFrame(FrameTime);
            if (EngineObject.FindAnyObjectByType<MainMenuController>()) menuFrames++;
        }
        Assert.Equal(1, menuFrames);
        Assert.Equal(20 + loss, Week.playerScore);
        Assert.Equal(20 + loss, SavedInt("leaderboardData", "playerScore"));
        Assert.True(Saved()["leaderboardData"]!["isPlayerScoreUpdated"]!.GetValue<bool>());
        Assert.Equal(loss, Saved()["teamFightData"]!["battleHistory"]!.AsArray()[^1]!["rankChange"]!.GetValue<int>());
    }
}
