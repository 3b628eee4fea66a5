/*
 * Checks what Instantiate copies, what it shares and where it puts the result. Turret holds one
 * field for each kind of case: references inside and outside the copied tree, a reference to
 * itself, containers, a nested class, a struct holding a reference, and private state with and
 * without [SerializeField]. MakeTemplate fills such a turret on a template tree, and most tests
 * copy it and compare the two sides. A template never wakes but its copy wakes inside the call, so
 * woke tells them apart.
 */
namespace Engine.Tests.Scene;

public class Turret : ScriptBehaviour
{
    public Transform? barrel;
    public GameObject? target;
    public Turret? self;
    public List<int> ammo = new();
    public Transform[] muzzles = [];
    public Settings settings = new();
    public Pose pose;
    public int counter;
    /// <summary>
    /// Private and without [SerializeField], so it is not part of what a copy takes over; compare
    /// saved below.
    /// </summary>
    int unsaved;

    [SerializeField] int saved;

    /// <summary>
    /// Left out of copying on purpose: a copy starts at 0, so after its own Awake it reads 1 even
    /// when the source had already woken.
    /// </summary>
    [NonSerialized] public int woke;

    /// <summary>
    /// Lets the tests reach the private field; the property itself plays no part in the copy.
    /// </summary>
    public int Unsaved { get => unsaved; set => unsaved = value; }

    public int Saved { get => saved; set => saved = value; }

    protected override void Awake() => woke++;

    [Serializable]
    public class Settings
    {
        public float range = 10f;
        public List<string> names = new();
    }

    /// <summary>
    /// A value type holding a reference: copying the struct as it stands would leave anchor
    /// pointing into the source tree, so the copy has to look inside it.
    /// </summary>
    public struct Pose
    {
        public Transform? anchor;
        public int id;
    }
}

public class InstantiateTests : EngineTest
{
    /// <summary>
    /// Builds turret &gt; barrel &gt; muzzle out of templates, so nothing here wakes, plus one
    /// ordinary object outside the tree. The turret's fields point to both, which gives each copy
    /// something to repoint and something to leave alone.
    /// </summary>
    static (GameObject template, Turret turret, GameObject outside) MakeTemplate()
    {
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("turret");
        var barrel = GameObject.CreateTemplate("barrel");
        barrel.transform.SetParent(template.transform, false);
        barrel.transform.localPosition = new Vector3(0f, 1f, 2f);
        var muzzle = GameObject.CreateTemplate("muzzle");
        muzzle.transform.SetParent(barrel.transform, false);
        var t = template.AddComponent<Turret>();
        t.barrel = barrel.transform;
        t.target = outside;
        t.self = t;
        t.ammo.AddRange([1, 2, 3]);
        t.muzzles = [muzzle.transform];
        t.settings.names.Add("a");
        t.pose = new Turret.Pose { anchor = muzzle.transform, id = 7 };
        t.counter = 5;
        t.Unsaved = 9;
        t.Saved = 11;
        return (template, t, outside);
    }

    [Fact]
    public void A_copy_repoints_references_inside_keeps_those_outside_and_owns_its_containers()
    {
        var (template, t, outside) = MakeTemplate();
        var copy = EngineObject.Instantiate(template);
        var c = copy.GetComponent<Turret>()!;

        Assert.NotSame(t, c);
        // References into the copied tree must lead to the matching object of the copy, also from
        // inside an array or a struct.
        Assert.Same(copy.transform.Find("barrel"), c.barrel);
        Assert.Same(copy.transform.Find("barrel/muzzle"), c.muzzles[0]);
        Assert.Same(copy.transform.Find("barrel/muzzle"), c.pose.anchor);
        Assert.Equal(7, c.pose.id);
        Assert.Same(c, c.self);
        // The target is not part of the tree, so the copy shares it with the template.
        Assert.Same(outside, c.target);
        Assert.Equal(new[] { 1, 2, 3 }, c.ammo);
        // Lists, arrays and plain serializable classes must be new instances; if they were shared,
        // editing a copy would change the template.
        Assert.NotSame(t.ammo, c.ammo);
        Assert.NotSame(t.muzzles, c.muzzles);
        Assert.NotSame(t.settings, c.settings);
        Assert.NotSame(t.settings.names, c.settings.names);
        Assert.Equal(5, c.counter);
        Assert.Equal(11, c.Saved);
        Assert.Equal(0, c.Unsaved); // not saved state: the copy starts fresh
        Assert.Equal(new Vector3(0f, 1f, 2f), c.barrel!.localPosition);
    }

    [Fact]
    public void The_copy_wakes_inside_the_call_and_the_template_never_does()
    {
        var (template, t, _) = MakeTemplate();
        var copy = EngineObject.Instantiate(template);
        // Read before any frame has run: Awake has already happened when Instantiate returns.
        Assert.Equal(1, copy.GetComponent<Turret>()!.woke);
        Assert.True(copy.activeInHierarchy);
        // Several frames pass to show that the template is not woken later on either.
        Frame(3);
        Assert.Equal(0, t.woke);
        Assert.False(template.activeInHierarchy);
        Assert.True(template.isTemplate);
        Assert.Same(SceneManager.GetActiveScene(), copy.scene);
    }

    [Fact]
    public void Edits_to_the_template_reach_later_copies_only()
    {
        var (template, t, _) = MakeTemplate();
        var first = EngineObject.Instantiate(template).GetComponent<Turret>()!;
        // Edited after the first copy was made: that copy keeps 5 and three rounds, and the second
        // one gets 42 and four.
        t.counter = 42;
        t.ammo.Add(4);
        var second = EngineObject.Instantiate(template).GetComponent<Turret>()!;
        Assert.Equal(5, first.counter);
        Assert.Equal(3, first.ammo.Count);
        Assert.Equal(42, second.counter);
        Assert.Equal(4, second.ammo.Count);
        second.ammo.Add(5);
        // The second copy now holds five rounds while the template still holds four, so they do
        // not share the list.
        Assert.Equal(4, t.ammo.Count);
    }

    [Fact]
    public void Instantiating_a_component_returns_the_copys_matching_component()
    {
        var (_, t, _) = MakeTemplate();
        // Passing a component copies its whole object and returns the counterpart on the copy. The
        // copy keeps the name without any suffix.
        var c = EngineObject.Instantiate(t);
        Assert.NotSame(t, c);
        Assert.Equal("turret", c.gameObject.name);
    }

    [Fact]
    public void An_inactive_template_gives_an_inactive_copy_that_wakes_when_activated()
    {
        var (template, _, _) = MakeTemplate();
        // The template's own active flag is copied, so its copies start inactive and do not wake
        // until they are activated.
        template.SetActive(false);
        var copy = EngineObject.Instantiate(template);
        Assert.False(copy.activeSelf);
        Assert.Equal(0, copy.GetComponent<Turret>()!.woke);
        copy.SetActive(true);
        Assert.Equal(1, copy.GetComponent<Turret>()!.woke);
    }

    [Fact]
    public void Placement_forms_keep_the_local_pose_under_a_parent_or_take_the_given_world_pose()
    {
        var (template, _, _) = MakeTemplate();
        template.transform.localPosition = new Vector3(1f, 2f, 3f);
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(10f, 0f, 0f);
        // The parent is both moved and turned, so a local pose taken for a world pose, or the
        // other way round, gives a different result.
        parent.rotation = Quaternion.Euler(0f, 90f, 0f);

        var underParent = EngineObject.Instantiate(template, parent);
        Assert.Same(parent, underParent.transform.parent);
        // With only a parent given, the template's local position is kept as it is, measured from
        // the new parent.
        Assert.Equal(new Vector3(1f, 2f, 3f), underParent.transform.localPosition);

        // A given position replaces the one stored in the template, (1, 2, 3), and does not add to
        // it.
        var placed = EngineObject.Instantiate(template, new Vector3(5f, 6f, 7f), Quaternion.Euler(0f, 45f, 0f));
        Assert.Null(placed.transform.parent);
        Assert.True((new Vector3(5f, 6f, 7f) - placed.transform.position).magnitude < 1e-4f);
        Assert.True(Quaternion.Angle(Quaternion.Euler(0f, 45f, 0f), placed.transform.rotation) < 0.01f);

        // The position is in world space even with a parent. It is worked back through the
        // parent's turn, hence a tolerance and not an exact match.
        var placedUnder = EngineObject.Instantiate(template, new Vector3(5f, 6f, 7f), Quaternion.identity, parent);
        Assert.Same(parent, placedUnder.transform.parent);
        Assert.True((new Vector3(5f, 6f, 7f) - placedUnder.transform.position).magnitude < 1e-4f);
    }

    [Theory]
    [InlineData(true)]  // under another turned and scaled parent
    [InlineData(false)] // at the root
    public void A_copy_of_a_child_kept_at_its_world_pose_matches_the_original(bool underParent)
    {
        var holder = new GameObject("holder").transform;
        holder.SetPositionAndRotation(new Vector3(3f, 4f, 5f), Quaternion.Euler(0f, 30f, 0f));
        // Both parents are scaled evenly. An uneven scale above a turned child would skew it, and
        // no plain scale vector could then describe the copy exactly.
        holder.localScale = new Vector3(2f, 2f, 2f);
        var original = new GameObject("original").transform;
        original.SetParent(holder, false);
        original.SetLocalPositionAndRotation(new Vector3(1f, 0f, 0f), Quaternion.Euler(10f, 0f, 0f));
        original.localScale = new Vector3(1f, 3f, 1f);
        var parent = new GameObject("parent").transform;
        parent.SetPositionAndRotation(new Vector3(-10f, 0f, 0f), Quaternion.Euler(0f, -60f, 0f));
        parent.localScale = new Vector3(4f, 4f, 4f);

        // The final true asks to keep the world pose; the local position, rotation and scale have
        // to be worked out anew for whichever parent is given.
        var copy = EngineObject.Instantiate(original.gameObject, underParent ? parent : null, true).transform;
        Assert.Same(underParent ? parent : null, copy.parent);
        Assert.True((original.position - copy.position).magnitude < 1e-4f);
        Assert.True(Quaternion.Angle(original.rotation, copy.rotation) < 0.01f);
        // The holder's 2 times the original's (1, 3, 1) gives a world scale of (2, 6, 2), which
        // the copy must show in both cases.
        Assert.True((new Vector3(2f, 6f, 2f) - copy.lossyScale).magnitude < 1e-4f);
        // Under the parent scaled by 4 the local scale is (2, 6, 2) / 4 = (0.5, 1.5, 0.5); at the
        // root it equals the world scale.
        Assert.True((new Vector3(underParent ? 0.5f : 2f, underParent ? 1.5f : 6f, underParent ? 0.5f : 2f) - copy.localScale).magnitude < 1e-4f);
    }

    [Fact]
    public void A_copy_of_a_live_object_is_independent_and_wakes_fresh()
    {
        var go = new GameObject("live");
        var t = go.AddComponent<Turret>();
        t.ammo.Add(1);
        Frame();
        var copy = EngineObject.Instantiate(go).GetComponent<Turret>()!;
        // The source has woken once already. The copy shows 1 and not 2 because woke is not
        // carried over.
        Assert.Equal(1, copy.woke);
        Assert.Same(t, go.GetComponent<Turret>());
        Assert.NotSame(t.ammo, copy.ammo);
    }

    public class Table : DataAsset
    {
        public List<int> rows = new();
        public Table? next;
    }

    [Fact]
    public void A_data_asset_copy_owns_its_lists_and_repoints_references_to_itself()
    {
        var asset = DataAsset.CreateInstance<Table>();
        asset.rows.Add(3);
        // A reference to itself: the copy has to end up pointing at itself, without looping and
        // without leading back to the source.
        asset.next = asset;
        var copy = EngineObject.Instantiate(asset);
        Assert.NotSame(asset, copy);
        Assert.NotSame(asset.rows, copy.rows);
        Assert.Equal(new[] { 3 }, copy.rows);
        Assert.Same(copy, copy.next);
    }

    [Fact]
    public void Destroyed_originals_cannot_be_copied()
    {
        var go = new GameObject("x");
        EngineObject.Destroy(go);
        Frame();
        // The C# reference is still usable after the frame, but the object behind it is destroyed,
        // so the call throws instead of making a copy.
        Assert.Throws<ArgumentException>(() => EngineObject.Instantiate(go));
    }
}
