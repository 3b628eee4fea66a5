using Engine;
using Quarn.Ecs;
using TimeProvider = Quarn.QuarnTime.TimeProvider;

namespace Game;

/// <summary>The weekly event's start and end, the rivals' score walks and the rank points of a battle.</summary>
public sealed partial class LeaderboardData
{
    public LeaderboardEventVisibilityState GetState()
    {
        if (!LeaderboardSettings.Instance.enabled) return LeaderboardEventVisibilityState.Hide;
        return TeamFightData.Get().GetState() switch
        {
            TeamFightEventState.Hide => LeaderboardEventVisibilityState.Hide,
            TeamFightEventState.ShowTutorial or TeamFightEventState.Show => LeaderboardEventVisibilityState.Show,
            _ => LeaderboardEventVisibilityState.Locked,
        };
    }

    /// <summary>A new week: a new seed, score 0, a standing drawn at random and the rivals of <paramref name="world"/>. The caller saves.</summary>
    public void StartLeaderboardEvent(World world)
    {
        var settings = LeaderboardSettings.Instance;
        currentSeed = GameRandom.Range(0, 9999);
        shownPlayerScore = 0;
        playerScore = 0;
        leaderboardEventState = LeaderboardEventState.Started;
        prevStanding = GameRandom.Range(1, settings.leaderBoardPlayerCount + 2);
        var now = TimeProvider.Now;
        leaderboardEventPeriodTimer.StartWeekly(WeekStart(now, settings.startDay), settings.startDay, 0, 0, 0);
        playerStartTimeTicks = now.Ticks;
        world?.GetInjection<LeaderboardInfo>()?.InitializeInfos(world);
    }

    /// <summary>The most recent <paramref name="startDay"/> on or before <paramref name="now"/>'s date.</summary>
    public static DateTime WeekStart(DateTime now, DayOfWeek startDay)
    {
        var day = now.Date;
        while (day.DayOfWeek != startDay) day = day.AddDays(-1);
        return day;
    }

    /// <summary>Ticks of 23:59:59 on the first Sunday from today on, today included.</summary>
    public static long NextEventFinishTicks()
    {
        var day = TimeProvider.Now.Date;
        while (day.DayOfWeek != DayOfWeek.Sunday) day = day.AddDays(1);
        return day.Add(new TimeSpan(23, 59, 59)).Ticks;
    }

    /// <summary>True when a started event's week is over and it has just been marked finished.</summary>
    public bool FinishLeaderboardEvent()
    {
        if (leaderboardEventState != LeaderboardEventState.Started || !leaderboardEventPeriodTimer.IsPeriodOver(TimeProvider.Now)) return false;
        leaderboardEventState = LeaderboardEventState.Finished;
        return true;
    }

    /// <summary>
    /// Whole intervals from <paramref name="startTicks"/> to now in <paramref name="count"/>, and the time since the last
    /// of them; no interval, or a clock before the start, counts none.
    /// </summary>
    public static TimeSpan GetTimePassed(long startTicks, long intervalTicks, out long count) =>
        GetTimePassed(startTicks, intervalTicks, TimeProvider.Now.Ticks, out count);

    public static TimeSpan GetTimePassed(long startTicks, long intervalTicks, long nowTicks, out long count)
    {
        var elapsed = nowTicks - startTicks;
        if (intervalTicks <= 0 || elapsed < intervalTicks)
        {
            count = 0;
            return new TimeSpan(Math.Max(elapsed, 0));
        }
        count = elapsed / intervalTicks;
        return new TimeSpan(elapsed % intervalTicks);
    }

    /// <summary>Every rival's score at the current time; the global generator is left where it was.</summary>
    public void UpdateLeaderboardEntries(LeaderboardInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (leaderboardEventState is LeaderboardEventState.NotStarted or LeaderboardEventState.FinishedCompleted) return;
        var scoreInterval = LeaderboardSettings.Instance.updateScoreInterval;
        var nowTicks = TimeProvider.Now.Ticks;
        var kept = GameRandom.State;
        try
        {
            for (var i = 0; i < info.playerInfos.Length; i++)
            {
                var rival = info.playerInfos[i];
                GetTimePassed(playerStartTimeTicks, rival.dateTimeTimer, nowTicks, out var steps);
                rival.playerScores = Walk(ref rival.walk, unchecked(currentSeed + i), playerStartTimeTicks, scoreInterval, steps);
            }
        }
        finally
        {
            GameRandom.State = kept;
        }
    }

    /// <summary>
    /// The score after <paramref name="steps"/> steps, carrying on from where <paramref name="walk"/> stopped when it
    /// was started from the same seed, start and step range and has not gone past; otherwise from the start.
    /// </summary>
    internal static int Walk(ref RivalWalk walk, int seed, long startTicks, Vector2Int scoreInterval, long steps)
    {
        if (!walk.started || walk.seed != seed || walk.startTicks != startTicks || walk.scoreInterval != scoreInterval || walk.steps > steps)
            walk = new RivalWalk
            {
                started = true, seed = seed, startTicks = startTicks, scoreInterval = scoreInterval, state = GameRandom.Seeded(seed),
            };
        if (walk.steps == steps) return walk.score;
        GameRandom.State = walk.state;
        int score = walk.score, negativeRun = walk.negativeRun, positiveRun = walk.positiveRun;
        for (var k = walk.steps; k < steps; k++)
        {
            var factor = Math.Clamp(1f - 0.1f * negativeRun + 0.1f * positiveRun, 0f, 1.5f);
            var raw = GameRandom.Range(scoreInterval.x, scoreInterval.y + 1);
            var step = TeamFightUtils.RoundMultiplied(factor, raw);
            score = Math.Max(score + step, 0);
            if (step < 0)
            {
                positiveRun = 0;
                negativeRun++;
            }
            else
            {
                negativeRun = 0;
                positiveRun++;
            }
        }
        walk.steps = steps;
        walk.score = score;
        walk.negativeRun = negativeRun;
        walk.positiveRun = positiveRun;
        walk.state = GameRandom.State;
        return score;
    }

    /// <summary>Points for beating an opponent: at least 1, at most <see cref="LeaderboardSettings.pointMaxWinCount"/>.</summary>
    public static int GetWinAmount(int winnerScore, int loserScore)
    {
        var settings = LeaderboardSettings.Instance;
        var w = settings.pointWinBase + (int)MathF.Floor(settings.pointWinMultiplier * (loserScore - winnerScore));
        return w <= 0 ? 1 : Math.Min(w, settings.pointMaxWinCount);
    }

    /// <summary>Points lost (negative): at least 2 and at most <see cref="LeaderboardSettings.pointMaxLoseCount"/> in size.</summary>
    public static int GetLoseAmount(int winnerScore, int loserScore)
    {
        var settings = LeaderboardSettings.Instance;
        var l = settings.pointLoseBase - (int)MathF.Floor(settings.pointLoseMultiplier * (winnerScore - loserScore));
        return l < 2 ? -2 : -Math.Min(l, settings.pointMaxLoseCount);
    }

    public void WinRankMatch(int amount)
    {
        playerScore += amount;
        isPlayerScoreUpdated = true;
    }

    /// <summary>Adds the (negative) loss; the score never goes below 0.</summary>
    public void LoseRankMatch(int amount)
    {
        playerScore = Math.Max(playerScore + amount, 0);
        isPlayerScoreUpdated = true;
    }
}
