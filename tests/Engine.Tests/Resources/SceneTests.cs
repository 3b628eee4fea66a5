/*
 * Checks how scenes written as JSON resources are loaded, swapped in and refused. A test writes
 * its files with Write, asks SceneManager for a load, steps the engine with Frame, and then reads
 * the active scene, the live objects and the shared CallLog. An asynchronous load needs two frame
 * boundaries, one to build and one to swap, while a direct load outside a frame is finished when
 * the call returns. The last class uses no written files and checks the resources that ship with
 * the test project.
 */
namespace Engine.Tests.Resources;

using Resources = Engine.Resources;

public class SceneTests : ResourceTest
{
    /// <summary>
    /// The log is static and outlives a test, so it is emptied before each one; otherwise entries
    /// left by an earlier test would break the exact sequences compared below.
    /// </summary>
    public SceneTests() => CallLog.entries.Clear();

    /// <summary>
    /// The probes are listed root first, but their execution orders differ, so file order and wake
    /// order can be told apart. Armed refers to Holder through id 1 and to the bullet template by
    /// resource path; the last entry places that same template with its own name and position.
    /// </summary>
    const string LevelScene = """
        {
          "$kind": "scene",
          "objects": [
            { "name": "Root", "components": [ { "type": "Engine.Tests.RootProbe", "fields": { "label": "root" } } ] },
            { "name": "Holder", "id": 1, "components": [ { "type": "Engine.Tests.EarlyProbe", "fields": { "label": "holder" } } ] },
            { "name": "Armed", "components": [ { "type": "Engine.Tests.Resources.Gun", "fields": { "muzzle": { "$ref": 1 }, "bullet": { "$res": "Templates/Bullet" } } } ] },
            { "template": "Templates/Bullet", "name": "Placed Bullet", "position": [0, 0, 5] }
          ]
        }
        """;

    /// <summary>
    /// Writes the scene and the template it names. Tests call this before loading, since the scene
    /// refers to Templates/Bullet twice: as a field value and as a placed object.
    /// </summary>
    void WriteLevel()
    {
        Write("Scenes/Level", LevelScene);
        Write("Templates/Bullet", """{ "$kind": "template", "root": { "name": "Bullet", "components": [ { "type": "Engine.Tests.Probe", "fields": { "label": "bullet" } } ] } }""");
    }

    [Fact]
    public void An_async_load_is_built_at_one_frame_boundary_and_swapped_in_at_the_next()
    {
        WriteLevel();
        // One object is left to die with the old scene and one is marked to outlive it, so the
        // swap can be checked from both sides.
        var old = new GameObject("old").AddComponent<Probe>();
        var survivor = new GameObject("survivor");
        EngineObject.DontDestroyOnLoad(survivor);
        Frame();
        // Drops the wake and first-frame entries of the old probe, so that what is logged from
        // here on belongs to the load.
        CallLog.entries.Clear();

        var op = SceneManager.LoadSceneAsync("Level");
        Assert.Equal(0f, op.progress);
        Frame();
        // The first boundary builds the new scene but does not show it: progress stops at 0.9, the
        // old scene stays active and alive, and no new component has woken.
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.Equal(SceneManager.InitialSceneName, SceneManager.GetActiveScene().name);
        Assert.True(old);
        Assert.DoesNotContain("root.Awake", CallLog.entries);
        // The old probe also ran in the frame just passed. Without this clear, its entries would
        // come before old.OnDisable and shift the eight compared below.
        CallLog.entries.Clear();

        Frame();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Null(op.error);
        Assert.Equal("Level", SceneManager.GetActiveScene().name);
        Assert.False(old);
        Assert.True(survivor);
        // An object kept across loads belongs to the persistent scene, not to the newly active
        // one.
        Assert.Same(SceneManager.persistentScene, survivor.scene);
        var log = CallLog.Take();
        // Old scene destroyed first, then the new scene wakes in execution order, then its first frame runs.
        Assert.Equal(new[] { "old.OnDisable", "old.OnDestroy", "holder.Awake", "holder.OnEnable", "bullet.Awake", "bullet.OnEnable", "root.Awake", "root.OnEnable" }, log.Take(8));
        // The swap comes at the start of the frame, so the new scene already gets its updates in
        // that same frame.
        Assert.Contains("root.Update", log);

        var armed = GameObject.Find("Armed")!.GetComponent<Gun>()!;
        // The reference to id 1 names an object, yet the field holds a transform, so the loader
        // has to hand over the transform of Holder.
        Assert.Same(GameObject.Find("Holder")!.transform, armed.muzzle);
        // A resource field gets the same template instance that Resources.Load returns, not a copy
        // of it.
        Assert.Same(Resources.Load<GameObject>("Templates/Bullet"), armed.bullet);
        Assert.Equal(new Vector3(0f, 0f, 5f), GameObject.Find("Placed Bullet")!.transform.position);
        Assert.Same(SceneManager.GetActiveScene(), new GameObject("fresh").scene);
    }

    [Fact]
    public void A_script_can_watch_the_load_once_per_frame_and_survive_it()
    {
        WriteLevel();
        var loader = new GameObject("loader").AddComponent<Loader>();
        // The loader runs the coroutine, so it must outlive the swap; if it died with the old
        // scene, finished would stay false.
        EngineObject.DontDestroyOnLoad(loader);
        Frame(4);
        // One sample per frame: 0 when the load is asked for and 0.9 after the build. After the
        // swap isDone ends the loop, so 1 is not recorded.
        Assert.Equal(new[] { 0f, 0.9f }, loader.seen);
        Assert.True(loader.finished);
        Assert.True(loader);
    }

    sealed class Loader : ScriptBehaviour
    {
        public readonly List<float> seen = new();
        public bool finished;

        protected override void Start() => StartCoroutine(Run());

        System.Collections.IEnumerator Run()
        {
            var op = SceneManager.LoadSceneAsync("Level");
            while (!op.isDone)
            {
                seen.Add(op.progress);
                yield return null;
            }
            finished = true;
        }
    }

    [Fact]
    public void A_direct_load_inside_a_frame_happens_at_its_end_and_reloads_the_active_scene()
    {
        WriteLevel();
        SceneManager.LoadScene("Level");
        // No frame is running here, so the load is complete as soon as the call returns.
        Assert.Equal("Level", SceneManager.GetActiveScene().name);
        var firstRoot = GameObject.Find("Root")!;
        var reloader = GameObject.Find("Holder")!.AddComponent<Probe>();
        Assert.Equal("Scenes/Level", SceneManager.GetActiveScene().path);
        // The path is accepted in place of the short name. The load is asked for in Update, so it
        // waits for the end of the frame; the probe holding this callback goes with the old scene,
        // so the request is not repeated.
        reloader.onUpdate = _ => SceneManager.LoadScene(SceneManager.GetActiveScene().path);
        Frame();
        Assert.False(firstRoot);
        var secondRoot = GameObject.Find("Root");
        Assert.NotNull(secondRoot);
        // Reloading the active scene builds new objects; it does not reset the existing ones.
        Assert.NotSame(firstRoot, secondRoot);
    }

    [Fact]
    public void Scene_events_follow_the_swap()
    {
        WriteLevel();
        var events = new List<string>();
        SceneManager.sceneUnloaded += s => events.Add("unloaded " + s.name);
        SceneManager.activeSceneChanged += (a, b) => events.Add($"active {a.name}->{b.name}");
        SceneManager.sceneLoaded += s => events.Add("loaded " + s.name);
        SceneManager.LoadScene("Level");
        // The order is part of the contract: listeners hear that the old scene is gone before the
        // active scene changes, and sceneLoaded comes last.
        Assert.Equal(new[] { "unloaded Untitled", "active Untitled->Level", "loaded Level" }, events);
    }

    [Fact]
    public void A_scene_that_fails_to_build_leaves_the_active_scene_and_reports_why()
    {
        // The component type does not exist, so the build has to fail at a known place in the
        // file.
        Write("Scenes/Broken", """{ "$kind": "scene", "objects": [ { "components": [ { "type": "Nope" } ] } ] }""");
        var keep = new GameObject("keep");
        var messages = new List<string>();
        Debug.MessageReceived += (m, _, t) => { if (t == LogType.Error) messages.Add(m); };
        var op = SceneManager.LoadSceneAsync("Broken");
        Frame();
        // A failed load is done after one frame, because there is nothing to swap in. Code that
        // waits on isDone has to look at error as well.
        Assert.True(op.isDone);
        Assert.Contains("Scenes/Broken: objects[0].components[0].type", op.error);
        Assert.True(keep);
        // Checked before the direct load below, so the single error message counted is the one
        // from the asynchronous failure.
        Assert.Single(messages);
        // A direct load has no operation to carry the error, so it throws to the caller; the
        // active scene is kept here too.
        Assert.Throws<DesignerDataException>(() => SceneManager.LoadScene("Broken"));
        Assert.True(keep);
    }

    [Fact]
    public void Unknown_scenes_are_refused_at_once()
    {
        // An unknown name throws from the call itself and does not come back later through the
        // operation's error.
        Assert.Throws<ArgumentException>(() => SceneManager.LoadSceneAsync("Nowhere"));
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("../Nowhere"));
        Assert.False(SceneManager.SceneExists("Nowhere"));
    }
}

/// <summary>
/// Pins the exact list, in order, of resources that ship with the tests, so adding or removing a
/// file there means changing this test. It also requires that validating them reports no problem.
/// </summary>
public class ShippedResourcesTests : EngineTest
{
    [Fact]
    public void Every_file_under_the_tests_own_resources_loads_and_no_game_data_is_among_them()
    {
        var paths = Engine.Resources.ListAll();
        Assert.Equal(new[] { "Scenes/HeadlessSmoke", "Templates/Marker" }, paths);
        Assert.Empty(DesignerData.ValidateResources());
    }
}
