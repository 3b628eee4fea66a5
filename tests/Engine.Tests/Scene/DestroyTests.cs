/*
 * Checks when destroyed objects really go away and which callbacks they get on the way. Destroy
 * only files a request, which is carried out at the end of a frame, so the tests look at an object
 * both before and after calling Frame; DestroyImmediate is the exception and acts inside the call.
 * Callback order is read from the shared CallLog, which the probes fill. A destroyed object is
 * still a valid C# reference, and its conversion to bool turns false, which is what the True and
 * False assertions test.
 */
namespace Engine.Tests.Scene;

public class DestroyTests : EngineTest
{
    public DestroyTests() => CallLog.entries.Clear();

    /// <summary>
    /// The parent and the active state are set before the probe is added. With active false the
    /// probe therefore never wakes, while on an active object it logs Awake and OnEnable during
    /// this call.
    /// </summary>
    static Probe Make(string name, GameObject? parent = null, bool active = true)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent.transform, false);
        go.SetActive(active);
        return go.AddComponent<Probe>();
    }

    [Fact]
    public void A_destroyed_object_is_present_until_the_end_of_the_frame_and_missing_after()
    {
        var probe = Make("p");
        var go = probe.gameObject;
        bool? presentInLateUpdate = null;
        var watcher = new GameObject("w").AddComponent<Probe>();
        // Asks for the destroy during Update of the first frame, so the LateUpdate of that same
        // frame can check that the object is still there.
        watcher.onUpdate = _ => { if (Time.frameCount == 1) EngineObject.Destroy(go); };
        var late = new GameObject("late").AddComponent<LateWatcher>();
        late.target = go;
        Frame();
        Assert.True(late.sawPresent);
        Assert.False(go);
        // The component goes together with its object, although only the object was named.
        Assert.False(probe);
        Assert.True(go.isDestroyed);
        Assert.Null(GameObject.Find("p"));
        GC.KeepAlive(presentInLateUpdate);
    }

    sealed class LateWatcher : ScriptBehaviour
    {
        public GameObject? target;
        public bool sawPresent;

        /// <summary>
        /// The assignment converts the object to bool, so it records whether the object is still
        /// alive, not merely whether the reference is set.
        /// </summary>
        protected override void LateUpdate() => sawPresent = target;
    }

    [Fact]
    public void Destroy_outside_a_frame_waits_for_the_next_frame_end()
    {
        var probe = Make("p");
        EngineObject.Destroy(probe.gameObject);
        // Outside a frame the request waits as well; nothing changes until the next frame has run.
        Assert.True(probe.gameObject);
        Frame();
        Assert.False(probe.gameObject);
    }

    [Fact]
    public void Destroying_a_parent_runs_disable_then_destroyed_callbacks_for_the_whole_subtree_of_woken_components()
    {
        var root = Make("root");
        var child = Make("child", root.gameObject);
        Make("sleeper", child.gameObject, active: false); // never woke: no callbacks
        // Removes the entries logged while waking, so the comparison starts with the frame that
        // carries out the destroy.
        CallLog.entries.Clear();
        EngineObject.Destroy(root.gameObject);
        Frame();
        // The doomed objects still get their full frame. After that the whole subtree is disabled
        // before the first OnDestroy runs, parent before child in both passes.
        Assert.Equal(
            new[]
            {
                "root.Start", "child.Start", "root.Update", "child.Update", "root.LateUpdate", "child.LateUpdate",
                "root.OnDisable", "child.OnDisable", "root.OnDestroy", "child.OnDestroy",
            },
            CallLog.Take());
        Assert.False(child.gameObject);
        Assert.Equal(0, SceneManager.GetActiveScene().rootCount);
    }

    [Fact]
    public void Destroys_issued_from_destroyed_callbacks_run_in_the_same_pass()
    {
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        a.onDestroyed = _ => EngineObject.Destroy(b.gameObject);
        // Passes the component and not its object, so this last link of the chain must leave the
        // object of c alive.
        b.onDestroyed = _ => EngineObject.Destroy(c);
        EngineObject.Destroy(a.gameObject);
        // One frame has to handle all three: a's callback requests b, and b's requests c, while
        // the pass is already running.
        Frame();
        Assert.False(a);
        Assert.False(b.gameObject);
        Assert.False(c);
        Assert.True(c.gameObject); // only the component went
        Assert.Null(c.gameObject.GetComponent<Probe>());
    }

    [Fact]
    public void Objects_moved_out_or_added_by_destroyed_callbacks_leave_no_live_object_in_a_dead_tree()
    {
        var root = Make("root");
        var leaving = Make("leaving", root.gameObject);
        GameObject? added = null;
        // Runs while the tree is being destroyed: it moves one child out to the scene root and
        // hangs a new object under the dying root.
        root.onDestroyed = r =>
        {
            leaving.transform.SetParent(null);
            added = new GameObject("added");
            added.transform.SetParent(r.transform);
        };
        EngineObject.Destroy(root.gameObject);
        Frame();
        Assert.False(leaving.gameObject);
        Assert.False(added);
        // Neither escaping nor arriving late saves an object: without this rule, leaving would
        // stay behind as a scene root.
        Assert.Equal(0, SceneManager.GetActiveScene().rootCount);
    }

    [Fact]
    public void A_second_destroy_is_harmless_and_destroyed_callbacks_run_once()
    {
        var p = Make("p");
        EngineObject.Destroy(p.gameObject);
        EngineObject.Destroy(p.gameObject);
        EngineObject.Destroy(p);
        Frame();
        // A request for an object that is already gone is ignored and does not throw, so callers
        // need not check first.
        EngineObject.Destroy(p.gameObject);
        Frame();
        Assert.Equal(1, CallLog.entries.Count(e => e == "p.OnDestroy"));
    }

    [Fact]
    public void Destroying_a_component_keeps_its_object()
    {
        var p = Make("p");
        EngineObject.Destroy(p);
        // A component under destruction can still be found on its object until the frame ends.
        Assert.Same(p, p.gameObject.GetComponent<Probe>());
        Frame();
        Assert.Null(p.gameObject.GetComponent<Probe>());
        Assert.True(p.gameObject);
        Assert.Contains("p.OnDestroy", CallLog.entries);
    }

    [Fact]
    public void A_delayed_destroy_waits_for_its_game_time()
    {
        var p = Make("p");
        // The delay is in game time, not in frames. At a step of 1/60 second, for example, two
        // frames come to about 0.033, still short of 0.05, and four come to about 0.067.
        EngineObject.Destroy(p.gameObject, 0.05f);
        Frame(2);
        Assert.True(p.gameObject);
        Frame(2);
        Assert.False(p.gameObject);
    }

    [Fact]
    public void DestroyImmediate_runs_the_destroy_at_once()
    {
        var p = Make("p");
        var child = Make("child", p.gameObject);
        EngineObject.DestroyImmediate(p.gameObject);
        Assert.False(p.gameObject);
        Assert.False(child);
        // The first four entries are Awake and OnEnable of the two probes. No Start or Update
        // follows, because no frame ran before the destroy.
        Assert.Equal(new[] { "p.OnDisable", "child.OnDisable", "p.OnDestroy", "child.OnDestroy" }, CallLog.entries.Skip(4));
        // A repeated call has no effect, and the frame after it does not run the callbacks again
        // either.
        EngineObject.DestroyImmediate(p.gameObject);
        Frame();
        Assert.Equal(1, CallLog.entries.Count(e => e == "p.OnDestroy"));
    }

    [Fact]
    public void A_transform_cannot_be_destroyed_alone()
    {
        var p = Make("p");
        // The request is ignored rather than passed on to the object, which cannot exist without
        // its transform.
        EngineObject.Destroy(p.transform);
        Frame();
        Assert.True(p.gameObject);
        Assert.True(p.transform);
    }
}
