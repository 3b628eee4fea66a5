/*
 * Checks how an event arms by its distance to the ship and then counts its delay and duration down
 * inside its own component. The constructor puts the level state into a world, takes the event
 * system from it and creates the ship at the origin. A test then adds events, binds the new
 * objects so that the authored values become components, and drives time with Step. The exception
 * is the pooled case, which gets bound entities straight from the world.
 */
using Engine;
using Game;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.Game.PositionBasedEvents;

/// <summary>Events arm within 15 units of the ship on the sea plane, then run their delay and duration.</summary>
public class PositionBasedEventTests : GameTest
{
    readonly World world;
    readonly PositionBasedEventSystem events;
    readonly LevelState state = new();
    readonly GameObject ship;

    public PositionBasedEventTests()
    {
        world = new World(64);
        world.Inject(state);
        events = new SystemManager(world).Get<PositionBasedEventSystem>();
        ship = new GameObject("Ship");
        ship.AddComponent<GameObjectEntity>();
        ship.AddComponent<PlayerShipSerialized>();
    }

    static GameObject Event(Vector3 at, float delay = 0f, float duration = 1f)
    {
        var go = new GameObject("Event");
        go.transform.position = at;
        go.AddComponent<GameObjectEntity>();
        var holder = go.AddComponent<PositionBasedEventSerialized>();
        holder.startDelay = delay;
        holder.durationInSeconds = duration;
        return go;
    }

    /// <summary>
    /// Returns a reference into the live component and looks it up on every call, so an assertion
    /// reads what the last Step left and no reference is held across a Step.
    /// </summary>
    static ref PositionBasedEventComp Ev(GameObject go) => ref go.GetComponent<GameObjectEntity>()!.entity.GetComponent<PositionBasedEventComp>();

    /// <summary>
    /// The clock moves first and the system is then updated by hand, so that update works with the
    /// dt given here.
    /// </summary>
    void Step(float dt = 0.1f)
    {
        Frame(1, dt);
        events.Update();
    }

    /// <summary>
    /// The ship stays at the origin. The last row lies just outside the circle: 10.61² + 10.61² is
    /// about 225.14, while 15² is 225.
    /// </summary>
    [Theory]
    [InlineData(15f, 0f, 0f, true)]
    [InlineData(0f, 0f, 15f, true)]
    [InlineData(9f, 500f, 12f, true)]     // 9-12-15 triangle, height ignored
    [InlineData(15.01f, 0f, 0f, false)]
    [InlineData(10.61f, 0f, 10.61f, false)]
    public void Arming_is_at_most_15_units_on_the_sea_plane(float x, float y, float z, bool armed)
    {
        var ev = Event(new Vector3(x, y, z));
        world.BindNewGameObjectsToEntities();
        Step();
        Assert.Equal(armed, Ev(ev).activated);
    }

    [Fact]
    public void The_arming_frame_counts_the_delay_and_the_end_comes_in_a_later_frame()
    {
        var now = Event(new Vector3(5f, 0f, 0f), delay: 0f, duration: 0f);
        world.BindNewGameObjectsToEntities();

        Step();
        Assert.True(Ev(now).startedThisFrame);
        Assert.True(Ev(now).running);
        Step();
        Assert.False(Ev(now).startedThisFrame);
        Assert.True(Ev(now).endedThisFrame);
        Assert.True(Ev(now).completed);
        Step();
        Assert.False(Ev(now).endedThisFrame);
    }

    [Fact]
    public void An_armed_event_keeps_counting_after_the_ship_moves_away()
    {
        // The arming step takes 0.1 off the delay and leaves 0.15, which the 0.2 step passes.
        // Without the arming frame's share, 0.2 would fall short of 0.25.
        var ev = Event(new Vector3(0f, 0f, 10f), delay: 0.25f);
        world.BindNewGameObjectsToEntities();
        Step();
        ship.transform.position = new Vector3(0f, 0f, 1000f);
        Step(0.2f);
        Assert.True(Ev(ev).startedThisFrame);
    }

    [Fact]
    public void After_the_end_of_the_level_running_events_freeze()
    {
        var ev = Event(Vector3.zero, delay: 0f, duration: 5f);
        world.BindNewGameObjectsToEntities();
        Step();
        // The following 10 s step is twice the duration, so an event that still counted would end.
        // The untouched 5 also shows that the starting frame takes nothing off the duration.
        state.state = LevelState.GameState.LevelComplete;
        Step(10f);
        Assert.True(Ev(ev).running);
        Assert.Equal(5f, Ev(ev).durationInSeconds);
    }

    [Fact]
    public void Without_a_ship_nothing_arms_and_armed_events_go_on()
    {
        var armed = Event(Vector3.zero, delay: 0.05f);
        var far = Event(new Vector3(100f, 0f, 0f));
        world.BindNewGameObjectsToEntities();
        Step(0.01f);
        ship.GetComponent<GameObjectEntity>()!.entity.Destroy();
        // Puts the far event where the ship was, so it would arm if a remembered ship position
        // were still used.
        far.transform.position = Vector3.zero;

        Step();
        Assert.True(Ev(armed).startedThisFrame);
        Assert.False(Ev(far).activated);
    }

    [Fact]
    public void Authored_timings_are_consumed_in_place_and_bad_ones_are_reported_as_zero()
    {
        var ev = Event(Vector3.zero, delay: 0.5f, duration: -1f);
        world.BindNewGameObjectsToEntities();
        Step(0.2f);

        Assert.Equal(0.3f, Ev(ev).startDelay, 4);
        Assert.Equal(0f, Ev(ev).durationInSeconds);
        Assert.Contains(Log, l => l.StartsWith("Error:", StringComparison.Ordinal) && l.Contains("durationInSeconds"));
    }

    [Fact]
    public void A_pooled_event_reused_after_running_starts_with_the_authored_timings_again()
    {
        // Binds the ship before the template exists, so that this call does not bind the template
        // itself.
        world.BindNewGameObjectsToEntities();
        var template = Event(new Vector3(1000f, 0f, 0f), delay: 0.5f, duration: 2f);
        template.SetActive(false);
        var first = world.InstantiatePooled(template, Vector3.zero, Quaternion.identity);
        Step(0.3f);
        Step(0.3f);
        Assert.True(first.GetComponent<PositionBasedEventComp>().running);
        first.Destroy();

        // The first run used up its delay in place, so a reused instance must get 0.5 and 2 back
        // before any Step.
        var again = world.InstantiatePooled(template, Vector3.zero, Quaternion.identity);
        ref var ev = ref again.GetComponent<PositionBasedEventComp>();
        Assert.False(ev.activated);
        Assert.Equal((0.5f, 2f), (ev.startDelay, ev.durationInSeconds));
    }
}
