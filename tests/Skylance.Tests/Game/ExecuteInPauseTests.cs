/*
 * Checks that a routine carrying ExecuteInPauseComp keeps advancing while the coroutine system's
 * query mask demands that component. The tests play the part of a pause by setting the mask on the
 * system and end it by setting null. The marker is put on a routine's entity in code, or comes
 * from a serialized component when a game object is bound.
 */
using System.Collections;
using Engine;
using Game;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Misc;

namespace Skylance.Tests.Game;

/// <summary>The game's pause marker reaches the framework's routines through the system's mask, added in code or authored.</summary>
public class ExecuteInPauseTests : GameTest
{
    readonly World world;
    readonly SystemManager systems;
    readonly ComponentMask pauseMask = new();

    public ExecuteInPauseTests()
    {
        // After the base constructor: the world must see the registry the game's start-up filled.
        world = new World(64);
        systems = new SystemManager(world);
        pauseMask.Include<ExecuteInPauseComp>();
    }

    /// <summary>
    /// Endless, and adds its id once per advance, so the list shows which routines ran and how
    /// often.
    /// </summary>
    static IEnumerator Count(List<int> steps, int id)
    {
        while (true)
        {
            steps.Add(id);
            yield return Routine.Wait;
        }
    }

    [Fact]
    public void While_paused_only_marked_routines_advance_and_the_others_resume_afterwards()
    {
        var routines = systems.Get<CoroutineSystem>();
        var steps = new List<int>();
        routines.StartCoroutine(Count(steps, 1));
        routines.StartCoroutine(Count(steps, 2)).AddComponent(new ExecuteInPauseComp());

        routines.componentMaskThatEffectsAllQueries = pauseMask;
        routines.Update();
        routines.Update();
        // Routine 1 is absent altogether, so starting a routine does not run its first step.
        Assert.Equal([2, 2], steps);

        steps.Clear();
        routines.componentMaskThatEffectsAllQueries = null;
        routines.Update();
        // Sorted first, because the order between two routines is not part of the rule.
        Assert.Equal([1, 2], steps.Order());
    }

    [Fact]
    public void An_authored_marker_keeps_the_objects_routine_running_in_a_pause()
    {
        var go = new GameObject("Tutorial");
        go.AddComponent<GameObjectEntity>();
        go.AddComponent<ExecuteInPauseSerialized>();
        Assert.Equal(1, world.BindNewGameObjectsToEntities());
        var entity = go.GetComponent<GameObjectEntity>()!.entity;
        Assert.True(entity.HasComponent<ExecuteInPauseComp>());

        var steps = new List<int>();
        // The routine belongs to the bound entity, whose authored marker lets it through the mask.
        entity.StartCoroutine(Count(steps, 7));
        var routines = systems.Get<CoroutineSystem>();
        routines.componentMaskThatEffectsAllQueries = pauseMask;
        routines.Update();
        Assert.Equal([7], steps);
    }
}
