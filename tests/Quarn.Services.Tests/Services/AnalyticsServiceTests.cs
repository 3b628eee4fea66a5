/*
 * Checks how AnalyticsService passes an event to its handlers, and what one handler can do to the
 * others by throwing or by sending an event itself. LoadWith writes a provider with the given
 * handler objects, loads it and clears the awake entries, so FakeCalls then holds only deliveries
 * in order. On the device an exception is logged and delivery goes on, while in the editor it
 * reaches the sender.
 */
using Engine;

namespace Quarn.Services.Tests.Services;

public sealed class AnalyticsServiceTests : ServiceLayerTest
{
    const string Recording = "Quarn.Services.Tests.Services.RecordingAnalyticsHandler";
    const string Throwing = "Quarn.Services.Tests.Services.ThrowingAnalyticsHandler";

    AnalyticsService LoadWith(params string[] handlers)
    {
        WriteProvider(Obj("AnalyticsService", ["Quarn.Services.AnalyticsService"], handlers));
        Load();
        FakeCalls.Clear();
        return Service<AnalyticsService>.Instance;
    }

    static void SendLevelStarted(AnalyticsService service, int level) =>
        service.SendEvent(CommonEventNames.Event(ParameterMap.New(), CommonEventNames.LevelStarted).Set(CommonKeys.LevelNo, level));

    [Fact]
    public void On_the_device_a_throwing_handler_is_logged_and_the_others_still_get_the_event()
    {
        // The failing handler stands between two recorders, so the result shows both the order and
        // that delivery goes on after it.
        var service = LoadWith(HandlerObj("A", Recording), HandlerObj("Bad", Throwing), HandlerObj("B", Recording));

        SendLevelStarted(service, 4);

        Assert.Equal(["A: level_started_common 4", "Bad: throws", "B: level_started_common 4"], FakeCalls.All);
        var error = Assert.Single(Errors);
        var lines = error["Error: ".Length..].Split(Environment.NewLine);
        Assert.Equal("Exception Details:", lines[0]);
        Assert.Equal(new string('-', 50), lines[1]);
        Assert.Equal("Type: System.InvalidOperationException", lines[2]);
        Assert.Equal("Message: outer failure", lines[3]);
        // The heading is searched for because the lines before it, such as a stack trace, have no
        // fixed count. IndexOf gives -1 when it is absent, which the next check catches.
        var inner = Array.IndexOf(lines, "Inner Exception:");
        Assert.True(inner > 0);
        Assert.Equal("    Type: System.FormatException", lines[inner + 1]);
        Assert.Equal("    Message: inner failure", lines[inner + 2]);
    }

    [Fact]
    public void In_the_editor_the_exception_reaches_the_sender_and_ends_the_fan_out()
    {
        Application.IsEditor = true;
        var service = LoadWith(HandlerObj("Bad", Throwing), HandlerObj("A", Recording));

        Assert.Throws<InvalidOperationException>(() => SendLevelStarted(service, 1));

        Assert.Equal(["Bad: throws"], FakeCalls.All);
        // Had the exception left the delivery open, New would give a separate map on each call and
        // the two would differ.
        Assert.Same(ParameterMap.New(), ParameterMap.New());
    }

    [Fact]
    public void Ready_only_when_every_handler_is_ready_and_with_none_at_all()
    {
        Assert.True(LoadWith().IsInitialized());
        // LoadServices keeps a live service object, so the engine is reset before the second load.
        // The startup hooks run again and the resource folder is set once more before LoadWith
        // writes and loads the next template.
        EngineLoop.Reset();
        EngineStartup.RunHooks(StartupPhase.SubsystemRegistration);
        Resources.rootFolder = Path.Combine(DataDir, "test-resources");

        var service = LoadWith(HandlerObj("A", Recording), Obj("B", ["""{ "type": "Quarn.Services.Tests.Services.RecordingAnalyticsHandler", "fields": { "ready": false } }"""]));

        Assert.False(service.IsInitialized());
    }

    [Fact]
    public void A_handler_that_sends_while_handed_an_event_does_not_wipe_it_for_the_handlers_after_it()
    {
        var service = LoadWith(HandlerObj("Echo", "Quarn.Services.Tests.Services.ReenteringAnalyticsHandler"), HandlerObj("A", Recording));

        SendLevelStarted(service, 9);

        // Echo sends "inner" before A has seen the outer event, so A records the inner one first.
        // Level 9 still arrives afterwards because the inner event was built in a separate map.
        // Echo returns at once on "inner", which ends the recursion.
        Assert.Equal(["A: inner", "A: level_started_common 9"], FakeCalls.All);
    }

    [Fact]
    public void The_editor_handler_logs_named_and_unnamed_maps()
    {
        var messages = new List<string>();
        Debug.MessageReceived += (m, _, _) => messages.Add(m);
        var handler = new GameObject("Editor").AddComponent<EditorAnalyticsHandler>();

        handler.SendEvent(CommonEventNames.Event(ParameterMap.New(), "x").Set(CommonKeys.LevelNo, 2));
        // With no event name in the map, the log line shows SendEvent in its place.
        handler.SendEvent(ParameterMap.New().Set(CommonKeys.LevelNo, 3));

        Assert.Equal([
            "[EditorAnalyticsHandler] x Params: event_name_common_key:x, level_no_common_key:2, ",
            "[EditorAnalyticsHandler] SendEvent Params: level_no_common_key:3, "], messages);
        Assert.True(handler.IsInitialized());
    }
}
