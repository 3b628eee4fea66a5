/*
 * Places 3D colliders by hand, steps the physics and compares the callbacks with an exact, ordered
 * list. Ball builds the objects and ContactProbe writes to the shared CallLog, which CallLog.Take
 * returns and empties; the constructor and Dispose clear it around each test. Most tests call
 * Physics.Simulate directly, while one goes through EngineLoop.RunFrame to show that the frame
 * loop does the same work. Tests that step more than once take the log in between, so each list
 * covers only the latest step.
 */
namespace Engine.Tests.Contacts;

using Collision = Engine.Collision;

/// <summary>Writes every contact callback into <see cref="CallLog"/> as "label.Callback:other".</summary>
public class ContactProbe : ScriptBehaviour
{
    public string label = "";
    /// <summary>
    /// Collision here is the alias declared at the top: Engine.Tests.Collision is a namespace, and
    /// from inside Engine.Tests.Contacts the plain name would find that before the type.
    /// </summary>
    public Collision? lastCollision;
    public Vector3 lastNormal;
    public Vector3 lastRelativeVelocity;

    void Log(string what, Component other) => CallLog.Add($"{label}.{what}:{other.name}");

    void Keep(Collision c)
    {
        lastCollision = c;
        // The guard keeps the last known normal when a record has no contacts; the relative
        // velocity is taken in either case.
        if (c.contactCount > 0) lastNormal = c.GetContact(0).normal;
        lastRelativeVelocity = c.relativeVelocity;
    }

    protected override void OnTriggerEnter(Collider other) => Log("TriggerEnter", other);
    protected override void OnTriggerStay(Collider other) => Log("TriggerStay", other);
    protected override void OnTriggerExit(Collider other) => Log("TriggerExit", other);
    protected override void OnCollisionEnter(Collision c) { Keep(c); Log("CollisionEnter", c.collider); }
    protected override void OnCollisionStay(Collision c) { Keep(c); Log("CollisionStay", c.collider); }
    protected override void OnCollisionExit(Collision c) { Keep(c); Log("CollisionExit", c.collider); }
}

public class ContactTests : EngineTest
{
    public ContactTests() => CallLog.Take();

    public override void Dispose()
    {
        // Undoes IgnoreLayerCollision, which would otherwise carry over into the next test.
        Physics.ResetSettings();
        CallLog.Take();
        base.Dispose();
    }

    public enum Body { None, Dynamic, Kinematic }

    /// <summary>
    /// Gravity is off, so a body moves only by the position or velocity that a test gives it.
    /// Body.None leaves a plain collider without a Rigidbody.
    /// </summary>
    static GameObject Ball(string name, Vector3 at, Body body, bool trigger = false, bool listen = true, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = at;
        go.AddComponent<SphereCollider>().isTrigger = trigger;
        if (body != Body.None)
        {
            var rb = go.AddComponent<Rigidbody>();
            rb.useGravity = false;
            rb.isKinematic = body == Body.Kinematic;
        }
        if (listen) go.AddComponent<ContactProbe>().label = name;
        return go;
    }

    /// <summary>The mover passes through the still ball: apart, touching for three steps, apart again.</summary>
    static readonly float[] Path = [-3f, -0.9f, 0f, 0.9f, 3f, 3f];

    /// <summary>
    /// After the label come body and trigger for the mover, the same for the still ball, and
    /// whether their layers ignore each other. Solid contacts need at least one dynamic body, so a
    /// kinematic mover is silent against a solid ball but is reported against a trigger. Ignored
    /// layers silence both kinds.
    /// </summary>
    public static TheoryData<string, Body, bool, Body, bool, bool, string[]> Meetings => new()
    {
        {
            "two balls meet and part", Body.Dynamic, false, Body.None, false, false,
            ["A.CollisionEnter:B", "B.CollisionEnter:A", "A.CollisionStay:B", "B.CollisionStay:A", "A.CollisionStay:B", "B.CollisionStay:A", "A.CollisionExit:B", "B.CollisionExit:A"]
        },
        {
            "a body through a trigger", Body.Dynamic, false, Body.None, true, false,
            ["A.TriggerEnter:B", "B.TriggerEnter:A", "A.TriggerStay:B", "B.TriggerStay:A", "A.TriggerStay:B", "B.TriggerStay:A", "A.TriggerExit:B", "B.TriggerExit:A"]
        },
        {
            "a kinematic body through a trigger", Body.Kinematic, false, Body.None, true, false,
            ["A.TriggerEnter:B", "B.TriggerEnter:A", "A.TriggerStay:B", "B.TriggerStay:A", "A.TriggerStay:B", "B.TriggerStay:A", "A.TriggerExit:B", "B.TriggerExit:A"]
        },
        { "two kinematic bodies", Body.Kinematic, false, Body.Kinematic, false, false, [] },
        { "a kinematic body and a still collider", Body.Kinematic, false, Body.None, false, false, [] },
        { "layers that may not collide", Body.Dynamic, false, Body.None, false, true, [] },
        { "layers that may not collide, with a trigger", Body.Dynamic, true, Body.None, false, true, [] },
    };

    [Theory]
    [MemberData(nameof(Meetings))]
    public void Contacts_are_reported_while_and_only_while_the_rules_allow(string _, Body moverBody, bool moverTrigger, Body stillBody, bool stillTrigger, bool ignoreLayers, string[] expected)
    {
        const int Player = 8, Enemy = 9;
        if (ignoreLayers) Physics.IgnoreLayerCollision(Player, Enemy);
        var a = Ball("A", new Vector3(Path[0], 0f, 0f), moverBody, moverTrigger, layer: Player);
        Ball("B", Vector3.zero, stillBody, stillTrigger, layer: Enemy);
        foreach (var x in Path)
        {
            // The position is overwritten before each step, so the distances along Path hold
            // exactly, whatever the step before did to the body.
            a.transform.position = new Vector3(x, 0f, 0f);
            Physics.Simulate(0.02f);
        }
        Assert.Equal(expected, CallLog.Take());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_destroyed_or_switched_off_while_touching_ends_its_contact_in_the_next_step(bool destroy)
    {
        var a = Ball("A", Vector3.zero, Body.Dynamic);
        var b = Ball("B", new Vector3(0.5f, 0f, 0f), Body.None, listen: false);
        Physics.Simulate(0.02f);
        Assert.Equal(["A.CollisionEnter:B"], CallLog.Take());
        // Both ways of losing the collider must end the contact alike, although B still exists
        // after being switched off and does not after being destroyed.
        if (destroy) EngineObject.DestroyImmediate(b);
        else b.SetActive(false);
        Physics.Simulate(0.02f);
        Assert.Equal(["A.CollisionExit:B"], CallLog.Take());
        // A further step must be silent: the exit is told once and the pair is then forgotten.
        Physics.Simulate(0.02f);
        Assert.Empty(CallLog.Take());
        Assert.NotNull(a);
    }

    /// <summary>
    /// Both balls carry a probe here, so an ordinary exit would log two lines. B is inactive when
    /// the exit is sent, so only A's line appears.
    /// </summary>
    [Fact]
    public void A_listener_switched_off_hears_nothing_while_its_partner_still_hears_the_exit()
    {
        Ball("A", Vector3.zero, Body.Dynamic);
        var b = Ball("B", new Vector3(0.5f, 0f, 0f), Body.None);
        Physics.Simulate(0.02f);
        CallLog.Take();
        b.SetActive(false);
        Physics.Simulate(0.02f);
        Assert.Equal(["A.CollisionExit:B"], CallLog.Take());
    }

    /// <summary>
    /// Three pairs, far apart from each other, each give one kind of event in the second step. The
    /// pairs were created in the order stay, enter, exit, so the expected list shows that events
    /// are grouped by kind and not by pair.
    /// </summary>
    [Fact]
    public void One_step_reports_enters_then_stays_then_exits()
    {
        // A touches B from the start; C comes to D in the second step while A leaves B... and E leaves F.
        var a = Ball("A", Vector3.zero, Body.Dynamic);
        Ball("B", new Vector3(0.5f, 0f, 0f), Body.None);
        var c = Ball("C", new Vector3(10f, 0f, 0f), Body.Dynamic);
        Ball("D", new Vector3(13f, 0f, 0f), Body.None);
        var e = Ball("E", new Vector3(20f, 0f, 0f), Body.Dynamic);
        Ball("F", new Vector3(20.5f, 0f, 0f), Body.None);
        Physics.Simulate(0.02f);
        CallLog.Take();
        // C ends 0.5 from D and begins a contact, E leaves F far behind, and A and B stay where
        // they are to give the stays.
        c.transform.position = new Vector3(12.5f, 0f, 0f);
        e.transform.position = new Vector3(25f, 0f, 0f);
        Physics.Simulate(0.02f);
        Assert.Equal(["C.CollisionEnter:D", "D.CollisionEnter:C", "A.CollisionStay:B", "B.CollisionStay:A", "E.CollisionExit:F", "F.CollisionExit:E"], CallLog.Take());
        Assert.NotNull(a);
    }

    [Fact]
    public void The_collision_record_names_the_other_its_body_the_contact_and_the_relative_velocity()
    {
        var a = Ball("A", Vector3.zero, Body.Dynamic);
        var body = a.GetComponent<Rigidbody>()!;
        // One step of 0.02 at this speed moves A by 0.04, leaving the centres 0.86 apart and the
        // balls overlapping.
        body.velocity = new Vector3(2f, 0f, 0f);
        var b = Ball("B", new Vector3(0.9f, 0f, 0f), Body.None);
        Physics.Simulate(0.02f);
        var probe = a.GetComponent<ContactProbe>()!;
        var seen = b.GetComponent<ContactProbe>()!;
        Assert.Same(b.GetComponent<SphereCollider>(), probe.lastCollision!.collider);
        // B has no Rigidbody, so A's record has no body to name, while B's record below must name
        // A's.
        Assert.Null(probe.lastCollision.rigidbody);
        Assert.Same(body, seen.lastCollision!.rigidbody);
        // A moved to 0.04; the normal points from the other towards the one told.
        Assert.True(Vector3.Distance(new Vector3(-1f, 0f, 0f), probe.lastNormal) < 1e-4f, probe.lastNormal.ToString());
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 0f), seen.lastNormal) < 1e-4f, seen.lastNormal.ToString());
        // The velocity is that of the other minus that of the one told: A sees 0 - 2 = -2 and B
        // sees 2 - 0 = 2.
        Assert.Equal(new Vector3(-2f, 0f, 0f), probe.lastRelativeVelocity);
        Assert.Equal(new Vector3(2f, 0f, 0f), seen.lastRelativeVelocity);
        var contact = probe.lastCollision.GetContact(0);
        // A negative separation means that the surfaces overlap.
        Assert.True(contact.separation < 0f);
        Assert.Same(a.GetComponent<SphereCollider>(), contact.thisCollider);
    }

    /// <summary>
    /// The offsets are near the limit, so a cruder test would give the wrong answer. For capsules
    /// of radius 0.5 and height 2, the offset (0.6, 1.6) puts the end centres 0.85 apart, which
    /// touches, while (0.9, 1.5) puts them 1.03 apart, which does not, even though their bounds
    /// overlap.
    /// </summary>
    public static TheoryData<string, Type, Vector3, Type, Vector3, bool> Shapes => new()
    {
        { "box on box", typeof(BoxCollider), Vector3.zero, typeof(BoxCollider), new Vector3(0.9f, 0.3f, 0f), true },
        { "box beside box", typeof(BoxCollider), Vector3.zero, typeof(BoxCollider), new Vector3(1.1f, 0f, 0f), false },
        { "turned box corner into box", typeof(BoxCollider), Vector3.zero, typeof(BoxCollider), new Vector3(1.15f, 1.15f, 0f), false },
        { "ball on box", typeof(SphereCollider), Vector3.zero, typeof(BoxCollider), new Vector3(0.95f, 0f, 0f), true },
        { "capsule on capsule", typeof(CapsuleCollider), Vector3.zero, typeof(CapsuleCollider), new Vector3(0.6f, 1.6f, 0f), true },
        { "capsule beside capsule", typeof(CapsuleCollider), Vector3.zero, typeof(CapsuleCollider), new Vector3(1.1f, 0f, 0f), false },
        { "capsule end past capsule end", typeof(CapsuleCollider), Vector3.zero, typeof(CapsuleCollider), new Vector3(0.9f, 1.5f, 0f), false },
        { "capsule end on box", typeof(CapsuleCollider), Vector3.zero, typeof(BoxCollider), new Vector3(0f, 1.45f, 0f), true },
        { "capsule beside box", typeof(CapsuleCollider), Vector3.zero, typeof(BoxCollider), new Vector3(1.05f, 0f, 0f), false },
    };

    /// <summary>
    /// The parameter named _ is an ordinary one and is read below: a label that begins with
    /// "turned" decides whether the second shape is rotated, so renaming that row changes the case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_pair_of_shapes_is_tested_by_its_own_shape_test(string _, Type first, Vector3 at1, Type second, Vector3 at2, bool touching)
    {
        var a = new GameObject("A");
        a.AddComponent(first);
        a.transform.position = at1;
        a.AddComponent<Rigidbody>().useGravity = false;
        // Only A listens, so a touching pair gives exactly one line.
        a.AddComponent<ContactProbe>().label = "A";
        var b = new GameObject("B");
        b.AddComponent(second);
        b.transform.position = at2;
        // The corner case: turned 45 degrees, the second box's corner would reach the first only if boxes were tested by their bounds.
        if (_.StartsWith("turned")) b.transform.rotation = Quaternion.Euler(0f, 0f, 45f);
        Physics.Simulate(0.02f);
        Assert.Equal(touching ? ["A.CollisionEnter:B"] : [], CallLog.Take());
    }

    /// <summary>
    /// Neither ball has a body, so this also shows that a trigger pair is reported between two
    /// plain colliders.
    /// </summary>
    [Fact]
    public void The_frame_loop_reports_contacts_in_its_fixed_steps_without_any_rigid_body()
    {
        var a = Ball("A", Vector3.zero, Body.None, trigger: true);
        Ball("B", new Vector3(0.5f, 0f, 0f), Body.None, listen: false);
        // Sets the fixed clock to a known start, so that each frame of 0.02 below runs one step:
        // the first logs the enter and the second the stay.
        Time.fixedFrameTime = 0f;
        EngineLoop.RunFrame(0.02f);
        Assert.Equal(["A.TriggerEnter:B"], CallLog.Take());
        EngineLoop.RunFrame(0.02f);
        Assert.Equal(["A.TriggerStay:B"], CallLog.Take());
        Assert.NotNull(a);
    }

    [Fact]
    public void Without_a_listener_the_step_looks_at_no_collider()
    {
        var a = Ball("A", Vector3.zero, Body.Dynamic, listen: false);
        Ball("B", new Vector3(0.5f, 0f, 0f), Body.None, listen: false);
        Physics.Simulate(0.02f);
        // The balls overlap and A is dynamic, so a count of zero can only come from skipping the
        // search while nobody listens.
        Assert.Equal(0, Physics.contacts.pairCountNow);
        var probe = a.AddComponent<ContactProbe>();
        probe.label = "A";
        Physics.Simulate(0.02f);
        Assert.Equal(1, Physics.contacts.pairCountNow);
        // The first report is an enter and not a stay, because the overlap was not tracked before
        // the probe was added.
        Assert.Equal(["A.CollisionEnter:B"], CallLog.Take());
    }

    /// <summary>
    /// Runs a whole physics step from inside its callback. If that inner step delivered callbacks
    /// as well, the enter could be told again and the count would rise above one.
    /// </summary>
    sealed class SteppingProbe : ScriptBehaviour
    {
        public int enters;

        protected override void OnCollisionEnter(Collision collision)
        {
            enters++;
            Physics.Simulate(0.02f);
        }
    }

    [Fact]
    public void A_callback_that_runs_a_step_of_its_own_moves_the_bodies_without_reporting_twice()
    {
        var a = Ball("A", Vector3.zero, Body.Dynamic);
        var body = a.GetComponent<Rigidbody>()!;
        // The sideways speed makes the number of steps visible in y, at 0.02 for each, while the
        // balls remain in touch.
        body.velocity = new Vector3(0f, 1f, 0f);
        var probe = a.AddComponent<SteppingProbe>();
        Ball("B", new Vector3(0.5f, 0f, 0f), Body.None);
        Physics.Simulate(0.02f);
        Assert.Equal(1, probe.enters);
        Assert.Equal(["A.CollisionEnter:B", "B.CollisionEnter:A"], CallLog.Take());
        // Two steps moved the body: the outer one and the callback's.
        Assert.Equal(0.04f, a.transform.position.y, 4);
        Physics.Simulate(0.02f);
        // The outer step has recorded the contact despite the nested one, so the next step goes on
        // with stays and enters remains at one.
        Assert.Equal(["A.CollisionStay:B", "B.CollisionStay:A"], CallLog.Take());
        Assert.Equal(1, probe.enters);
    }
}
