/*
 * Covers the life of the service object: building it from the template, switching handlers on or
 * off by place, waiting for an initializer step, and failing without a template. Most tests write
 * a template and then load it, through Load or LoadServices. FakeCalls shows which handlers woke,
 * and the callback reports success with a message. Where the place decides which handlers stay
 * active, Application.IsEditor is set before loading.
 */
using Engine;

namespace Quarn.Services.Tests.Services;

public sealed class ServiceProviderTests : ServiceLayerTest
{
    const string Recording = "Quarn.Services.Tests.Services.RecordingAnalyticsHandler";

    string AnalyticsWith(params string[] handlers) => Obj("AnalyticsService", ["Quarn.Services.AnalyticsService"], handlers);

    [Fact]
    public void Loading_builds_a_lasting_copy_whose_services_wake_after_the_switch()
    {
        WriteProvider(AnalyticsWith(HandlerObj("A", Recording), HandlerObj("B", Recording)));
        var reports = new List<string>();
        // Subscribed before loading because the report is raised during it. A success carries an
        // empty message, hence "True:".
        ServiceProvider.OnServiceProviderInitialized += (ok, message) => reports.Add($"{ok}:{message}");

        var provider = Load();

        Assert.True(ServiceProvider.IsInitialized);
        Assert.True(provider.gameObject.activeInHierarchy);
        Assert.False(provider.gameObject.isTemplate);
        // Loading must leave the template itself active, whatever is switched on the copy.
        Assert.True(Resources.Load<GameObject>(ServiceProvider.TemplateName)!.activeSelf);
        Assert.Equal(["A: awake", "B: awake"], FakeCalls.All);
        Assert.Equal(["True:"], reports);

        // Another scene and two frames must not end the service object.
        Engine.SceneManager.CreateScene("Other");
        Frame(2);
        Assert.True(ServiceProvider.IsInitialized);
        Assert.Same(Service<AnalyticsService>.Instance, Service<AnalyticsService>.Instance);
    }

    /// <summary>
    /// A handler stays active when its type is Both or matches the place: EditorOnly is on with
    /// inEditor true and off with false.
    /// </summary>
    [Theory]
    [InlineData(false, ExecutionType.EditorOnly, false)]
    [InlineData(false, ExecutionType.RuntimeOnly, true)]
    [InlineData(false, ExecutionType.Both, true)]
    [InlineData(true, ExecutionType.EditorOnly, true)]
    [InlineData(true, ExecutionType.RuntimeOnly, false)]
    [InlineData(true, ExecutionType.Both, true)]
    public void Handlers_not_meant_for_the_place_are_switched_off_and_renamed(bool inEditor, ExecutionType type, bool active)
    {
        Application.IsEditor = inEditor;
        WriteProvider(AnalyticsWith(HandlerObj("Handler", Recording, type)));

        var provider = Load();

        var handlers = new List<RecordingAnalyticsHandler>();
        // Inactive objects are included, since a switched-off handler would otherwise not be found
        // and Single would fail.
        provider.GetComponentsInChildren(handlers, includeInactive: true);
        var handler = Assert.Single(handlers);
        Assert.Equal(active, handler.gameObject.activeInHierarchy);
        Assert.Equal(active ? "Handler" : "Handler DISABLED", handler.gameObject.name);
        // A switched-off handler never wakes and is also left out of the service's Handlers, so
        // the count below is 0.
        Assert.Equal(active ? ["Handler: awake"] : [], FakeCalls.All);
        Assert.Equal(active ? 1 : 0, Service<AnalyticsService>.Instance.Handlers.Count);
    }

    [Fact]
    public void Handlers_of_another_kind_are_skipped_so_no_empty_slot_blocks_start_up()
    {
        WriteProvider(AnalyticsWith(
            HandlerObj("A", Recording),
            HandlerObj("Stray", "Quarn.Services.Tests.Services.StrayHandler"),
            HandlerObj("B", Recording)));

        Load();

        var service = Service<AnalyticsService>.Instance;
        // Stray derives from Handler but does not implement IAnalyticsHandler, so it is left out
        // and A and B stand side by side. A null slot between them would keep the service from
        // being ready.
        Assert.Equal(["A", "B"], service.Handlers.Select(h => ((Handler)h).name));
        Assert.True(service.IsInitialized());
        // Asking for a kind that no handler implements gives null and does not throw.
        Assert.Null(service.GetHandler<IRemoteConfigHandler>());
        Assert.Contains(Log, l => l.StartsWith("Warning: [AnalyticsService] Stray (StrayHandler) is not an IAnalyticsHandler", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_template_fails_with_the_message_and_leaves_no_service()
    {
        var results = new List<(bool, string)>();

        // No template was written, so the scratch resource folder has nothing to load. The same
        // text must reach both the callback and the error log.
        ServiceProvider.LoadServices((ok, message) => results.Add((ok, message)));

        const string text = "Please create a service provider prefab under Resources folder Resources/ServiceProvider.prefab";
        Assert.Equal([(false, text)], results);
        Assert.Contains("Error: " + text, Errors);
        Assert.False(ServiceProvider.IsInitialized);
        Assert.False(Service<AnalyticsService>.TryGetInstance(out _));
    }

    [Fact]
    public void Before_loading_the_device_logs_and_the_editor_loads_on_demand()
    {
        WriteProvider(AnalyticsWith());

        // On the device the provider logs an error and gives null, while the access to a service
        // below throws.
        Assert.Null(ServiceProvider.Instance);
        Assert.Contains("Error: Service provider is not initialized yet. Please call ServiceProvider.LoadServices() first.", Errors);
        var e = Assert.Throws<InvalidOperationException>(() => Service<AnalyticsService>.Instance);
        Assert.Contains("ServiceProvider.LoadServices()", e.Message);

        // In the editor the same access loads the services by itself, as nothing here calls
        // LoadServices.
        Application.IsEditor = true;
        Assert.NotNull(Service<AnalyticsService>.Instance);
        Assert.True(ServiceProvider.IsInitialized);
    }

    [Theory]
    [InlineData(true, "")]
    [InlineData(false, "no consent")]
    public void An_initializer_step_holds_the_services_until_it_answers(bool success, string message)
    {
        // Written by hand because Obj sets no ids: initializerMono points through "$ref" 2 to the
        // CountingInitializer with id 2 on the same object.
        WriteResource(ServiceProvider.TemplateName, """
            { "$kind": "template", "root": { "name": "ServiceProvider", "id": 1,
              "components": [ { "type": "Quarn.Services.ServiceProvider", "fields": { "initializerMono": { "$ref": 2 } } },
                              { "type": "Quarn.Services.Tests.Services.CountingInitializer", "id": 2 } ],
              "children": [ { "name": "AnalyticsService", "components": [ { "type": "Quarn.Services.AnalyticsService" } ],
                "children": [ { "name": "A", "components": [ { "type": "Quarn.Services.Tests.Services.RecordingAnalyticsHandler" } ] } ] } ] } }
            """);
        var results = new List<(bool, string)>();

        ServiceProvider.LoadServices((ok, text) => results.Add((ok, text)));
        // The initializer has only stored its callback in Pending, so there is no result yet and
        // handler A has not woken.
        Assert.Empty(results);
        Assert.False(ServiceProvider.IsInitialized);
        Assert.Empty(FakeCalls.All);

        // The answer finishes the load. Success wakes A, while a failure hands "no consent" to the
        // caller and leaves the services asleep and uninitialized.
        CountingInitializer.Pending!(success, message);

        Assert.Equal([(success, message)], results);
        Assert.Equal(success, ServiceProvider.IsInitialized);
        Assert.Equal(success ? ["A: awake"] : [], FakeCalls.All);
    }

    [Fact]
    public void Loading_again_keeps_the_live_service_object()
    {
        WriteProvider(AnalyticsWith(HandlerObj("A", Recording)));
        var first = Load();

        var second = Load();

        // The second load builds nothing: the provider is the same object and A has woken only
        // once.
        Assert.Same(first, second);
        Assert.Equal(["A: awake"], FakeCalls.All);
        Assert.Contains("Warning: [ServiceProvider] LoadServices called while the services are loaded; the live service object is kept", Log);
    }
}
