/*
 * Starts iterator bodies on the coroutine system and counts how far each pass of Update takes
 * them. A started routine lives as a CoroutineComp on an entity, and each Update advances it to
 * its next yield. Starting through the system creates an entity that dies with its routine, while
 * starting on an existing entity removes only the component at the end. The tests call Update by
 * hand, so one call is one pass.
 */
using System.Collections;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.Misc;

namespace Quarn.Framework.Tests.Misc;

public class CoroutineSystemTests : FrameworkTest
{
    /// <summary>
    /// The shared instance from the system manager, so routines started through entities or other
    /// systems are stepped by the same Update.
    /// </summary>
    readonly CoroutineSystem routines;

    public CoroutineSystemTests() => routines = systems.Get<CoroutineSystem>();

    /// <summary>A body that counts its steps and never ends.</summary>
    sealed class Counter
    {
        /// <summary>
        /// Raised before each yield, so it equals the number of passes that advanced the body.
        /// </summary>
        public int steps;

        public IEnumerator Body()
        {
            while (true)
            {
                steps++;
                yield return Routine.Wait;
            }
        }
    }

    /// <summary>
    /// An empty system, needed only as the receiver of the StartCoroutine overload for systems.
    /// </summary>
    sealed class HostSystem : SystemBase;

    /// <summary>
    /// Takes times + 1 steps to finish, because the last step runs past the loop to the end. With 0
    /// it ends on its first step.
    /// </summary>
    static IEnumerator Waits(int times)
    {
        for (var i = 0; i < times; i++) yield return Routine.Wait;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void RoutineWaitingNTimes_TakesNPlusOnePasses_AndItsEntityGoesAtTheEndOfTheLast(int n)
    {
        var entity = routines.StartCoroutine(Waits(n));
        // The extra component shows that the whole entity goes at the end, not just its routine.
        entity.AddComponent(new MarkerComp());

        // For n = 2, passes 1 and 2 each stop at a yield, and pass 3 finds the end and destroys
        // the entity. For n = 0 this loop is skipped.
        for (var pass = 1; pass <= n; pass++)
        {
            routines.Update();
            Assert.True(entity.IsAlive(), $"gone after pass {pass}");
            Assert.True(entity.HasComponent<CoroutineComp>());
        }
        routines.Update();

        Assert.False(entity.IsAlive());
    }

    [Fact]
    public void RoutineEndingAtOnce_KeepsItsEntity_UntilTheFirstPass()
    {
        var ran = false;
        IEnumerator Body()
        {
            ran = true;
            yield break;
        }

        // Calling an iterator method runs none of its body, so ran stays false until Update takes
        // the first step.
        var entity = routines.StartCoroutine(Body());

        Assert.True(entity.IsAlive());
        Assert.True(entity.HasComponent<CoroutineComp>());
        Assert.False(ran);
        routines.Update();
        Assert.True(ran);
        Assert.False(entity.IsAlive());
    }

    [Fact]
    public void RoutineStartedInsideAnotherRoutinesStep_IsFirstSteppedInTheNextPass()
    {
        var inner = new Counter();
        var innerEntity = Entity.Null;
        IEnumerator Outer()
        {
            // Runs in the middle of a pass. The new routine gets its entity at once but is not
            // picked up by the pass under way, hence 0 steps after the first Update and 1 after
            // the second.
            innerEntity = routines.StartCoroutine(inner.Body());
            yield return Routine.Wait;
        }
        routines.StartCoroutine(Outer());

        routines.Update();
        Assert.True(innerEntity.IsAlive());
        Assert.True(innerEntity.HasComponent<CoroutineComp>());
        Assert.Equal(0, inner.steps);

        routines.Update();
        Assert.Equal(1, inner.steps);
    }

    [Fact]
    public void RoutineStartedInsideAFilterLoop_HasALiveEntityAtOnce_AndJoinsTheFirstPassAfterTheLoop()
    {
        world.CreateEntity().AddComponent(new HitPointsComp { hp = 1 });
        var counter = new Counter();
        var started = Entity.Null;
        // Starts as true so that the False assertion below also proves the loop body ran.
        var heldInsideLoop = true;

        // Adding a component is put off while a query loop runs, so the entity exists inside the
        // loop but gains its CoroutineComp only when the loop ends.
        world.Q().For((ref HitPointsComp _) =>
        {
            started = routines.StartCoroutine(counter.Body());
            Assert.True(started.IsAlive());
            heldInsideLoop = started.HasComponent<CoroutineComp>();
        });

        Assert.False(heldInsideLoop);
        Assert.True(started.HasComponent<CoroutineComp>());
        routines.Update();
        Assert.Equal(1, counter.steps);
    }

    [Fact]
    public void PauseMask_AdvancesOnlyMarkedRoutines_OthersResumeWhenItIsCleared()
    {
        var marked = new Counter();
        var unmarked = new Counter();
        routines.StartCoroutine(marked.Body()).AddComponent(new MarkerComp());
        routines.StartCoroutine(unmarked.Body());
        var pauseMask = new ComponentMask();
        pauseMask.Include<MarkerComp>();

        // The mask narrows the system's queries to entities with MarkerComp. The unmarked routine
        // keeps its place and takes its first step once the mask is cleared.
        routines.componentMaskThatEffectsAllQueries = pauseMask;
        routines.Update();
        routines.Update();
        Assert.Equal((2, 0), (marked.steps, unmarked.steps));

        routines.componentMaskThatEffectsAllQueries = null;
        routines.Update();
        Assert.Equal((3, 1), (marked.steps, unmarked.steps));
    }

    [Fact]
    public void EntityOverload_ReplacesTheHeldRoutine_WhichNeverAdvancesAgain()
    {
        var first = new Counter();
        var second = new Counter();
        var entity = world.CreateEntity();

        entity.StartCoroutine(first.Body());
        routines.Update();
        // Overwrites the CoroutineComp on the same entity. The first body had one pass before this
        // and gets no more; the second gets the two that follow.
        entity.StartCoroutine(second.Body());
        routines.Update();
        routines.Update();

        Assert.Equal((1, 2), (first.steps, second.steps));
    }

    [Fact]
    public void EntityOverload_WhenTheRoutineEnds_RemovesOnlyTheRoutine()
    {
        var entity = world.CreateEntity();
        entity.AddComponent(new HitPointsComp { hp = 4 });

        // This entity belongs to the caller, so the end of the routine on the second pass must
        // leave it alive with its hit points.
        entity.StartCoroutine(Waits(1));
        routines.Update();
        Assert.True(entity.HasComponent<CoroutineComp>());
        routines.Update();

        Assert.True(entity.IsAlive());
        Assert.False(entity.HasComponent<CoroutineComp>());
        Assert.Equal(4, entity.GetComponent<HitPointsComp>().hp);
    }

    [Fact]
    public void DestroyingTheEntityOfARunningRoutine_StopsIt_AndNothingElse()
    {
        var stopped = new Counter();
        var running = new Counter();
        var bystander = world.CreateEntity();
        bystander.AddComponent(new HitPointsComp());
        var stoppedEntity = routines.StartCoroutine(stopped.Body());
        var runningEntity = routines.StartCoroutine(running.Body());
        routines.Update();

        stoppedEntity.Destroy();
        routines.Update();
        routines.Update();

        // Both bodies took a step in the first pass; the two passes after the Destroy reached only
        // the running one.
        Assert.Equal((1, 3), (stopped.steps, running.steps));
        Assert.True(runningEntity.IsAlive());
        Assert.True(bystander.IsAlive());
    }

    [Fact]
    public void SystemOverload_StartsOnTheCoroutineSystemOfTheSameManager()
    {
        var counter = new Counter();

        var entity = systems.Get<HostSystem>().StartCoroutine(counter.Body());
        routines.Update();

        Assert.True(entity.HasComponent<CoroutineComp>());
        Assert.Equal(1, counter.steps);
    }

    [Fact]
    public void StartedRoutine_CannotBeRewound()
    {
        var entity = routines.StartCoroutine(Waits(1));

        var body = entity.GetComponent<CoroutineComp>().routine.enumerator;

        // Iterators made with yield throw NotSupportedException from Reset, so a routine can only
        // be started again from a fresh enumerator.
        Assert.Throws<NotSupportedException>(body.Reset);
    }

    [Fact]
    public void EmptyCoroutineComp_IsDroppedWithoutAStep()
    {
        var entity = world.CreateEntity();
        // The component holds no routine. Update must remove it without trying to step it, and
        // must keep the entity.
        entity.AddComponent(new CoroutineComp());

        routines.Update();

        Assert.True(entity.IsAlive());
        Assert.False(entity.HasComponent<CoroutineComp>());
    }

    [Fact]
    public void ErrorInARoutine_LeavesUpdate_AndReleasesTheWorld()
    {
        static IEnumerator Throws()
        {
            throw new FormatException("bad step");
#pragma warning disable CS0162 // an iterator needs a yield
            yield break;
#pragma warning restore CS0162
        }
        // Starting does not throw, since the body first runs inside Update.
        routines.StartCoroutine(Throws());

        Assert.Throws<FormatException>(routines.Update);
        // The lock must return to zero even when an exception leaves the loop, or later component
        // changes would still be treated as made inside a loop.
        Assert.Equal(0, world.ComponentOperationLock);
    }

    [Fact]
    public void Update_InSteadyState_AllocatesNothing()
    {
        var counters = Enumerable.Range(0, 20).Select(_ => new Counter()).ToList();
        foreach (var counter in counters) routines.StartCoroutine(counter.Body());
        // One pass before measuring keeps first-time allocations out of the count. The bodies
        // never end, so the measured passes step all 20 routines.
        routines.Update();

        Assert.Equal(0, Allocations.Least(routines.Update));
    }
}
