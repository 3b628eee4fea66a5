using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Json;
using Game;
using Quarn.Save;

namespace Quarn.Services.Benchmarks;

/// <summary>
/// One save of a full player document (every part filled as after weeks of play): the whole write through the
/// ring (JSON, temporary file flushed to disk, rename, write order kept), a start's load of it from a full ring, and
/// the JSON text alone for comparison.
/// The data folder is a temporary one.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    string folder = "";
    PlayerData data = null!;

    [GlobalSetup]
    public void Setup()
    {
        Debug.Sink = NullLogSink.Instance;
        // New player parts read their settings tables, whose designer data names the game's types.
        foreach (var assembly in new[] { typeof(Quarn.Core.FloatRange).Assembly, typeof(SaveUtils).Assembly, typeof(PlayerData).Assembly })
            DesignerTypes.Register(assembly);
        folder = Path.Combine(Path.GetTempPath(), "quarn-save-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        DataFolder.SetOverride(folder);
        SaveUtils.Reset();
        data = PlayerData.Get();
        Fill(data);
        // A full ring, as the load meets it after a few saves.
        SaveUtils.Save(data);
        SaveUtils.Save(data);
        SaveUtils.Save(data);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SaveUtils.Reset();
        DataFolder.SetOverride(null);
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Description = "save of the player document")]
    public void Save() => SaveUtils.Save(data);

    /// <summary>A start's load: every ring file read and checked, the newest whole one taken and its values checked.</summary>
    [Benchmark(Description = "load of the player document from a full ring")]
    public PlayerData Load()
    {
        SaveUtils.Reset();
        var loaded = SaveUtils.Load<PlayerData>();
        data = loaded;
        return loaded;
    }

    [Benchmark(Description = "JSON text of the player document")]
    public string Json() => EngineJson.ToJson(data);

    static void Fill(PlayerData data)
    {
        data.progressData.lastUnlockedLevel = 140;
        data.progressData.realLastUnlockedLevel = 101;
        for (var i = 0; i < 12; i++) data.purchaseData.history.Add(new PurchaseHistoryEntry("skylance_coin_pack_" + (i % 6 + 1)));
        data.adData.interCounter = 420;
        data.adData.adIncomeTotal = 12.3456;
        data.currencyData.goldCoin = 1_234_567;
        data.hangarData.equippedWeaponIds[WeaponCategory.Gun] = "gun_7";
        data.hangarData.equippedWeaponIds[WeaponCategory.Support] = "support_3";
        data.hangarData.equippedWeaponIds[WeaponCategory.Ship] = "ship_4";
        for (var i = 1; i <= 9; i++)
        {
            data.hangarData.discoveredWeaponIds.Add("gun_" + i);
            data.hangarData.weaponIdToLevel.Increase("gun_" + i, i * 2);
            data.hangarData.weaponIdToLevel.Increase("support_" + i, i);
            data.hangarData.weaponIdToLevel.Increase("ship_" + i, i);
        }
        for (var i = 0; i < 6; i++)
            data.questData.liveQuests.Add(new LiveQuestData { questId = "quest_" + i, questState = new QuestStateJson { json = "{\"targetAmount\":10,\"currentAmount\":" + i + "}" } });
        data.questData.runSummaryForQuest.totalDamageDealt = 98_765.5f;
        for (var i = 0; i < 5; i++)
            data.teamFightData.battleHistory.Add(new TeamFightEntry { seed = 1000 + i, playerRank = 300 + i, playerRating = 4200, rankChange = -6 });
        data.buildingsData.hangarBuildingData.equippedUnits = ["plane_1", "plane_2", "plane_3", "plane_4", ""];
        data.buildingsData.dockyardBuildingData.equippedUnits = ["ship_1", "ship_2", "", "", ""];
        for (var i = 1; i <= 16; i++) data.unitData.playerUnitLevels.Increase((i % 2 == 0 ? "plane_" : "ship_") + i, i);
        data.diamondData.diamondCount = 350;
        data.diamondData.diamondCapacity = 500;
        data.leaderboardData.playerScore = 812;
    }
}
