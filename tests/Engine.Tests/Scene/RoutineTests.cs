/*
 * Drives coroutines through the engine's frame loop and pins down when each step runs. Tests start
 * an iterator on a script component, advance frames with the inherited Frame helper or
 * EngineLoop.RunFrame, then check a list, counter or flag that the iterator changes. On an active
 * object, starting already runs the body to its first wait, so expected values include one step
 * before any frame.
 */
using System.Collections;

namespace Engine.Tests.Scene;

public class RoutineTests : EngineTest
{
    sealed class Host : ScriptBehaviour;

    static Host MakeHost() => new GameObject("host").AddComponent<Host>();

    /// <summary>
    /// Count yields only between numbers, so the last value and isDone arrive in the same step: 0
    /// at the start, then 1, 2 and 3 in frames 1 to 3. The remaining frames find nothing to run.
    /// </summary>
    [Fact]
    public void A_routine_runs_at_once_to_its_first_wait_then_one_step_per_frame()
    {
        var steps = new List<int>();
        var co = MakeHost().StartCoroutine(Count(steps, 3));
        Assert.Equal(new[] { 0 }, steps);
        Frame();
        Assert.Equal(new[] { 0, 1 }, steps);
        Frame(5);
        Assert.Equal(new[] { 0, 1, 2, 3 }, steps);
        Assert.True(co.isDone);
    }

    static IEnumerator Count(List<int> steps, int n)
    {
        for (var i = 0; i <= n; i++)
        {
            steps.Add(i);
            if (i < n) yield return null;
        }
    }

    [Fact]
    public void A_routine_started_inside_a_frame_takes_its_next_step_in_the_next_frame()
    {
        var steps = new List<int>();
        var host = new GameObject("starter").AddComponent<Starter>();
        // Set before the first frame, because Update hands this list to Count in that frame.
        host.steps = steps;
        Frame();
        Assert.Equal(new[] { 0 }, steps);
        Frame();
        Assert.Equal(new[] { 0, 1 }, steps);
    }

    sealed class Starter : ScriptBehaviour
    {
        public List<int> steps = new();

        protected override void Update()
        {
            // Without the guard, each Update would start another Count on the same list.
            if (Time.frameCount == 1) StartCoroutine(Count(steps, 3));
        }
    }

    [Fact]
    public void Nested_enumerators_run_inside_the_same_step_and_the_parent_resumes_when_they_end()
    {
        var log = new List<string>();
        MakeHost().StartCoroutine(Outer(log));
        Assert.Equal(new[] { "outer", "inner" }, log);
        // This frame ends Inner's single wait, and Outer continues within the same step, so both
        // "done" entries appear together.
        Frame();
        Assert.Equal(new[] { "outer", "inner", "inner done", "outer done" }, log);

        static IEnumerator Outer(List<string> log)
        {
            log.Add("outer");
            yield return Inner(log);
            log.Add("outer done");
        }

        static IEnumerator Inner(List<string> log)
        {
            log.Add("inner");
            yield return null;
            log.Add("inner done");
        }
    }

    [Theory]
    [InlineData(1f, 0.25f, 3)]   // 0.1 s frames: resumes in the first frame at or past 0.35 s, the third one after the start
    [InlineData(0f, 0.25f, -1)]  // time scale 0: scaled waits never end
    public void WaitForSeconds_follows_scaled_game_time(float scale, float seconds, int framesUntilResume)
    {
        Time.timeScale = scale;
        var done = false;
        MakeHost().StartCoroutine(Wait());
        // Frame 1 reaches 0.1 s and starts the wait, due at 0.35 s. Frames 2 and 3 reach 0.2 and
        // 0.3, frame 4 reaches 0.4, and 4 - 1 gives 3. The limit of ten ends the case that never
        // resumes.
        for (var frame = 1; frame <= 10; frame++)
        {
            EngineLoop.RunFrame(0.1f);
            if (done)
            {
                Assert.Equal(framesUntilResume, frame - 1);
                return;
            }
        }
        // Reached only if the wait never ended, so a case expecting a frame count fails here.
        Assert.Equal(-1, framesUntilResume);

        IEnumerator Wait()
        {
            yield return null; // start from inside the first frame: 0.1 s
            yield return new WaitForSeconds(seconds);
            done = true;
        }
    }

    [Fact]
    public void Routines_stop_when_their_object_goes_inactive_or_is_destroyed_but_not_when_the_script_is_disabled()
    {
        var host = MakeHost();
        var ticks = 0;
        host.StartCoroutine(Forever());
        host.enabled = false;
        Frame();
        Assert.Equal(2, ticks);
        // Going inactive ends the routine for good: reactivating the object does not revive it, so
        // ticks stays at 2.
        host.gameObject.SetActive(false);
        host.gameObject.SetActive(true);
        Frame();
        Assert.Equal(2, ticks);

        host.StartCoroutine(Forever());
        EngineObject.Destroy(host.gameObject);
        Frame(2);
        Assert.Equal(4, ticks); // started (3), stepped once in the destroy frame (4), then gone

        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void A_routine_can_wait_for_another_and_be_stopped_by_its_handle()
    {
        var host = MakeHost();
        var log = new List<string>();
        // Both Ticks routines log their 0 entry inside StartCoroutine, hence a0 and s0 before any
        // frame. Frames 1 and 2 add a1 and a2, which ends the first routine and lets WaitFor
        // resume.
        var inner = host.StartCoroutine(Ticks(log, "a", 2));
        host.StartCoroutine(WaitFor(inner, log));
        var stopped = host.StartCoroutine(Ticks(log, "s", 5));
        host.StopCoroutine(stopped);
        Assert.True(stopped.isDone);
        Frame(4);
        Assert.Equal(new[] { "a0", "s0", "a1", "a2", "after a" }, log);

        static IEnumerator WaitFor(Coroutine other, List<string> log)
        {
            yield return other;
            log.Add("after a");
        }
    }

    static IEnumerator Ticks(List<string> log, string name, int n)
    {
        for (var i = 0; i <= n; i++)
        {
            log.Add(name + i);
            if (i < n) yield return null;
        }
    }

    [Fact]
    public void An_exception_inside_a_routine_ends_it_and_is_reported()
    {
        var host = MakeHost();
        var co = host.StartCoroutine(Broken());
        Frame();
        Assert.True(co.isDone);
        Assert.Equal(1, Lifecycle.exceptionCount);

        static IEnumerator Broken()
        {
            // Moves the throw into the next frame; without this wait it would happen during
            // StartCoroutine.
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void Starting_on_an_inactive_object_gives_a_finished_routine()
    {
        var host = MakeHost();
        host.gameObject.SetActive(false);
        var ran = false;
        var co = host.StartCoroutine(Run());
        Assert.True(co.isDone);
        Assert.False(ran);

        IEnumerator Run()
        {
            ran = true;
            yield break;
        }
    }
}
