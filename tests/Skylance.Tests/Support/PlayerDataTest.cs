using Engine;
using Game;
using Quarn.QuarnTime;
using Quarn.Save;
using TimeProvider = Quarn.QuarnTime.TimeProvider;

namespace Skylance.Tests;

/// <summary>
/// Base of the player-data tests: the game's process start, a data folder of its own (never the user's), an empty
/// save cache, a wall clock pinned to <see cref="Now"/> and the global generator seeded.
/// </summary>
public abstract class PlayerDataTest : GameTest
{
    protected static readonly DateTime Now = new(2026, 1, 5, 10, 30, 0, DateTimeKind.Local);

    static readonly Func<int> LevelCountAtStart = PlayerDataUpgradeHandlers.NumberOfLevels;

    protected readonly string DataDir = Path.Combine(Path.GetTempPath(), "skylance-player-" + Guid.NewGuid().ToString("N"));
    protected readonly FixedTimeProvider Clock = new(Now);

    /// <summary>Every message logged, plain ones included.</summary>
    protected readonly List<string> Messages = new();

    protected PlayerDataTest()
    {
        Application.Reset();
        Debug.MessageReceived += RecordAll;
        Directory.CreateDirectory(DataDir);
        DataFolder.SetOverride(DataDir);
        SaveUtils.Reset();
        TimeProvider.ChangeTimeProvider(Clock);
        GameRandom.InitState(7);
    }

    public override void Dispose()
    {
        Debug.MessageReceived -= RecordAll;
        SaveUtils.Reset();
        TimeProvider.ResetTimeProvider();
        PlayerDataUpgradeHandlers.NumberOfLevels = LevelCountAtStart;
        DataFolder.SetOverride(null);
        Application.Reset();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
        base.Dispose();
    }

    void RecordAll(string message, string stackTrace, LogType type) => Messages.Add(message);

    protected static string Folder => SaveUtils.GetDirectory("player_data");

    protected static string FileOf(int index) => SaveUtils.GetFilePath("player_data", index);

    /// <summary>Forgets the cache, as a new process would, and loads again.</summary>
    protected static PlayerData Reload()
    {
        SaveUtils.Reset();
        return PlayerData.Get();
    }

    /// <summary>Writes a ring file of the player data with the given text.</summary>
    protected static void WriteSave(int index, string json, DateTime? lastWriteUtc = null)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(FileOf(index), json);
        if (lastWriteUtc.HasValue) File.SetLastWriteTimeUtc(FileOf(index), lastWriteUtc.Value);
    }

    protected List<string> Errors => Log.Where(static l => !l.StartsWith("Warning", StringComparison.Ordinal)).ToList();
}
