using Engine;
using global::QuarnSDK;
using Quarn.Services.Tests.Services;

namespace Quarn.Services.Tests.Ads;

/// <summary>
/// Base of the ad tests: a service object authored per test around the ad service, recording fakes, scripted
/// pointer input, the ad settings at their code defaults and in-memory game state the test sets.
/// </summary>
public abstract class AdTest : ServiceLayerTest
{
    protected const string Fake = "Quarn.Services.Tests.Ads.FakeAdHandler";
    protected const string Rules = "Quarn.Services.Tests.Ads.FakeAdRules";
    protected const string Recorder = "Quarn.Services.Tests.Ads.AdIncomeRecorder";

    protected readonly ScriptedInput input = new();
    protected readonly MemoryAdGameState state = new();
    protected readonly List<string> events = new();

    protected AdTest()
    {
        Engine.Input.source = input;
        AdGameState.Use(state);
        AdSettings.ReplaceInstance(DataAsset.CreateInstance<AdSettings>());
        AdService.OnInterShown += () => events.Add("inter shown");
        AdService.OnInterClosed += () => events.Add("inter closed");
        AdService.OnRewardedShown += () => events.Add("rewarded shown");
        AdService.OnRewardedClosed += () => events.Add("rewarded closed");
        AdService.OnBannerShown += () => events.Add("banner shown");
        AdService.OnBannerHidden += () => events.Add("banner hidden");
    }

    /// <summary>Reads the game's own designer data (the real "ServiceProvider" template, settings, ids) instead of the test's.</summary>
    protected static void UseGameResources() => Resources.rootFolder = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>The ad service object: the service, the given scripts beside it and the given handler objects below it.</summary>
    protected static string AdServiceObj(string[] scripts, params string[] handlers) => Obj("AdService", scripts, handlers);

    /// <summary>The ad service with the fake rules (local id 7) and <paramref name="handlers"/>.</summary>
    protected static string AdServiceWithRules(params string[] handlers) =>
        AdServiceObj(["""{ "type": "Quarn.Services.AdService", "fields": { "adRuleHandler": { "$ref": 7 } } }""", $$"""{ "type": "{{Rules}}", "id": 7 }"""], handlers);

    protected static string AnalyticsObj() => Obj("AnalyticsService", ["Quarn.Services.AnalyticsService"], HandlerObj("Recorder", Recorder));

    /// <summary>Loads a service object of the ad service with the fake rules and the fake handler.</summary>
    protected AdService LoadFakeAds()
    {
        WriteProvider(AdServiceWithRules(HandlerObj("Ads", Fake)));
        Load();
        return Service<AdService>.Instance;
    }

    protected static FakeAdHandler FakeOf(AdService ads) => Assert.IsType<FakeAdHandler>(ads.Handler);

    protected static FakeAdRules RulesOf(AdService ads) => Assert.IsType<FakeAdRules>(ads.adRuleHandler);

    /// <summary>Steps frames of <paramref name="dt"/> until <paramref name="seconds"/> of game time have passed.</summary>
    protected static void Seconds(float seconds, float dt = 0.25f)
    {
        for (var t = 0f; t < seconds - dt * 0.5f; t += dt) Frame(1, dt);
    }

    /// <summary>Presses and releases the primary pointer at <paramref name="point"/> over the next two frames.</summary>
    protected void Tap(Vector2 point, float dt = 0.25f)
    {
        input.NextFrame().MovePointer(point.x, point.y).PressButton(0);
        Frame(1, dt);
        input.NextFrame().ReleaseButton(0);
        Frame(1, dt);
    }
}
