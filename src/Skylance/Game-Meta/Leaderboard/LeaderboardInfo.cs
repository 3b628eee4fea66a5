using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>The week's rivals, rebuilt from the saved seed by every scene that shows or uses them.</summary>
public sealed class LeaderboardInfo
{
    /// <summary>Name draws per rival before a number is appended to the last one.</summary>
    public const int NameAttempts = 10;

    public LeaderboardInfoPlayerData[] playerInfos = [];

    /// <summary>A scene's rival table, built from the cards of <paramref name="world"/>; the time it took is logged.</summary>
    public static LeaderboardInfo Build(World world)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var info = new LeaderboardInfo();
        info.InitializeInfos(world);
        Debug.Log($"[Leaderboard] Rival table of {info.playerInfos.Length} built in {clock.Elapsed.TotalMilliseconds:0.0} ms");
        return info;
    }

    /// <summary>The rivals of the current event, their scores at 0; the global generator is left where it was.</summary>
    public void InitializeInfos(World world) =>
        InitializeInfos(TeamFightData.Get().GetPlayerBattleRating(world));

    /// <summary>The rivals for a player of rating <paramref name="playerRating"/>.</summary>
    public void InitializeInfos(int playerRating)
    {
        var settings = LeaderboardSettings.Instance;
        var count = Math.Max(settings.leaderBoardPlayerCount, 0);
        var seed = LeaderboardData.Get().currentSeed;
        var interval = settings.updateInSecondsInterval;
        var used = new HashSet<string>(StringComparer.Ordinal);
        var infos = new LeaderboardInfoPlayerData[count];
        var kept = GameRandom.State;
        try
        {
            for (var i = 0; i < count; i++)
            {
                GameRandom.InitState(unchecked(seed + i));
                var name = ProfileUtils.GetRandomProfileName(playerRating);
                for (var attempt = 1; attempt < NameAttempts && used.Contains(name); attempt++)
                    name = ProfileUtils.GetRandomProfileName(playerRating);
                if (used.Contains(name)) name += GameRandom.Range(0, 99).ToString(System.Globalization.CultureInfo.InvariantCulture);
                else used.Add(name);
                var info = new LeaderboardInfoPlayerData { playerIds = name };
                ProfileUtils.GetRandomProfilePicture(out info.playerPPIndicies);
                ProfileUtils.GetRandomProfileFlag(out info.playerFlagIndicies);
                info.dateTimeTimer = TimeSpan.TicksPerSecond * GameRandom.Range(interval.x, interval.y + 1);
                infos[i] = info;
            }
        }
        finally
        {
            GameRandom.State = kept;
        }
        playerInfos = infos;
    }

    /// <summary>Drops every rival's kept walk: the next update walks from the event's start.</summary>
    public void ForgetWalks()
    {
        foreach (var rival in playerInfos) rival.walk = default;
    }

    /// <summary>A copy of the rivals, highest score first.</summary>
    public LeaderboardInfoPlayerData[] GetSortedInfos()
    {
        var sorted = (LeaderboardInfoPlayerData[])playerInfos.Clone();
        Array.Sort(sorted, HighestFirst.Instance);
        return sorted;
    }

    /// <summary>The rivals, highest score first, into <paramref name="sorted"/> (emptied first): the refresh reuses one list.</summary>
    public void GetSortedInfos(List<LeaderboardInfoPlayerData> sorted)
    {
        ArgumentNullException.ThrowIfNull(sorted);
        sorted.Clear();
        sorted.AddRange(playerInfos);
        sorted.Sort(HighestFirst.Instance);
    }

    sealed class HighestFirst : IComparer<LeaderboardInfoPlayerData>
    {
        public static readonly HighestFirst Instance = new();

        public int Compare(LeaderboardInfoPlayerData? a, LeaderboardInfoPlayerData? b) => (b?.playerScores ?? 0).CompareTo(a?.playerScores ?? 0);
    }
}
