/*
 * Steps the SDK start-up through simulated frames against the local ad SDK, whose consent
 * behaviour comes from ads.config.json. Each test writes that file before it starts the routine,
 * then uses ServiceProvider to see whether the services have loaded. Together they cover consent
 * given in time, consent never given, and consent reported too late.
 */
using Engine;
using global::QuarnSDK;
using global::QuarnSDK.LocalSdk;
using Quarn.Services.Tests.Services;

namespace Quarn.Services.Tests.QuarnSDK;

public sealed class SdkStartupTests : ServiceLayerTest
{
    public SdkStartupTests() => WriteProvider(Obj("AnalyticsService", ["Quarn.Services.AnalyticsService"]));

    void WriteSdk(string file, string text) => SdkTestFiles.Write(DataDir, file, text);

    static int Hosts(string name) => SdkTestFiles.Hosts(name);

    [Fact]
    public void Start_up_waits_for_the_consent_flow_then_loads_the_services_and_ends()
    {
        WriteSdk("ads.config.json", """{ "consentSeconds": 1.0, "latencySeconds": 0.5 }""");

        var run = RoutineHost.Run(QuarnSDKUtils.InitAndWait());
        // The services must be absent after 60 frames and present after 100, which brackets the
        // end of the consent flow.
        Frame(60);
        Assert.False(ServiceProvider.IsInitialized);
        Assert.False(run.Done);
        Frame(40);

        Assert.True(ServiceProvider.IsInitialized);
        Assert.True(run.Done);
        Assert.Equal(1, Hosts("[QuarnSDK Init]"));
        Assert.DoesNotContain(Log, l => l.Contains("consent flow done within", StringComparison.Ordinal));
    }

    [Fact]
    public void An_ad_SDK_that_never_reports_consent_holds_the_start_up_for_the_time_limit_only()
    {
        WriteSdk("ads.config.json", """{ "neverInitialize": true }""");
        var run = RoutineHost.Run(QuarnSDKUtils.InitAndWait());

        // 99 frames of 0.099 s make 9.801 s, just under the 10 s limit; three more make 10.098 s
        // and pass it.
        Frame(99, 0.099f);
        Assert.False(ServiceProvider.IsInitialized);
        Frame(3, 0.099f);

        Assert.True(ServiceProvider.IsInitialized);
        Assert.True(run.Done);
        Assert.Contains("Warning: [QuarnSDK] The ad SDK did not report its consent flow done within 10 s; starting the services without it", Log);
    }

    [Fact]
    public void A_consent_report_after_the_time_limit_does_not_load_the_services_again()
    {
        WriteSdk("ads.config.json", """{ "neverInitialize": true }""");
        var completions = 0;
        QuarnSDKUtils.Init(() => completions++);
        // 11 s in all, so the limit has already completed the start-up once.
        Frame(110, 0.1f);
        var provider = ServiceProvider.Instance;

        // The late report must neither call the completion again nor replace the provider.
        AdMediation.Events.RaiseSdkInitialized();
        Frame(3);

        Assert.Equal(1, completions);
        Assert.Same(provider, ServiceProvider.Instance);
    }
}
