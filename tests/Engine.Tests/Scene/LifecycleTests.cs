/*
 * Checks when script callbacks run: waking on first activation, Start before the first Update, and
 * the order of scripts within a frame. Probes write their callbacks to the shared CallLog; a test
 * sets up objects, takes or clears the entries made so far, steps with Frame and compares the
 * exact sequence. CallLog.Take also empties the log, so each comparison covers only what happened
 * since the last one. Further tests cover exceptions thrown by callbacks and the place of
 * coroutines in a frame, and the last class checks that steady frames allocate nothing.
 */
namespace Engine.Tests.Scene;

public class LifecycleTests : EngineTest
{
    public LifecycleTests() => CallLog.entries.Clear();

    /// <summary>
    /// Outside scene building the new object is active at once, so AddComponent already logs Awake
    /// and OnEnable; that is why most tests clear the log after calling this.
    /// </summary>
    static T Make<T>(string name, GameObject? parent = null) where T : Probe
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent.transform, false);
        return go.AddComponent<T>();
    }

    [Fact]
    public void Scene_load_wakes_every_component_in_execution_order_then_frames_follow_the_same_order()
    {
        // The scene is built by this callback instead of from a file. The probes are made in an
        // order that differs from their execution order, so the two cannot be confused.
        SceneManager.RegisterScene("Order", _ =>
        {
            // Made in hierarchy order: root script first, holders last.
            Make<RootProbe>("root");
            Make<Probe>("plain");
            Make<FingerProbe>("finger");
            Make<EarlyProbe>("holder");
            Make<LateProbe>("relay");
            Assert.Empty(CallLog.entries); // nothing wakes while the scene is being built
        });
        SceneManager.LoadScene("Order");
        // Waking goes component by component: each gets OnEnable straight after its own Awake,
        // before the next one wakes.
        Assert.Equal(
            new[]
            {
                "holder.Awake", "holder.OnEnable", "finger.Awake", "finger.OnEnable", "plain.Awake", "plain.OnEnable",
                "root.Awake", "root.OnEnable", "relay.Awake", "relay.OnEnable",
            },
            CallLog.Take());

        Frame();
        string[] order = ["holder", "finger", "plain", "root", "relay"];
        // Each phase runs through all five scripts before the next phase begins, giving 15
        // entries: every Start, then every Update, then every LateUpdate.
        Assert.Equal(
            order.Select(n => n + ".Start").Concat(order.Select(n => n + ".Update")).Concat(order.Select(n => n + ".LateUpdate")),
            CallLog.Take());
    }

    [Fact]
    public void Same_order_scripts_run_in_creation_order_and_a_disabled_one_gets_no_frames()
    {
        var a = Make<Probe>("a");
        var b = Make<Probe>("b");
        var c = Make<Probe>("c");
        // Disabled after it woke but before its first frame, so its Start is still owed.
        b.enabled = false;
        CallLog.entries.Clear();
        Frame();
        Assert.Equal(new[] { "a.Start", "c.Start", "a.Update", "c.Update", "a.LateUpdate", "c.LateUpdate" }, CallLog.Take());
        b.enabled = true;
        // Enabling calls OnEnable at once, but Start waits for the next frame.
        Assert.Equal(new[] { "b.OnEnable" }, CallLog.Take());
        Frame();
        // The late starter goes back to its place by creation order, between a and c, and is not
        // added at the end.
        Assert.Equal(new[] { "b.Start", "a.Update", "b.Update", "c.Update", "a.LateUpdate", "b.LateUpdate", "c.LateUpdate" }, CallLog.Take());
        GC.KeepAlive(a);
        GC.KeepAlive(c);
    }

    /// <summary>
    /// Each name selects a case in the switch below; a name without a case of its own ends in the
    /// default branch, which is the reparent path.
    /// </summary>
    public static TheoryData<string> WakePaths => new() { "scene load", "instantiate", "set active", "add component", "reparent" };

    [Theory]
    [MemberData(nameof(WakePaths))]
    public void Each_component_wakes_exactly_once_the_first_time_it_is_active(string path)
    {
        Probe probe;
        switch (path)
        {
            case "scene load":
                SceneManager.RegisterScene("S", _ => Make<Probe>("p"));
                SceneManager.LoadScene("S");
                probe = GameObject.Find("p")!.GetComponent<Probe>()!;
                break;
            case "instantiate":
                var template = GameObject.CreateTemplate("p");
                template.AddComponent<Probe>();
                Assert.Empty(CallLog.entries); // templates never wake
                probe = EngineObject.Instantiate(template).GetComponent<Probe>()!;
                break;
            case "set active":
                var go = new GameObject("p");
                go.SetActive(false);
                // Added while the object is inactive, so waking is put off until SetActive(true).
                probe = go.AddComponent<Probe>();
                Assert.Empty(CallLog.entries);
                go.SetActive(true);
                break;
            case "add component":
                probe = new GameObject("p").AddComponent<Probe>();
                break;
            default:
                var holder = GameObject.CreateTemplate("holder");
                var child = new GameObject("p");
                // Moving a plain object under a template makes it part of the template, so the
                // probe added next does not wake.
                child.transform.SetParent(holder.transform, false);
                probe = child.AddComponent<Probe>();
                Assert.Empty(CallLog.entries);
                child.transform.SetParent(null, false);
                Assert.Empty(CallLog.entries); // a child of a template stays a template root when detached
                // Joining a live, active parent is what finally wakes it; being detached was not
                // enough.
                child.transform.SetParent(new GameObject("live").transform, false);
                break;
        }
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, CallLog.Take());

        // Switches the object and then the component off and on. Each round gives one more
        // OnEnable, hence 2 below, while Awake must not come back and Start runs once over both
        // frames.
        probe.gameObject.SetActive(false);
        probe.gameObject.SetActive(true);
        probe.enabled = false;
        probe.enabled = true;
        Frame(2);
        Assert.DoesNotContain("p.Awake", CallLog.entries);
        Assert.Equal(1, CallLog.entries.Count(e => e == "p.Start"));
        Assert.Equal(2, CallLog.entries.Count(e => e == "p.OnEnable"));
    }

    [Fact]
    public void A_disabled_script_wakes_with_its_object_but_starts_only_when_enabled()
    {
        var go = new GameObject("p");
        go.SetActive(false);
        var probe = go.AddComponent<Probe>();
        probe.enabled = false;
        go.SetActive(true);
        // Awake depends on the object being active, OnEnable also on the component being enabled,
        // so only the first is logged here.
        Assert.Equal(new[] { "p.Awake" }, CallLog.Take());
        Frame();
        Assert.Empty(CallLog.Take());
        probe.enabled = true;
        Frame();
        // Start was held back through the whole frame before; it comes in the first frame after
        // enabling, ahead of Update.
        Assert.Equal(new[] { "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" }, CallLog.Take());
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_reactivating_enables_it_in_hierarchy_order()
    {
        var root = Make<Probe>("root");
        var child = Make<Probe>("child", root.gameObject);
        Make<Probe>("grandchild", child.gameObject);
        CallLog.entries.Clear();
        root.gameObject.SetActive(false);
        Assert.False(child.gameObject.activeInHierarchy);
        // The child's own flag is untouched by its parent, which is how it knows to come back when
        // the parent does.
        Assert.True(child.gameObject.activeSelf);
        Assert.Equal(new[] { "root.OnDisable", "child.OnDisable", "grandchild.OnDisable" }, CallLog.Take());
        root.gameObject.SetActive(true);
        Assert.Equal(new[] { "root.OnEnable", "child.OnEnable", "grandchild.OnEnable" }, CallLog.Take());
    }

    [Fact]
    public void A_script_made_during_updates_starts_in_the_next_frame()
    {
        Probe? spawned = null;
        var spawner = Make<Probe>("spawner");
        // Makes the second probe once, on the first update; in later frames spawned is set and
        // nothing more is made.
        spawner.onUpdate = _ => spawned ??= Make<Probe>("spawned");
        CallLog.entries.Clear();
        Frame();
        // The new script wakes in the middle of the update phase but gets no Start, Update or
        // LateUpdate in this frame, not even though LateUpdate is still to come.
        Assert.Equal(
            new[] { "spawner.Start", "spawner.Update", "spawned.Awake", "spawned.OnEnable", "spawner.LateUpdate" },
            CallLog.Take());
        Frame();
        Assert.Equal(
            new[] { "spawned.Start", "spawner.Update", "spawned.Update", "spawner.LateUpdate", "spawned.LateUpdate" },
            CallLog.Take());
    }

    /// <summary>
    /// Throws from the one callback named in where, and does nothing while that is empty. To fail
    /// in Awake, where must be set before the object is first active.
    /// </summary>
    sealed class Thrower : ScriptBehaviour
    {
        public string where = "";

        protected override void Awake()
        {
            if (where == "Awake") throw new InvalidOperationException("awake failed");
        }

        protected override void Update()
        {
            if (where == "Update") throw new InvalidOperationException("update failed");
        }

        protected override void LateUpdate()
        {
            if (where == "LateUpdate") throw new InvalidOperationException("late failed");
        }
    }

    [Theory]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    public void An_exception_in_a_callback_is_reported_and_the_frame_goes_on(string where)
    {
        var before = Make<Probe>("before");
        // Made between two probes, so the one created after it shows whether the rest of the phase
        // still runs.
        var thrower = new GameObject("t").AddComponent<Thrower>();
        thrower.where = where;
        var after = Make<Probe>("after");
        CallLog.entries.Clear();
        var logged = new List<string>();
        Debug.MessageReceived += Log;
        // The event is static, so the handler is removed even if a frame throws; otherwise it
        // would go on listening during other tests.
        try { Frame(2); }
        finally { Debug.MessageReceived -= Log; }
        // One exception for each of the two frames: a script that throws is not switched off and
        // runs again in the next frame.
        Assert.Equal(2, Lifecycle.exceptionCount);
        // The report names the object whose script failed.
        Assert.Equal(2, logged.Count(m => m.StartsWith("InvalidOperationException:", StringComparison.Ordinal) && m.EndsWith("(in \"t\")", StringComparison.Ordinal)));
        Assert.Equal(2, CallLog.entries.Count(e => e == "after.Update"));
        Assert.Equal(2, CallLog.entries.Count(e => e == "after.LateUpdate"));
        GC.KeepAlive(before);
        GC.KeepAlive(after);

        void Log(string message, string stack, LogType type)
        {
            if (type == LogType.Exception) logged.Add(message);
        }
    }

    [Fact]
    public void An_exception_in_awake_still_enables_the_component()
    {
        var go = new GameObject("t");
        go.SetActive(false);
        // The object is inactive, so Awake has not run yet and there is still time to choose where
        // it fails.
        go.AddComponent<Thrower>().where = "Awake";
        go.SetActive(true);
        Assert.Equal(1, Lifecycle.exceptionCount);
        // A failed Awake is counted, but the component still ends up enabled.
        Assert.True(go.GetComponent<Thrower>()!.isActiveAndEnabled);
    }

    [Fact]
    public void Frame_phases_run_updates_then_routines_then_late_updates()
    {
        var probe = Make<Probe>("p");
        probe.StartCoroutine(Routine());
        CallLog.entries.Clear();
        Frame();
        Assert.Equal(new[] { "p.Start", "p.Update", "routine", "p.LateUpdate" }, CallLog.Take());

        static System.Collections.IEnumerator Routine()
        {
            while (true)
            {
                // Yields before it logs, so the entry seen in the first frame comes from the
                // routine being resumed, which happens between Update and LateUpdate.
                yield return null;
                CallLog.Add("routine");
            }
        }
    }
}

public class SteadyFrameTests : EngineTest
{
    /// <summary>
    /// Update adds one and LateUpdate takes it away, so the scripts do some work in both phases
    /// while n is back at 0 after each full frame.
    /// </summary>
    sealed class Busy : ScriptBehaviour
    {
        public int n;

        protected override void Update() => n++;

        protected override void LateUpdate() => n--;
    }

    [Fact]
    public void Steady_frames_of_scripts_and_routines_allocate_nothing()
    {
        for (var i = 0; i < 200; i++) new GameObject("s" + i).AddComponent<Busy>();
        var host = new GameObject("host").AddComponent<Busy>();
        host.StartCoroutine(Forever());
        host.StartCoroutine(Waiting());
        Engine.Input.source = new ScriptedInput();
        // Lets the Start calls and other first-time work happen before measuring, so that only
        // steady frames are counted.
        Frame(5);
        // Covers 201 scripts, one routine resumed each frame and one kept waiting; a single
        // allocation per frame in any of these would make the result nonzero.
        Assert.Equal(0, Allocations.Least(() => Frame(20)));

        static System.Collections.IEnumerator Forever()
        {
            while (true) yield return null;
        }

        static System.Collections.IEnumerator Waiting()
        {
            // Long enough that the routine is still waiting during the measured frames, so it is
            // the cost of a pending wait that is checked and not its end.
            yield return new WaitForSeconds(1000f);
        }
    }
}
