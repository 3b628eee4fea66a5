/*
 * Builds small waves out of game objects, steps WaveSystem through them and reads the outcome from
 * the components, the captured log lines and the counter text. A test first creates its waves and
 * events, then calls Start once, which binds the objects to entities, and then calls Step wherever
 * time has to pass. Ev and W reach the components of a bound object, so they are of use only after
 * Start.
 */
using Engine;
using Engine.UI;
using Game;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.Game.Wave;

/// <summary>The wave timeline: whole seconds, starts and ends in separate frames, skipping idle stretches, wave order.</summary>
public class WaveTimelineTests : GameTest
{
    readonly World world;
    readonly WaveSystem waves;
    /// <summary>
    /// Bare message texts; the entries of Log used further down carry a "Warning:" or "Error:"
    /// prefix instead.
    /// </summary>
    readonly List<string> lines = new();

    public WaveTimelineTests()
    {
        // The tests step up to 3 seconds at once; a lower cap on the frame time would cut those
        // steps and make the counted seconds come out short.
        Time.maximumDeltaTime = 10f;
        world = new World(64);
        waves = new SystemManager(world).Get<WaveSystem>();
        // PreAwake runs while no wave exists yet; Awake has to wait until Start has bound the
        // objects.
        waves.PreAwake();
        Debug.MessageReceived += (message, _, _) => lines.Add(message);
    }

    GameObject Wave(int number)
    {
        var go = new GameObject($"Wave{number}");
        go.AddComponent<GameObjectEntity>();
        go.AddComponent<WaveSerialized>().component.waveNumber = number;
        return go;
    }

    /// <summary>
    /// A null duration leaves hasDuration false and the minutes at 0. With testEvent false nothing
    /// marks the event done, which the tests on blocking and overdue events depend on.
    /// </summary>
    static GameObject Event(GameObject wave, string name, double startMinutes, double? durationMinutes = null, bool testEvent = true)
    {
        var go = new GameObject(name);
        // A wave collects its events from the objects below it, so the parent has to be set before
        // Start.
        go.transform.SetParent(wave.transform, false);
        go.AddComponent<GameObjectEntity>();
        var timed = go.AddComponent<WaveTimedEventSerialized>();
        timed.startInMinutes = startMinutes;
        timed.hasDuration = durationMinutes.HasValue;
        timed.durationInMinutes = durationMinutes ?? 0;
        if (testEvent) go.AddComponent<WaveTestEventSerialized>();
        return go;
    }

    void Start()
    {
        world.BindNewGameObjectsToEntities();
        waves.Awake();
    }

    /// <summary>
    /// The engine's clock moves first, so that Update sees dt as the time of this frame.
    /// </summary>
    void Step(float dt)
    {
        Frame(1, dt);
        waves.Update();
    }

    /// <summary>
    /// Returned by reference, so that a test can write a field such as done into the stored
    /// component and not into a copy.
    /// </summary>
    static ref WaveTimedEventComp Ev(GameObject go) => ref go.GetComponent<GameObjectEntity>()!.entity.GetComponent<WaveTimedEventComp>();

    static ref WaveComp W(GameObject go) => ref go.GetComponent<GameObjectEntity>()!.entity.GetComponent<WaveComp>();

    /// <summary>
    /// Whole seconds are taken out of the summed frame time and the rest is kept: 0.75 three times
    /// passes 1.5 (one second, 0.5 left) and 1.25 (a second one, 0.25 left).
    /// </summary>
    [Theory]
    [InlineData(new[] { 2.5f }, 2L, 0.5f)]
    [InlineData(new[] { 1.0f }, 0L, 1.0f)]            // exactly one second is not counted yet
    [InlineData(new[] { 1.0f, 0.25f }, 1L, 0.25f)]
    [InlineData(new[] { 0.75f, 0.75f, 0.75f }, 2L, 0.25f)]
    public void Frame_time_becomes_whole_seconds_and_the_fraction_carries(float[] frames, long seconds, float carried)
    {
        var wave = Wave(1);
        // An event that runs from second 0 for 100 minutes keeps the wave busy, so no skip changes
        // the counter.
        Event(wave, "Long", 0, 100);
        Start();
        foreach (var dt in frames) Step(dt);

        Assert.Equal(seconds, W(wave).secondCounter);
        Assert.Equal(carried, waves.timer, 4);
    }

    [Fact]
    public void An_event_starts_and_ends_in_separate_frames_even_without_a_duration()
    {
        var wave = Wave(1);
        var ev = Event(wave, "Now", 0, testEvent: false);
        Start();

        Step(0.01f);
        Assert.True(Ev(ev).startedThisFrame);
        Assert.False(Ev(ev).ended);
        Step(0.01f);
        Assert.False(Ev(ev).startedThisFrame);
        Assert.True(Ev(ev).endedThisFrame);
        Assert.True(Ev(ev).ended);
        // started covers only the running time: it is cleared when ended is set, while ended
        // stays.
        Assert.False(Ev(ev).started);
        Step(0.01f);
        Assert.False(Ev(ev).endedThisFrame);
    }

    [Fact]
    public void With_nothing_in_progress_the_timeline_jumps_to_two_seconds_before_the_next_start()
    {
        var wave = Wave(1);
        var late = Event(wave, "Late", 0.5);
        Start();

        Step(0.1f);
        // The start at 0.5 minutes is second 30; two seconds less gives 28, reached in a single
        // step.
        Assert.Contains("Skip to next event.0->28", lines);
        Assert.Equal(28, W(wave).secondCounter);
        Assert.False(Ev(late).started);

        Step(1.5f); // 29
        Assert.False(Ev(late).started);
        Step(1.5f); // 30
        Assert.True(Ev(late).startedThisFrame);
        // The later steps are already within two seconds of the start, so they must not skip
        // again.
        Assert.Single(lines, l => l.StartsWith("Skip to next event.", StringComparison.Ordinal));
    }

    [Fact]
    public void An_ended_event_whose_owner_has_not_finished_blocks_the_skip()
    {
        var wave = Wave(1);
        var first = Event(wave, "Spawner", 0, testEvent: false);
        Event(wave, "Later", 1);
        Start();

        Step(0.1f);
        Step(0.1f);
        Assert.True(Ev(first).ended);
        Step(0.1f);
        Assert.DoesNotContain(lines, l => l.StartsWith("Skip to next event.", StringComparison.Ordinal));

        // Being ended is not enough; done releases the timeline. The four steps add up to only 0.4
        // seconds, so the skip still begins at 0 and goes to 60 - 2 = 58.
        Ev(first).done = true;
        Step(0.1f);
        Assert.Contains("Skip to next event.0->58", lines);
    }

    [Fact]
    public void Test_events_log_and_finish_and_the_waves_follow_one_another_with_the_counter_text()
    {
        var ui = new GameObject("Counter");
        ui.AddComponent<GameObjectEntity>();
        var text = ui.AddComponent<Text>();
        ui.AddComponent<WaveInfoUISerialized>().component.text = text;
        var one = Wave(1);
        Event(one, "A", 0);
        var two = Wave(2);
        Event(two, "B", 0);
        Start();

        Step(0.1f);
        Assert.Equal("Wave: 1/2", text.text);
        Assert.Contains("WaveTestEvent Started: A", lines);
        for (var i = 0; i < 6; i++) Step(0.1f);

        Assert.Contains("WaveTestEvent Ended: A", lines);
        Assert.Contains("WaveTestEvent Ended: B", lines);
        Assert.Equal(WaveState.Done, W(one).state);
        Assert.Equal(WaveState.Done, W(two).state);
        // The current wave moves one past the last when all are done, while the text stays at the
        // last wave, 2/2.
        Assert.Equal(3, world.GetInjection<WaveInfo>()!.currentWave);
        Assert.Equal("Wave: 2/2", text.text);
        Assert.True(lines.IndexOf("WaveTestEvent Ended: A") < lines.IndexOf("WaveTestEvent Started: B"));
    }

    [Fact]
    public void A_wave_without_events_is_done_in_its_first_step()
    {
        var wave = Wave(1);
        Start();
        Step(0.1f);
        Assert.Equal(WaveState.Done, W(wave).state);
    }

    [Fact]
    public void An_event_never_marked_done_is_reported_once_when_long_overdue()
    {
        var wave = Wave(1);
        Event(wave, "Stuck", 0, 0.5, testEvent: false);
        Start();
        // 40 steps of 3 seconds make 120 seconds, far beyond the event's end at second 30. The
        // warning must not repeat in each step, and the wave keeps waiting.
        for (var i = 0; i < 40; i++) Step(3.0f);

        var warnings = Log.Where(l => l.StartsWith("Warning:", StringComparison.Ordinal) && l.Contains("\"Stuck\"")).ToList();
        Assert.Single(warnings);
        Assert.Equal(WaveState.Running, W(wave).state);
    }

    [Fact]
    public void Minutes_become_whole_seconds_truncated_and_a_missing_duration_is_zero()
    {
        var wave = Wave(1);
        // 0.51 minutes are 30.6 seconds and give 30; 0.0251 minutes are 1.506 seconds and give 1.
        var a = Event(wave, "A", 0.51, 0.0251);
        var b = Event(wave, "B", 1.0, 5.0, testEvent: false);
        // The 5 minutes stay in the field, which shows that the flag alone decides whether they
        // count.
        b.GetComponent<WaveTimedEventSerialized>()!.hasDuration = false;
        Start();

        Assert.Equal((30L, 1L), (Ev(a).startInSeconds, Ev(a).durationInSeconds));
        Assert.Equal((60L, 0L), (Ev(b).startInSeconds, Ev(b).durationInSeconds));
        Assert.Equal(new[] { a.GetComponent<GameObjectEntity>()!.entity, b.GetComponent<GameObjectEntity>()!.entity }, W(wave).waveEvents);
    }

    [Fact]
    public void A_bound_object_under_a_wave_without_a_timed_event_is_reported_and_left_out()
    {
        var wave = Wave(1);
        var stray = new GameObject("Stray");
        stray.transform.SetParent(wave.transform, false);
        // The entity makes the object visible to the wave; only the timed event component is
        // missing.
        stray.AddComponent<GameObjectEntity>();
        Start();

        Assert.Empty(W(wave).waveEvents);
        Assert.Contains(Log, l => l.StartsWith("Error:", StringComparison.Ordinal) && l.Contains("\"Stray\""));
    }
}
