/*
 * Moves 2D colliders by hand, runs Physics2D.Simulate and compares the callbacks received with an
 * exact, ordered list. Flat builds the objects, ContactProbe2D writes each callback to the shared
 * CallLog, and the tests read the log through CallLog.Take, which also empties it. Because log and
 * physics settings are shared, the constructor and Dispose clear them around each test. Positions
 * are set before each step, since contacts are worked out only when a step runs.
 */
namespace Engine.Tests.Contacts;

/// <summary>Writes every 2D contact callback into <see cref="CallLog"/> as "label.Callback:other".</summary>
public class ContactProbe2D : ScriptBehaviour
{
    public string label = "";
    public Collision2D? lastCollision;
    public Vector2 lastNormal;

    void Log(string what, Component other) => CallLog.Add($"{label}.{what}:{other.name}");

    void Keep(Collision2D c)
    {
        lastCollision = c;
        // A record without contacts leaves lastNormal at its earlier value, since there would be
        // no contact 0 to read.
        if (c.contactCount > 0) lastNormal = c.GetContact(0).normal;
    }

    protected override void OnTriggerEnter2D(Collider2D other) => Log("TriggerEnter2D", other);
    protected override void OnTriggerStay2D(Collider2D other) => Log("TriggerStay2D", other);
    protected override void OnTriggerExit2D(Collider2D other) => Log("TriggerExit2D", other);
    protected override void OnCollisionEnter2D(Collision2D c) { Keep(c); Log("CollisionEnter2D", c.collider); }
    protected override void OnCollisionStay2D(Collision2D c) { Keep(c); Log("CollisionStay2D", c.collider); }
    protected override void OnCollisionExit2D(Collision2D c) { Keep(c); Log("CollisionExit2D", c.collider); }
}

public class Contact2DTests : EngineTest
{
    public Contact2DTests() => CallLog.Take();

    public override void Dispose()
    {
        // A table case may switch off collisions between layers 8 and 9; without this reset, that
        // setting would silence contacts in later tests.
        Physics2D.ResetSettings();
        CallLog.Take();
        base.Dispose();
    }

    public enum Body { None, Dynamic, Kinematic }

    /// <summary>
    /// Gravity is turned off so that only the test moves the object. With listen false the object
    /// gets no probe, and the log shows just its partner's side.
    /// </summary>
    static GameObject Flat(string name, Vector3 at, bool box, Body body, bool trigger = false, bool listen = true, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = at;
        Collider2D c = box ? go.AddComponent<BoxCollider2D>() : go.AddComponent<CircleCollider2D>();
        c.isTrigger = trigger;
        if (body != Body.None)
        {
            var rb = go.AddComponent<Rigidbody2D>();
            rb.gravityScale = 0f;
            rb.isKinematic = body == Body.Kinematic;
        }
        if (listen) go.AddComponent<ContactProbe2D>().label = name;
        return go;
    }

    /// <summary>
    /// The six steps give apart, enter, stay, stay, exit and nothing. The repeated 3 shows that an
    /// exit is not reported again while the two remain apart.
    /// </summary>
    static readonly float[] Path = [-3f, -0.9f, 0f, 0.9f, 3f, 3f];

    /// <summary>
    /// The expected log of one full pass along Path: one enter, two stays and one exit, each told
    /// to A before B.
    /// </summary>
    static string[] Pass(string kind) =>
        [$"A.{kind}Enter2D:B", $"B.{kind}Enter2D:A", $"A.{kind}Stay2D:B", $"B.{kind}Stay2D:A", $"A.{kind}Stay2D:B", $"B.{kind}Stay2D:A", $"A.{kind}Exit2D:B", $"B.{kind}Exit2D:A"];

    /// <summary>
    /// After the label come box, body and trigger for the mover, the same three for the still
    /// object, then whether their layers ignore each other. The last row also makes the mover a
    /// trigger, so it shows that ignored layers silence trigger pairs too.
    /// </summary>
    public static TheoryData<string, bool, Body, bool, bool, Body, bool, bool, string[]> Meetings => new()
    {
        { "two circles meet and part", false, Body.Dynamic, false, false, Body.None, false, false, Pass("Collision") },
        { "a circle through a box", false, Body.Dynamic, false, true, Body.None, false, false, Pass("Collision") },
        { "a box through a box", true, Body.Dynamic, false, true, Body.None, false, false, Pass("Collision") },
        { "a kinematic circle through a trigger box", false, Body.Kinematic, false, true, Body.None, true, false, Pass("Trigger") },
        { "two kinematic bodies", false, Body.Kinematic, false, false, Body.Kinematic, false, false, [] },
        { "layers that may not collide", false, Body.Dynamic, true, false, Body.None, false, true, [] },
    };

    [Theory]
    [MemberData(nameof(Meetings))]
    public void Contacts_2D_follow_the_same_rules(string _, bool moverBox, Body moverBody, bool moverTrigger, bool stillBox, Body stillBody, bool stillTrigger, bool ignoreLayers, string[] expected)
    {
        // Must match the layers given to A and B below, otherwise the two would still meet.
        if (ignoreLayers) Physics2D.IgnoreLayerCollision(8, 9);
        var a = Flat("A", new Vector3(Path[0], 0f, 0f), moverBox, moverBody, moverTrigger, layer: 8);
        // The z of the pose plays no part.
        Flat("B", new Vector3(0f, 0f, 5f), stillBox, stillBody, stillTrigger, layer: 9);
        foreach (var x in Path)
        {
            a.transform.position = new Vector3(x, 0f, 0f);
            Physics2D.Simulate(0.02f);
        }
        Assert.Equal(expected, CallLog.Take());
    }

    [Fact]
    public void A_2D_collider_destroyed_while_touching_ends_its_contact_in_the_next_step()
    {
        Flat("A", Vector3.zero, false, Body.Dynamic);
        var b = Flat("B", new Vector3(0.5f, 0f, 0f), true, Body.None, listen: false);
        Physics2D.Simulate(0.02f);
        Assert.Equal(["A.CollisionEnter2D:B"], CallLog.Take());
        EngineObject.DestroyImmediate(b);
        Physics2D.Simulate(0.02f);
        // The exit comes in the step after the destruction and still carries B's name, so the name
        // must remain readable on a destroyed object.
        Assert.Equal(["A.CollisionExit2D:B"], CallLog.Take());
    }

    [Fact]
    public void A_turned_box_is_met_by_its_outline_not_its_bounds()
    {
        // With a unit box, the bounds of the turned box reach 0.71 on both axes and would contain
        // this centre, yet its face is about 0.28 away. Unturned, the corner at (0.5, 0.5) is 0.07
        // away, inside the radius of 0.08.
        Flat("A", new Vector3(0.55f, 0.55f, 0f), false, Body.Dynamic).GetComponent<CircleCollider2D>()!.radius = 0.08f;
        var b = Flat("B", Vector3.zero, true, Body.None, listen: false);
        b.transform.rotation = Quaternion.Euler(0f, 0f, 45f);
        Physics2D.Simulate(0.02f);
        Assert.Empty(CallLog.Take());
        b.transform.rotation = Quaternion.identity;
        Physics2D.Simulate(0.02f);
        Assert.Equal(["A.CollisionEnter2D:B"], CallLog.Take());
    }

    [Fact]
    public void The_2D_record_names_the_other_its_own_collider_and_a_flat_normal()
    {
        var a = Flat("A", Vector3.zero, false, Body.Dynamic);
        var b = Flat("B", new Vector3(0f, 0.9f, 0f), false, Body.None);
        Physics2D.Simulate(0.02f);
        var record = a.GetComponent<ContactProbe2D>()!.lastCollision!;
        Assert.Same(b.GetComponent<CircleCollider2D>(), record.collider);
        Assert.Same(a.GetComponent<CircleCollider2D>(), record.otherCollider);
        // B is above A, so the normal that A receives points down, from the other collider towards
        // the one being told.
        Assert.True(Vector2.Distance(new Vector2(0f, -1f), a.GetComponent<ContactProbe2D>()!.lastNormal) < 1e-4f);
        Assert.Same(a.GetComponent<Rigidbody2D>(), b.GetComponent<ContactProbe2D>()!.lastCollision!.rigidbody);
    }

    [Fact]
    public void Flat_and_solid_colliders_never_meet_and_bodies_fall_under_2D_gravity()
    {
        var a = Flat("A", Vector3.zero, false, Body.Dynamic);
        a.GetComponent<Rigidbody2D>()!.gravityScale = 1f;
        new GameObject("Ball").AddComponent<SphereCollider>();
        // A now has both a flat and a solid collider at the same place as the ball, and both
        // simulations run, yet no 2D callback may result.
        a.AddComponent<SphereCollider>();
        Physics2D.Simulate(0.1f);
        Physics.Simulate(0.1f);
        Assert.Empty(CallLog.Take());
        // At a gravity of 9.81, a step that updates velocity before position falls 9.81 * 0.1 *
        // 0.1 = 0.098, just past this bound; moving by half of that would fail.
        Assert.True(a.transform.position.y < -0.09f, a.transform.position.ToString());
    }
}
