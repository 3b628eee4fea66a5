/*
 * Runs tween chains as engine coroutines and checks who hosts them. Given no owner, the tweened
 * object receives a TweenRunnerMono that goes away when the chain is over; given an owner, the
 * routine lives and dies with that script's object.
 */
using Engine;
using Quarn.Tween;

namespace Quarn.Framework.Tests.Tween;

/// <summary>Chains run by an engine routine on a scene script, outside the entity world.</summary>
public class TweenRoutineTests : TweenTest
{
    sealed class Host : ScriptBehaviour;

    [Fact]
    public void Without_an_owner_a_helper_script_runs_the_chain_each_frame_and_leaves_when_it_ends()
    {
        var box = Box();
        var fired = 0;
        box.Tween(true).ScaleTo(0.1f, new Vector3(2f, 2f, 2f)).AddCallback(() => fired++).RunCoroutine();

        Assert.NotNull(box.GetComponent<TweenRunnerMono>());
        // Four frames make 0.08 s, short of the 0.1 s scale, so the callback must still be
        // waiting. Three more bring the total to 0.14 s.
        Frame(4, 0.02f);
        Assert.Equal(0, fired);
        Frame(3, 0.02f);

        Assert.Equal(1, fired);
        Assert.Equal(new Vector3(2f, 2f, 2f), box.localScale);
        Assert.Null(box.GetComponent<TweenRunnerMono>());
    }

    [Fact]
    public void With_an_owner_nothing_is_added_and_the_chain_stops_with_the_owners_object()
    {
        var box = Box();
        var owner = new GameObject("Owner").AddComponent<Host>();
        var fired = 0;
        var routine = box.Tween(true).Wait(1f).AddCallback(() => fired++).RunCoroutine(owner);
        Frame(2);

        Assert.Null(box.GetComponent<TweenRunnerMono>());
        EngineObject.Destroy(owner.gameObject);
        Frame(60);

        // The routine counts as done although its callback never fired, so isDone alone does not
        // tell that a chain ran to its end.
        Assert.True(routine.isDone);
        Assert.Equal(0, fired);
    }

    [Fact]
    public void Start_coroutine_hosts_any_routine_on_the_owner_or_on_a_helper_script()
    {
        var box = Box();
        var steps = 0;
        System.Collections.IEnumerator Count()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }

        box.Tween(true).StartCoroutine(null, Count());
        Frame(2);

        Assert.NotNull(box.GetComponent<TweenRunnerMono>());
        // Starting the routine runs it to its first yield, and each of the two frames resumes it
        // once.
        Assert.Equal(3, steps);
    }
}
