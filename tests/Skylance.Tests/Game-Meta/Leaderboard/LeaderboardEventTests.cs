/*
 * Tests the weekly event as data, without the popup. LeaderboardData holds the week's timer,
 * state, seed and player score, LeaderboardInfo holds the rivals, and UpdateLeaderboardEntries
 * brings the rivals' scores up to the current time. The working order is StartLeaderboardEvent,
 * InitializeInfos, then UpdateLeaderboardEntries; the tests set the time themselves. Randomness is
 * checked by DrawRecorder, which lists draws in order, and by comparing GameRandom.State, which
 * shows whether the global generator was disturbed.
 */
using Engine;
using Game;
using Quarn.QuarnTime;
using TimeProvider = Quarn.QuarnTime.TimeProvider;

namespace Skylance.Tests.Game_Meta.Leaderboard;

/// <summary>The weekly event: its start and week, its end, the rivals and their score walks.</summary>
public sealed class LeaderboardEventTests : PlayerDataTest
{
    // A fresh profile draws its name when the player data is first loaded; load it before draws are counted.
    public LeaderboardEventTests() => _ = ProfileData.Get();

    // 2026-01-05 is a Monday.
    [Theory]
    [InlineData(5, 12)]
    [InlineData(6, 12)]
    [InlineData(7, 12)]
    [InlineData(8, 12)]
    [InlineData(9, 12)]
    [InlineData(10, 12)]
    [InlineData(11, 12)]
    public void The_week_starts_at_the_last_monday_and_ends_the_next(int day, int endDay)
    {
        // The days run from Monday the 5th to Sunday the 11th. A start on Monday at 15:20 belongs
        // to the week that began that midnight, and one on Sunday still ends at the next midnight.
        TimeProvider.ChangeTimeProvider(new FixedTimeProvider(new DateTime(2026, 1, day, 15, 20, 0)));
        var data = LeaderboardData.Get();
        data.StartLeaderboardEvent(null!);
        var timer = data.leaderboardEventPeriodTimer;
        Assert.Equal(new DateTime(2026, 1, 5), timer.StartTime);
        Assert.Equal(new DateTime(2026, 1, endDay), timer.EndTime);
        // The week is aligned to Monday midnight, but the player's own start keeps the exact
        // moment, and the rivals' score steps are counted from there.
        Assert.Equal(new DateTime(2026, 1, day, 15, 20, 0).Ticks, data.playerStartTimeTicks);
        Assert.Equal(LeaderboardEventState.Started, data.leaderboardEventState);
        Assert.InRange(data.currentSeed, 0, 9998);
        Assert.InRange(data.prevStanding, 1, LeaderboardSettings.Instance.leaderBoardPlayerCount + 1);
    }

    [Fact]
    public void The_start_draws_the_seed_then_the_standing_and_zeroes_the_scores()
    {
        var data = LeaderboardData.Get();
        data.playerScore = data.shownPlayerScore = 40;
        using var draws = new DrawRecorder();
        data.StartLeaderboardEvent(null!);
        // Upper bounds are exclusive, so the seed is 0 to 9998 and the standing 1 to 100, one
        // place for each of the 99 rivals and the player. The order matters because both draws use
        // one generator: swapping them would change both values.
        Assert.Equal(["Int[0,9999)", "Int[1,101)"], draws.Draws);
        Assert.Equal((0, 0), (data.playerScore, data.shownPlayerScore));
    }

    [Fact]
    public void An_event_finishes_once_when_its_week_is_over()
    {
        var data = LeaderboardData.Get();
        // An event that was not started cannot finish. The end moment itself already counts as
        // over, while one second earlier does not. Only the call that moves the state to Finished
        // returns true, so a caller can act on it once.
        Assert.False(data.FinishLeaderboardEvent());
        data.StartLeaderboardEvent(null!);
        Clock.now = new DateTime(2026, 1, 11, 23, 59, 59);
        Assert.False(data.FinishLeaderboardEvent());
        Clock.now = new DateTime(2026, 1, 12);
        Assert.True(data.FinishLeaderboardEvent());
        Assert.False(data.FinishLeaderboardEvent());
        Assert.Equal(LeaderboardEventState.Finished, data.leaderboardEventState);
    }

    [Theory]
    [InlineData(0, 1000, 0, 0)]
    [InlineData(999, 1000, 0, 999)]
    [InlineData(2500, 1000, 2, 500)]
    [InlineData(2500, 0, 0, 2500)]
    [InlineData(-300, 1000, 0, 0)]
    public void Time_passed_counts_whole_intervals(long elapsed, long interval, long count, long rest)
    {
        // For 2500 elapsed and an interval of 1000, two whole intervals pass and 500 is left. An
        // interval of 0 yields no count and the whole elapsed time instead of a division by zero,
        // and a start in the future yields 0 for both.
        var left = LeaderboardData.GetTimePassed(1_000_000, interval, 1_000_000 + elapsed, out var passed);
        Assert.Equal((count, rest), (passed, left.Ticks));
    }

    [Fact]
    public void The_first_sunday_from_today_ends_the_week()
    {
        Assert.Equal(new DateTime(2026, 1, 11, 23, 59, 59).Ticks, LeaderboardData.NextEventFinishTicks());
        // On a Sunday the same day is taken: 08:00 on the 11th still ends that evening, not a week
        // later.
        Clock.now = new DateTime(2026, 1, 11, 8, 0, 0);
        Assert.Equal(new DateTime(2026, 1, 11, 23, 59, 59).Ticks, LeaderboardData.NextEventFinishTicks());
    }

    [Fact]
    public void A_rival_draws_ten_names_at_most_then_its_picture_flag_and_interval()
    {
        var names = ProfileBotNames.BotNames;
        var info = new LeaderboardInfo();
        using var draws = new DrawRecorder();
        info.InitializeInfos(playerRating: 10_000);
        // Rival 0: one name (threshold 0.08: a bot name, two draws), picture, flag, interval.
        Assert.Equal(["Float[0,100]", $"Int[0,{names.Count})", "Int[0,12)", "Int[0,10)", "Int[900,3601)"], draws.Draws.Take(5));
        Assert.Equal(99, info.playerInfos.Length);
        // Intervals are drawn in seconds, 900 to 3600 inclusive, but stored in ticks.
        Assert.All(info.playerInfos, static rival => Assert.InRange(rival.dateTimeTimer, 900 * TimeSpan.TicksPerSecond, 3600 * TimeSpan.TicksPerSecond));
        Assert.Equal(99, info.playerInfos.Select(static r => r.playerIds).Distinct().Count());
    }

    [Fact]
    public void With_every_name_taken_the_eleventh_draw_is_a_number_appended_to_the_tenth_name()
    {
        // A one-name list: every rival after the first draws the same name ten times.
        ProfileBotNames.BotNames.Clear();
        ProfileBotNames.BotNames.Add("Gullwing");
        try
        {
            var info = new LeaderboardInfo();
            LeaderboardSettings.Instance.leaderBoardPlayerCount = 3;
            using var draws = new DrawRecorder();
            info.InitializeInfos(playerRating: 1_000_000);
            // Rival 0 uses up five draws, so rival 1 begins after them. Its ten tries take two
            // draws each, which puts the number that ends the search at position 21.
            var second = draws.Draws.Skip(5).ToList();
            Assert.Equal(Enumerable.Repeat((string[])["Float[0,100]", "Int[0,1)"], 10).SelectMany(static d => d).Append("Int[0,99)"), second.Take(21));
            Assert.Equal("Gullwing", info.playerInfos[0].playerIds);
            Assert.Matches("^Gullwing[0-9]{1,2}$", info.playerInfos[1].playerIds);
            Assert.Matches("^Gullwing[0-9]{1,2}$", info.playerInfos[2].playerIds);
        }
        finally
        {
            // The name list is static and was emptied above, so it is loaded again even when an
            // assertion fails.
            ProfileBotNames.Reload();
        }
    }

    [Fact]
    public void The_rival_table_leaves_the_global_generator_where_it_was_and_repeats_for_the_seed()
    {
        // The cached-walk test below needs both properties: it rebuilds the table at each step,
        // expects the same rivals again, and expects no other random draw in the game to shift.
        var before = GameRandom.State;
        var first = new LeaderboardInfo();
        first.InitializeInfos(500);
        Assert.Equal(before, GameRandom.State);
        var second = new LeaderboardInfo();
        second.InitializeInfos(500);
        Assert.Equal(first.playerInfos.Select(Row), second.playerInfos.Select(Row));
    }

    static (string, int, int, long) Row(LeaderboardInfoPlayerData r) => (r.playerIds, r.playerPPIndicies, r.playerFlagIndicies, r.dateTimeTimer);

    [Fact]
    public void A_rival_with_no_interval_keeps_zero_and_scores_are_skipped_before_the_start()
    {
        var data = LeaderboardData.Get();
        data.StartLeaderboardEvent(null!);
        var info = new LeaderboardInfo();
        info.InitializeInfos(500);
        // An interval of 0 must mean no steps rather than a division by zero. After three days the
        // other rivals have taken between 72 steps (3600 s apart) and 288 (900 s apart).
        info.playerInfos[0].dateTimeTimer = 0;
        Clock.now = Now.AddDays(3);
        data.UpdateLeaderboardEntries(info);
        Assert.Equal(0, info.playerInfos[0].playerScores);
        Assert.Contains(info.playerInfos, static r => r.playerScores > 0);

        data.leaderboardEventState = LeaderboardEventState.NotStarted;
        var fresh = new LeaderboardInfo();
        fresh.InitializeInfos(500);
        data.UpdateLeaderboardEntries(fresh);
        Assert.All(fresh.playerInfos, static r => Assert.Equal(0, r.playerScores));
    }

    // Seconds after the start, out of order on purpose: forward, far ahead, back to the start, back before it.
    public static TheoryData<long[]> Elapsed() => new()
    {
        new long[] { 0, 899, 3_600, 86_400, 7 * 86_400 },
        new long[] { 180 * 86_400, 3_600, 4_000, 180 * 86_400 + 60 },
        new long[] { 7 * 86_400, 0, -600, 2 * 86_400 },
    };

    [Theory]
    [MemberData(nameof(Elapsed))]
    public void The_cached_walk_gives_the_scores_of_a_walk_from_the_start(long[] secondsAfterStart)
    {
        var data = LeaderboardData.Get();
        data.StartLeaderboardEvent(null!);
        // This table lives through all the time jumps, while a fresh one is built at each of them.
        // When the clock goes back, the kept table must lose the later steps and match the fresh
        // one again.
        var cached = new LeaderboardInfo();
        cached.InitializeInfos(500);
        var before = GameRandom.State;
        foreach (var seconds in secondsAfterStart)
        {
            Clock.now = new DateTime(data.playerStartTimeTicks).AddSeconds(seconds);
            data.UpdateLeaderboardEntries(cached);
            var fresh = new LeaderboardInfo();
            fresh.InitializeInfos(500);
            data.UpdateLeaderboardEntries(fresh);
            Assert.Equal(fresh.playerInfos.Select(static r => r.playerScores), cached.playerInfos.Select(static r => r.playerScores));
            Assert.Equal(before, GameRandom.State);
            // Two tables could agree and share the same mistake, so the first five rivals are also
            // checked against the walk written out below.
            for (var i = 0; i < 5; i++) Assert.Equal(FullWalk(data, cached.playerInfos[i], i), cached.playerInfos[i].playerScores);
        }
    }

    // The walk written out step by step, as the rules read.
    static int FullWalk(LeaderboardData data, LeaderboardInfoPlayerData rival, int index)
    {
        // The walk reseeds the global generator, so its state is kept here and put back at the
        // end; otherwise the state check in the caller's next round would fail.
        var kept = GameRandom.State;
        // The seed depends on the rival's index, so each score can be computed without walking the
        // rivals before it.
        GameRandom.InitState(data.currentSeed + index);
        var range = LeaderboardSettings.Instance.updateScoreInterval;
        var elapsed = TimeProvider.Now.Ticks - data.playerStartTimeTicks;
        var steps = rival.dateTimeTimer <= 0 || elapsed < rival.dateTimeTimer ? 0 : elapsed / rival.dateTimeTimer;
        int score = 0, down = 0, up = 0;
        for (var k = 0; k < steps; k++)
        {
            // Each step resets one of the two streak counters, so at most one is above zero. Two
            // losses in a row give a factor of 0.8, and five or more gains hold it at 1.5. After
            // ten losses the factor is 0, the step becomes 0, and since that is not negative it
            // ends the losing streak.
            var f = Math.Clamp(1f - 0.1f * down + 0.1f * up, 0f, 1.5f);
            var step = (int)Math.Round((double)(f * GameRandom.Range(range.x, range.y + 1)), MidpointRounding.ToEven);
            // The score never drops below 0, but a loss held back here still lengthens the losing
            // streak, since the step is tested and not the score.
            score = Math.Max(score + step, 0);
            if (step < 0) { up = 0; down++; }
            else { down = 0; up++; }
        }
        GameRandom.State = kept;
        return score;
    }
}
