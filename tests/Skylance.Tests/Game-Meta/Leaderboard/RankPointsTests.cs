/*
 * Pins the leaderboard's arithmetic and table lookups to fixed numbers. LeaderboardData is checked
 * for the points a battle gives or takes and for how they change the saved score;
 * LeaderboardSettings for the row a score falls in and the prizes it spawns. The tests work
 * directly on the objects returned by LeaderboardData.Get() and LeaderboardSettings.Instance, and
 * some overwrite their lists, so a test sets up the values it depends on first. An empty Log
 * counts as a result too, because the row lookup reports its fallback there.
 */
using Game;

namespace Skylance.Tests.Game_Meta.Leaderboard;

/// <summary>Points won and lost in a battle, applying them, and the rating rows by opponent score.</summary>
public sealed class RankPointsTests : PlayerDataTest
{
    [Theory]
    [InlineData(0, 0, 4, -6)]
    [InlineData(100, 100, 4, -6)]
    [InlineData(100, 120, 6, -5)]
    [InlineData(100, 80, 2, -6)]
    [InlineData(10, 50, 8, -4)]
    [InlineData(50, 10, 1, -6)]
    [InlineData(100, 200, 8, -2)]
    public void Win_and_loss_follow_the_player_and_opponent_scores(int player, int opponent, int win, int loss)
    {
        Assert.Equal(win, LeaderboardData.GetWinAmount(player, opponent));
        // The arguments are swapped compared with the win call: the opponent's score comes first
        // here. For the row (100, 120) this asks GetLoseAmount(120, 100) and expects -5.
        Assert.Equal(loss, LeaderboardData.GetLoseAmount(opponent, player));
    }

    [Fact]
    public void A_loss_never_takes_the_score_below_zero_and_both_results_mark_the_score_applied()
    {
        var data = LeaderboardData.Get();
        data.playerScore = 3;
        data.isPlayerScoreUpdated = false;
        // The loss is passed as a negative number and added: 3 - 6 would be -3, so the score stops
        // at 0.
        data.LoseRankMatch(-6);
        Assert.Equal((0, true), (data.playerScore, data.isPlayerScoreUpdated));

        data.isPlayerScoreUpdated = false;
        // Continues from the 0 left above: 0 + 5 - 2 = 3, so the floor plays no part this time.
        data.WinRankMatch(5);
        data.LoseRankMatch(-2);
        Assert.Equal((3, true), (data.playerScore, data.isPlayerScoreUpdated));
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(49, 0)]
    [InlineData(50, 1)]
    [InlineData(150, 2)]
    public void The_rating_row_is_the_first_holding_the_score(int score, int row)
    {
        var settings = LeaderboardSettings.Instance;
        Assert.Same(settings.leaderboardRankEntries[row], settings.GetRankEntry(score));
        // The fallback also returns a row but logs an error, so the empty log proves that the
        // score was matched by its bounds.
        Assert.Empty(Log);
    }

    [Fact]
    public void A_score_outside_every_row_uses_the_last_row_and_no_rows_a_neutral_one()
    {
        var settings = LeaderboardSettings.Instance;
        settings.leaderboardRankEntries =
        [
            new() { lowBoundRank = 0, highBoundRank = 10, minBattleRatingMultiplier = 0.5f, maxBattleRatingMultiplier = 0.6f },
            new() { lowBoundRank = 11, highBoundRank = 20, minBattleRatingMultiplier = 0.7f, maxBattleRatingMultiplier = 0.8f },
        ];
        // 21 is one past the last inclusive bound, 20, so no row holds it.
        Assert.Same(settings.leaderboardRankEntries[1], settings.GetRankEntry(21));
        Assert.Equal(["Error: No rank found returning highest"], Log);

        settings.leaderboardRankEntries = [];
        var neutral = settings.GetRankEntry(5);
        Assert.Equal((1f, 1f), (neutral.minBattleRatingMultiplier, neutral.maxBattleRatingMultiplier));
    }

    [Fact]
    public void The_shipped_rank_rows_cover_every_score_without_gaps_the_last_open_ended()
    {
        var rows = LeaderboardSettings.Instance.leaderboardRankEntries;
        Assert.Equal(int.MinValue, rows[0].lowBoundRank);
        // Both bounds are inclusive, so neighbours must differ by exactly one: a row ending at 49
        // is followed by one starting at 50. An equal bound would overlap, and a larger step would
        // leave scores without a row.
        for (var i = 1; i < rows.Count; i++) Assert.Equal(rows[i - 1].highBoundRank + 1, rows[i].lowBoundRank);
        Assert.Equal(int.MaxValue, rows[^1].highBoundRank);
        Assert.Empty(LeaderboardSettings.Instance.FindFaults());
    }

    [Fact]
    public void A_standings_prize_shows_each_of_its_gifts_under_the_parent()
    {
        var world = new Quarn.Ecs.World(64);
        var parent = new Engine.GameObject("Prize").transform;
        var prize = LeaderboardSettings.Instance.standingsGiftGroup[0];
        var gifts = LeaderboardSettings.SpawnGift(world, parent, prize);
        Assert.Equal(prize.gifts.Length, gifts.Count);
        Assert.Equal(prize.gifts.Length, parent.childCount);
        Assert.Empty(Log);

        // The shipped table passes FindFaults, so cutting the list to one prize is what must make
        // it report this field.
        LeaderboardSettings.Instance.standingsGiftGroup = [prize];
        Assert.Contains(LeaderboardSettings.Instance.FindFaults(), static f => f.Contains("standingsGiftGroup"));
    }
}
