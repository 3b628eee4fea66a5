/*
 * Follows remote values from a fake SDK through FirebaseRemoteConfigHandler and its stored cache
 * to the reads of RemoteConfigService. Start writes a provider with both, loads it and returns the
 * pair; the cache is read during that load, so tests set CacheJson before it. Initialize then
 * begins a fetch, which the test ends with Succeed or Fail, and frames must pass before the
 * activated values are served. The last test uses the editor handler alone.
 */
using Engine;
using global::QuarnSDK;
using Quarn.Services.Tests.Services;

namespace Quarn.Services.Tests.QuarnSDK;

public sealed class RemoteConfigTests : ServiceLayerTest
{
    /// <summary>
    /// Made before the constructor body runs, which puts it into the static slot ahead of any load.
    /// </summary>
    readonly FakeRemoteConfigSdk sdk = new();

    public RemoteConfigTests() => SdkBackends.RemoteConfig = sdk;

    /// <summary>A plain record for the overwrite.</summary>
    [Serializable]
    public sealed class Target
    {
        /// <summary>
        /// The defaults 1 and "x" differ from the values the tests send, so an untouched field can
        /// be told from a written one.
        /// </summary>
        public int a = 1;
        public string b = "x";
    }

    static KeyValuePair<string, string> Pair(string key, string value) => new(key, value);

    (RemoteConfigService service, FirebaseRemoteConfigHandler handler) Start()
    {
        // The provider must be written before Load, which builds the service and its handler from
        // it.
        WriteProvider(Obj("RemoteConfigService", ["Quarn.Services.RemoteConfigService"], Obj("Firebase", ["QuarnSDK.FirebaseRemoteConfigHandler"])));
        Load();
        var service = Service<RemoteConfigService>.Instance;
        return (service, (FirebaseRemoteConfigHandler)service.Handler!);
    }

    [Fact]
    public void First_run_serves_nothing_until_the_activation_then_caches_the_active_values()
    {
        var (service, handler) = Start();
        // With no cache and no activation a read gives null, and an overwrite reports false.
        Assert.Null(service.GetString("game_settings_1"));
        Assert.False(service.FromJsonOverwrite("game_settings_1", new Target()));
        Assert.False(service.IsInitialized());

        sdk.Remote = [Pair("game_settings_1", """{"a":5}"""), Pair("empty", "")];
        handler.Initialize();
        sdk.Succeed();
        // Succeed ends only the fetch; the service counts as initialized once the activation has
        // been seen, here within two frames.
        Assert.False(service.IsInitialized());
        Frame();
        Frame();

        Assert.True(service.IsInitialized());
        var target = new Target();
        Assert.True(service.FromJsonOverwrite("game_settings_1", target));
        Assert.Equal((5, "x"), (target.a, target.b));
        // An empty value counts as missing for Get, though the cache below still stores it.
        Assert.Equal("fallback", service.Get("empty", "fallback"));
        // The cache is two parallel lists: the value at an index belongs to the key at the same
        // index.
        Assert.Equal("""{"keys":["game_settings_1","empty"],"values":["{\"a\":5}",""]}""", Preferences.GetString(FirebaseRemoteConfigHandler.CacheKey));
        Assert.Contains("[FirebaseRemoteConfigHandler] Initialized", AllMessages);
    }

    [Fact]
    public void A_failed_fetch_still_activates_and_serves_the_values_activated_before()
    {
        // Stands for values activated earlier. The failed fetch brings nothing new, yet activation
        // still runs and makes these readable.
        sdk.Active = [Pair("k", "old")];
        var (service, handler) = Start();

        handler.Initialize();
        sdk.Fail();
        Frame(2);

        Assert.True(service.IsInitialized());
        Assert.Equal("old", service.GetString("k"));
        Assert.Contains(Log, l => l.StartsWith("Warning: [FirebaseRemoteConfigHandler] Fetch failed (offline)", StringComparison.Ordinal));
    }

    [Fact]
    public void A_slow_fetch_serves_the_cache_of_the_last_run_at_once()
    {
        // The fetch is neither ended nor failed here, so the value can come only from the cache,
        // and IsInitialized stays false while it is served.
        FirebaseRemoteConfigHandler.CacheJson = """{"keys":["k"],"values":["cached"]}""";
        var (service, handler) = Start();

        handler.Initialize();
        Frame(10);

        Assert.False(service.IsInitialized());
        Assert.Equal("cached", service.GetString("k"));
        Assert.Contains("[FirebaseRemoteConfigHandler] Loading cache from json", AllMessages);
    }

    /// <summary>
    /// The faults are a key without a value, a repeated key and text that is no JSON. In the first,
    /// a and b are paired before c finds no value, so those two stay; in the second, the first a
    /// stays.
    /// </summary>
    [Theory]
    [InlineData("""{"keys":["a","b","c"],"values":["1","2"]}""", new[] { "a", "b" })]
    [InlineData("""{"keys":["a","a"],"values":["1","2"]}""", new[] { "a" })]
    [InlineData("not json", new string[0])]
    public void A_damaged_cache_is_logged_and_keeps_the_pairs_read_before_the_fault(string json, string[] kept)
    {
        FirebaseRemoteConfigHandler.CacheJson = json;

        var (_, handler) = Start();

        // Sorted, so the check does not rest on the order in which the handler holds its keys.
        Assert.Equal(kept, handler.Values.Keys.Order());
        Assert.Contains(Errors, e => e.StartsWith("Error: [FirebaseRemoteConfigHandler] Failed to parse cache json ", StringComparison.Ordinal));
    }

    /// <summary>
    /// "{}" is readable but names no field, so it reports false just like an absent or empty value.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("{}", false)]
    [InlineData("""{"b":"y"}""", true)]
    public void Overwrite_needs_a_value_that_asks_for_a_change(string? value, bool modified)
    {
        // A null row leaves the cache itself unset; the other rows cache one pair under "t".
        FirebaseRemoteConfigHandler.CacheJson = value is null ? null : Engine.Json.EngineJson.ToJson(new Cache { keys = ["t"], values = [value] });
        var (service, _) = Start();
        var target = new Target();

        Assert.Equal(modified, service.FromJsonOverwrite("t", target));
        Assert.Equal(modified ? "y" : "x", target.b);
    }

    [Fact]
    public void An_unreadable_value_is_logged_once_and_changes_nothing()
    {
        // The text "many" cannot become the int a, so the overwrite reports false and a stays 1.
        FirebaseRemoteConfigHandler.CacheJson = """{"keys":["t"],"values":["{\"a\":\"many\"}"]}""";
        var (service, _) = Start();
        var target = new Target();

        Assert.False(service.FromJsonOverwrite("t", target));

        Assert.Equal(1, target.a);
        Assert.Single(Errors, e => e.StartsWith("Error: Failed to parse json for key t with exception ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_editor_handler_answers_from_its_entries_by_exact_key()
    {
        var handler = new GameObject("Editor").AddComponent<RemoteConfigEditorHandler>();
        // Of two entries with the same key the first wins, and "A" finds nothing because case
        // counts.
        handler.debugEntries = [new() { key = "a", value = "1" }, new() { key = "a", value = "2" }];

        Assert.Equal("1", handler.GetString("a"));
        Assert.Null(handler.GetString("A"));
        Assert.True(handler.IsInitialized());
    }
}
