/*
 * The tests give the engine a temporary resources folder holding one packaged settings table, and
 * each writes the service template it needs before calling LoadServices. They then check what
 * crosses between the SDK layer and the game: install data, the player data document, the
 * attribution source and remote values written over the settings table. The last test loads no
 * services and expects the table unchanged.
 */
using Engine;
using Engine.Json;
using Game;
using Quarn.Services;
using QuarnSDK;
using Skylance.Tests.Game;

namespace Skylance.Tests.QuarnSDK;

/// <summary>The SDK layer reading and writing the game's player data, and the remote overwrite from the service.</summary>
public sealed class GameSdkDataTests : PlayerDataTest
{
    readonly string resources;

    public GameSdkDataTests()
    {
        // Resources are read from this folder instead of the packaged one, so the settings table
        // has to be copied in before a test asks for it.
        resources = Path.Combine(DataDir, "test-resources");
        var packaged = Path.Combine(AppContext.BaseDirectory, "Resources", "GlobalSettings");
        Directory.CreateDirectory(Path.Combine(resources, "GlobalSettings"));
        File.Copy(Path.Combine(packaged, "FeatureUnlockSettings.json"), Path.Combine(resources, "GlobalSettings", "FeatureUnlockSettings.json"));
        Resources.rootFolder = resources;
    }

    /// <summary>
    /// The argument is the JSON of the provider's child objects, placed in the children array as it
    /// stands.
    /// </summary>
    void WriteProvider(string service) => File.WriteAllText(Path.Combine(resources, ServiceProvider.TemplateName + ".json"), $$"""
        { "$kind": "template", "root": { "name": "ServiceProvider", "components": [ { "type": "Quarn.Services.ServiceProvider" } ],
          "children": [ {{service}} ] } }
        """);

    /// <summary>
    /// Turns seconds into frames at 60 a second, rounded up: 2.5 seconds become 150 frames.
    /// </summary>
    static void Seconds(float seconds) => Frame((int)MathF.Ceiling(seconds * 60f));

    [Fact]
    public void The_SDK_layer_reads_the_days_since_install_and_the_player_data_document()
    {
        // Fetched before the clock moves, so the install is dated at the starting time. Three days
        // and two hours later the count is 3, as only whole days count.
        var install = InstallInformation.Get();
        Quarn.QuarnTime.TimeProvider.ChangeTimeProvider(new Quarn.QuarnTime.FixedTimeProvider(Now.AddDays(3).AddHours(2)));

        Assert.Equal(3, QuarnSDKGameData.DaysSinceInstall());
        Assert.Equal(EngineJson.ToJson(PlayerData.Get()), QuarnSDKGameData.PlayerDataJson());
        QuarnSDKGameData.SetInstallSource("Organic");
        Assert.Equal("Organic", install.installSource);
    }

    [Fact]
    public void The_organic_attribution_of_the_local_back_end_becomes_the_install_source()
    {
        WriteProvider("""
            { "name": "AnalyticsService", "components": [ { "type": "Quarn.Services.AnalyticsService" } ],
              "children": [ { "name": "Adjust", "components": [ { "type": "QuarnSDK.AdjustAnalyticsHandler" } ] } ] }
            """);
        ServiceProvider.LoadServices(null);
        Assert.Equal("unknown", InstallInformation.Get().installSource);

        // The source is still "unknown" right after loading; the attribution only arrives while
        // frames run.
        Seconds(2.5f);

        Assert.Equal("Organic", InstallInformation.Get().installSource);
    }

    /// <summary>
    /// The backslashes are literal, because the value is placed inside a JSON string in the cached
    /// config. A rateUsLevel of -1 stands for "expect the packaged value": the text "nine" does not
    /// parse, so the table stays as it was and one error is logged.
    /// </summary>
    [Theory]
    [InlineData("""{\"rateUsLevel\": 9}""", 9, 0)]
    [InlineData("""{\"rateUsLevel\": \"nine\"}""", -1, 1)]
    public void Remote_values_overwrite_the_tables_and_a_bad_one_is_reported_once(string value, int rateUsLevel, int errors)
    {
        // Read before the load, which may overwrite the same instance.
        var packaged = FeatureUnlockSettings.Instance.rateUsLevel;
        // The cache is filled before the services load, so the handler has values without any
        // network.
        Preferences.SetString(FirebaseRemoteConfigHandler.CacheKey, $$"""{"keys":["feature_unlock_settings_debug"],"values":["{{value}}"]}""");
        WriteProvider("""
            { "name": "RemoteConfigService", "components": [ { "type": "Quarn.Services.RemoteConfigService" } ],
              "children": [ { "name": "Firebase", "components": [ { "type": "QuarnSDK.FirebaseRemoteConfigHandler" } ] } ] }
            """);
        ServiceProvider.LoadServices(null);

        // Goes with the "_debug" ending of the cached key, and must be set before Load.
        Application.SetDebugBuildOverride(true);
        RemoteConfigLoader.Load();

        Assert.Equal(rateUsLevel < 0 ? packaged : rateUsLevel, FeatureUnlockSettings.Instance.rateUsLevel);
        Assert.Equal(errors, Messages.Count(m => m.Contains("Failed to parse json for key feature_unlock_settings_debug", StringComparison.Ordinal)));
        Assert.Contains("[RemoteConfigLoader] debugMode:True initialized:False", Messages);
    }

    [Fact]
    public void Without_services_the_tables_keep_their_values()
    {
        var packaged = FeatureUnlockSettings.Instance.rateUsLevel;

        RemoteConfigLoader.Load();

        Assert.Equal(packaged, FeatureUnlockSettings.Instance.rateUsLevel);
        Assert.Contains(Messages, m => m.EndsWith("initialized:False", StringComparison.Ordinal));
    }
}
