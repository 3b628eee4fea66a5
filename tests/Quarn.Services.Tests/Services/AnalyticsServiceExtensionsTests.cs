/*
 * Checks the event helpers of AnalyticsService by the text of the maps that reach a handler. The
 * constructor loads a provider with one MapCopyingAnalyticsHandler, and each test calls the
 * helpers and compares what was sent.
 */
namespace Quarn.Services.Tests.Services;

public sealed class AnalyticsServiceExtensionsTests : ServiceLayerTest
{
    readonly AnalyticsService service;
    readonly List<string> sent = new();

    public AnalyticsServiceExtensionsTests()
    {
        WriteProvider(Obj("AnalyticsService", ["Quarn.Services.AnalyticsService"], Obj("A", ["Quarn.Services.Tests.Services.MapCopyingAnalyticsHandler"])));
        Load();
        service = Service<AnalyticsService>.Instance;
        // Sent is static, so pointing it at this instance's list keeps events of earlier tests
        // out.
        MapCopyingAnalyticsHandler.Sent = sent;
    }

    [Fact]
    public void Level_events_carry_the_level_only()
    {
        service.LevelStarted(3);
        service.LevelCompleted(4);
        service.LevelFailed(5);

        Assert.Equal([
            "Params: event_name_common_key:level_started_common, level_no_common_key:3, ",
            "Params: event_name_common_key:level_completed_common, level_no_common_key:4, ",
            "Params: event_name_common_key:level_failed_common, level_no_common_key:5, "], sent);
    }

    /// <summary>
    /// Both helpers get the same result: NoFill and Skip send nothing, while Show sends one event
    /// from each, hence 2.
    /// </summary>
    [Theory]
    [InlineData(ShowAdResult.NoFill, 0)]
    [InlineData(ShowAdResult.Skip, 0)]
    [InlineData(ShowAdResult.Show, 2)]
    public void Ad_events_are_sent_only_for_a_shown_ad(ShowAdResult result, int count)
    {
        service.Inter("home_button", result, 6);
        service.Rewarded("revive_button", result, 7);

        Assert.Equal(count, sent.Count);
        // Without any event the indexing below would be out of range.
        if (count == 0) return;
        Assert.Equal("Params: event_name_common_key:inter_common, level_no_common_key:6, ad_source_common_key:home_button, ", sent[0]);
        Assert.Equal("Params: event_name_common_key:rewarded_common, level_no_common_key:7, ad_source_common_key:revive_button, ", sent[1]);
    }
}
