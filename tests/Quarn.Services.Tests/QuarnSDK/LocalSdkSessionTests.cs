using Engine;
using global::QuarnSDK;
using global::QuarnSDK.LocalSdk;
using Newtonsoft.Json.Linq;
using SDK;

namespace Quarn.Services.Tests.QuarnSDK;

/// <summary>Headless sessions against the real template and the real local stand-ins, read back from their files.</summary>
public sealed class LocalSdkSessionTests : ServicesTest
{
    string Sdk(string file) => SdkTestFiles.PathOf(DataDir, file);

    void WriteSdk(string file, string text) => SdkTestFiles.Write(DataDir, file, text);

    List<JObject> Records(string name) => LocalSdkRecordFile.Read(Sdk(LocalSdkRecordFile.FileName(name)));

    /// <summary>
    /// Picks one field from the records of one kind of call, in file order. Each matching record
    /// must have the field; a missing one throws instead of being skipped.
    /// </summary>
    static List<string> Calls(List<JObject> records, string call, string field) =>
        records.Where(r => (string?)r["call"] == call).Select(r => r[field]!.ToString()).ToList();

    /// <summary>
    /// Converts to frames at 60 per second, rounding up: 1.5 seconds gives 90 frames.
    /// </summary>
    static void Seconds(float seconds) => Frame((int)MathF.Ceiling(seconds * 60f));

    static void Send(ParameterMap map) => Service<AnalyticsService>.Instance.SendEvent(map);

    static ParameterMap Event(string name) => CommonEventNames.Event(ParameterMap.New(), name);

    void StartRun()
    {
        // Starts as a non-null text so that a callback that never came, or had not come by the
        // time LoadServices returned, fails the assertion just as a reported error does.
        string? failure = "not called";
        ServiceProvider.LoadServices((ok, message) => failure = ok ? null : message);
        Assert.Null(failure);
    }

    /// <summary>
    /// Clears the engine and the preferences held in memory, then runs the earliest startup hooks
    /// as a new process would. Whatever the next run should find has to be on disk before this
    /// call.
    /// </summary>
    void NextRun()
    {
        EngineLoop.Reset();
        Preferences.Reset();
        EngineStartup.RunHooks(StartupPhase.SubsystemRegistration);
    }

    [Fact]
    public void A_scripted_session_leaves_every_call_in_the_back_ends_record_files()
    {
        WriteSdk(LocalRemoteConfigSdk.ValuesFileName, """{ "game_settings_1": { "x": 1 }, "plain": "text" }""");
        WriteSdk("remote_config.config.json", """{ "latencySeconds": 0.2 }""");
        WriteSdk("adjust.config.json", """{ "latencySeconds": 1.0 }""");

        StartRun();
        // Long enough for both delays set above, 0.2 s for the fetch and 1.0 s for the
        // attribution. That is why the attribution event stands first in the Firebase and ByteBrew
        // lists below.
        Seconds(1.5f);
        Send(Event(CommonEventNames.LevelStarted).Set(CommonKeys.LevelNo, 30));
        Send(Event(CommonEventNames.LevelCompleted).Set(KeyCustom.DurationInSeconds, 59).Set(CommonKeys.LevelNo, 30));
        Send(Event(EventNameCustom.IAP).Set(KeyCustom.PurchaseInfo, new PurchaseInfo
        {
            productId = "skylance_remove_ads", storeSpecificId = "com.skylance.noads", localizedPrice = 4.99m, isoCurrencyCode = "EUR", transactionId = "T-9",
        }));
        Send(Event(AdIncome.EventName).Set(AdIncome.Value, 0.10000000149011612));
        AdRevenue.Report(AdType.Inter, "inter-unit", new AdInfo(0.02, "LocalNet", "inter-unit", "", "INTER"));
        Frame();

        var adjust = Records(LocalAttributionSdk.Name);
        Assert.Equal(["h2vmqo", "u3ncxb"], Calls(adjust, "track_event", "token"));
        var purchase = adjust.Single(r => (string?)r["call"] == "track_play_store_purchase");
        Assert.Equal(("y7bqke", "EUR", "T-9"), ((string)purchase["token"]!, (string)purchase["currency"]!, (string)purchase["transactionId"]!));
        // 70 percent of the 4.99 price, compared to four decimals because it is computed in
        // floating point.
        Assert.Equal(3.4930, (double)purchase["revenue"]!, 4);
        Assert.Equal(["Organic"], Calls(adjust, "attribution", "trackerName"));
        Assert.Equal(["applovin_max_sdk"], Calls(adjust, "track_ad_revenue", "source"));

        var firebase = Records(LocalProductAnalyticsSdk.Name);
        Assert.Equal(["d_adjust_attribution_event", "d_level_started", "d_level_completed", "purchase", "ad_income", "ad_impression", "ad_impression_no_banner"],
            Calls(firebase, "log_event", "event"));
        // Parameter values reach the record as strings, so the level is "30" and not 30.
        Assert.Equal("""{"d_level_no":"30"}""", firebase.First(r => (string?)r["event"] == "d_level_started")["params"]!.ToString(Newtonsoft.Json.Formatting.None));

        var bytebrew = Records(LocalCustomEventsSdk.Name);
        Assert.Equal(["adjust_attribution", "level_started", "level_completed", "iap", "ad_income", "ad_impression"], Calls(bytebrew, "custom_event", "event"));
        Assert.Equal("""{"level":"30","duration":"59","day":"0"}""", bytebrew.First(r => (string?)r["event"] == "level_completed")["params"]!.ToString(Newtonsoft.Json.Formatting.None));

        Assert.Equal(["level_started", "fb_mobile_level_achieved", "AdImpression"], Calls(Records(LocalSocialNetworkSdk.Name), "app_event", "event"));
        // Two entries for one level: one from the start and one from the completion.
        Assert.Equal(["00030", "00030"], Calls(Records(LocalProgressionSdk.Name), "progression", "progression02"));

        var remote = Service<RemoteConfigService>.Instance;
        Assert.True(remote.IsInitialized());
        Assert.True(Service<AnalyticsService>.Instance.IsInitialized());
        // A JSON object among the values comes back as compact text without the file's spaces,
        // while a plain string comes back as it is.
        Assert.Equal("""{"x":1}""", remote.GetString("game_settings_1"));
        Assert.Equal("text", remote.GetString("plain"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Exceptions_logged_from_scripts_write_crash_records_with_the_custom_keys()
    {
        QuarnSDKGameData.PlayerDataJson = static () => """{"pd":{"lul":3}}""";
        StartRun();
        Frame(10);
        // Has to come before the exception: the crash record holds the custom keys that are set
        // when the crash is written.
        Send(Event(EventNameCustom.UpdateFirebaseParameters));

        new GameObject("Buggy").AddComponent<ThrowingScript>();
        Frame();

        var crash = Records(LocalProductAnalyticsSdk.Name).Single(r => (string?)r["call"] == "crash");
        Assert.True((bool)crash["fatal"]!);
        Assert.Contains("script failure", (string)crash["message"]!);
        Assert.Equal("""{"pd":{"lul":3}}""", (string)crash["keys"]!["player_data"]!);
        Assert.Equal(Engine.SceneManager.GetActiveScene().name, (string)crash["keys"]!["scene"]!);
    }

    [Fact]
    public void A_failed_fetch_activates_the_values_kept_from_the_run_before_and_never_leaves_the_cache()
    {
        WriteSdk(LocalRemoteConfigSdk.ValuesFileName, """{ "k": "first" }""");
        StartRun();
        Seconds(1f);
        Assert.Equal("first", Service<RemoteConfigService>.Instance.GetString("k"));
        // Brings the values kept by the first run to disk, because NextRun resets the preferences.
        Preferences.Save();

        NextRun();
        WriteSdk(LocalRemoteConfigSdk.ValuesFileName, """{ "k": "second" }""");
        WriteSdk("remote_config.config.json", """{ "fail": true }""");
        StartRun();
        // The failed fetch still ends initialization, and activation falls back on the first run's
        // value although the file now says "second".
        Seconds(1f);
        var remote = Service<RemoteConfigService>.Instance;
        Assert.True(remote.IsInitialized());
        Assert.Equal("first", remote.GetString("k"));

        NextRun();
        WriteSdk("remote_config.config.json", """{ "never": true }""");
        StartRun();
        // Even after three seconds a fetch that never answers leaves the service uninitialized,
        // yet reads already return the kept value.
        Seconds(3f);
        remote = Service<RemoteConfigService>.Instance;
        Assert.False(remote.IsInitialized());
        Assert.Equal("first", remote.GetString("k"));
        // One file holds all three runs: fetched and activated, failed but activated, and a last
        // fetch with nothing after it.
        Assert.Equal(["fetch", "fetched", "activate", "fetch", "fetch_failed", "activate", "fetch"],
            Records(LocalRemoteConfigSdk.Name).Select(r => (string)r["call"]!));
    }

    [Fact]
    public void Corrupt_switches_and_records_are_kept_aside_and_the_run_goes_on()
    {
        WriteSdk("adjust.config.json", "{ \"latencySeconds\": ");
        WriteSdk("facebook.config.json", """{ "fillRate": 2 }""");
        // The second line breaks off in mid-record, as after an interrupted write. The whole file
        // is moved aside and a new one begun, which is where the level event is found below.
        WriteSdk("firebase.jsonl", "{\"call\":\"log_event\",\"frame\":1}\n{\"call\":\"log_ev");

        StartRun();
        Seconds(2.5f);
        Send(Event(CommonEventNames.LevelStarted).Set(CommonKeys.LevelNo, 2));

        var kept = Directory.GetFiles(Path.Combine(DataDir, LocalSdkFolder.FolderName)).Select(Path.GetFileName).Order().ToList();
        Assert.Contains(kept, f => f!.StartsWith("adjust.config.json.corrupt-", StringComparison.Ordinal));
        Assert.Contains(kept, f => f!.StartsWith("facebook.config.json.corrupt-", StringComparison.Ordinal));
        Assert.Contains(kept, f => f!.StartsWith("firebase.jsonl.corrupt-", StringComparison.Ordinal));
        Assert.Contains("d_level_started", Calls(Records(LocalProductAnalyticsSdk.Name), "log_event", "event"));
        Assert.Equal(["Organic"], Calls(Records(LocalAttributionSdk.Name), "attribution", "trackerName"));
        Assert.Contains(Log, l => l.StartsWith("Warning: [LocalSdk] facebook: facebook.config.json is broken (fillRate must lie between 0 and 1", StringComparison.Ordinal));
        Assert.Empty(Errors);
    }

    [Fact]
    public void In_the_editor_the_editor_handlers_run_and_no_stand_in_is_touched()
    {
        // Must be set before StartRun, because the choice of handlers is made while the services
        // load.
        Application.IsEditor = true;

        StartRun();
        Frame(5);
        Send(Event(CommonEventNames.LevelStarted).Set(CommonKeys.LevelNo, 2));

        var analytics = Service<AnalyticsService>.Instance;
        Assert.IsType<EditorAnalyticsHandler>(Assert.Single(analytics.Handlers));
        Assert.IsType<RemoteConfigEditorHandler>(Service<RemoteConfigService>.Instance.Handler);
        Assert.True(Service<RemoteConfigService>.Instance.IsInitialized());
        Assert.False(Directory.Exists(Path.Combine(DataDir, LocalSdkFolder.FolderName)));
    }
}
