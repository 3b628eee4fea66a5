/*
 * Checks the components that pass physics callbacks on to a listener, in 3D and 2D, for triggers
 * and collisions, on enter, stay and exit. Each table row names a relay and the steps in which it
 * must speak. Meeting builds the two objects, the test adds the relay to the mover, and Walk moves
 * it along Path, simulating after each move. The heard contacts are then compared with the
 * expected steps and the still collider.
 */
using Engine;
using Quarn.Core;

namespace Quarn.Framework.Tests.Core;

public class ContactRelayTests : FrameworkTest
{
    /// <summary>
    /// Physics settings are static and would otherwise carry over into later tests.
    /// </summary>
    public override void Dispose()
    {
        Physics.ResetSettings();
        Physics2D.ResetSettings();
        base.Dispose();
    }

    /// <summary>The mover passes through the still collider: apart, three steps touching, apart again.</summary>
    static readonly float[] Path = [-3f, -0.9f, 0f, 0.9f, 3f];

    /// <summary>
    /// Step numbers are indexes into Path: the mover enters at -0.9 (step 1), stays at 0 and 0.9
    /// (steps 2 and 3) and has left at 3 (step 4).
    /// </summary>
    public static TheoryData<Type, bool, bool, int[]> Relays => new()
    {
        // relay, flat, trigger, the steps its listener is called in
        { typeof(TriggerEnterMono), false, true, [1] },
        { typeof(TriggerStayMono), false, true, [2, 3] },
        { typeof(TriggerExitMono), false, true, [4] },
        { typeof(CollisionEnter), false, false, [1] },
        { typeof(CollisionStay), false, false, [2, 3] },
        { typeof(CollisionExit), false, false, [4] },
        { typeof(TriggerEnterMono2D), true, true, [1] },
        { typeof(TriggerStayMono2D), true, true, [2, 3] },
        { typeof(TriggerExitMono2D), true, true, [4] },
        { typeof(CollisionEnter2D), true, false, [1] },
        { typeof(CollisionStay2D), true, false, [2, 3] },
        { typeof(CollisionExit2D), true, false, [4] },
    };

    (GameObject mover, Component other) Meeting(bool flat, bool trigger)
    {
        // The mover has the rigidbody and later the relay, while the still object has just a
        // collider, which is returned as the contact to expect.
        var mover = new GameObject("Mover");
        var still = new GameObject("Still");
        Component other;
        if (flat)
        {
            mover.AddComponent<CircleCollider2D>();
            // Without gravity the mover does not fall away from the x axis between steps.
            mover.AddComponent<Rigidbody2D>().gravityScale = 0f;
            var c = still.AddComponent<BoxCollider2D>();
            c.isTrigger = trigger;
            other = c;
        }
        else
        {
            mover.AddComponent<SphereCollider>();
            mover.AddComponent<Rigidbody>().useGravity = false;
            var c = still.AddComponent<SphereCollider>();
            // The trigger flag sits on the still collider, so the relay on the mover must hear of
            // a trigger it does not own.
            c.isTrigger = trigger;
            other = c;
        }
        return (mover, other);
    }

    /// <summary>
    /// Both physics worlds are stepped each time, so one walk serves the 3D and the 2D rows. The
    /// callback runs after the step, when that step's contacts have been reported.
    /// </summary>
    static void Walk(GameObject mover, Action<int> afterStep)
    {
        for (int step = 0; step < Path.Length; step++)
        {
            mover.transform.position = new Vector3(Path[step], 0f, 0f);
            Physics.Simulate(0.02f);
            Physics2D.Simulate(0.02f);
            afterStep(step);
        }
    }

    // The engine reuses collision records, so what each one says is read during the call.
    static void Subscribe<T>(ContactRelay<T> relay, List<(object? argument, Component? other)> heard) =>
        relay.listener += argument => heard.Add((argument, argument switch
        {
            Collision c => c.collider,
            Collision2D c => c.collider,
            _ => argument as Component,
        }));

    [Theory]
    [MemberData(nameof(Relays))]
    public void Each_relay_hands_its_own_callback_to_its_listener_with_the_contact(Type relayType, bool flat, bool trigger, int[] steps)
    {
        var (mover, other) = Meeting(flat, trigger);
        var relay = mover.AddComponent(relayType);
        // The relay's base is a closed generic type, and its first type argument is what the
        // listener receives.
        var argument = relayType.BaseType!.GetGenericArguments()[0];
        var heard = new List<(object? argument, Component? other)>();
        // T is known only at run time, so Subscribe is closed by reflection. Both binding flags
        // are needed because the method is private and static.
        typeof(ContactRelayTests).GetMethod(nameof(Subscribe), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .MakeGenericMethod(argument).Invoke(null, [relay, heard]);
        var calledIn = new List<int>();
        Walk(mover, step =>
        {
            // Adds at most one entry per step. Two calls in one step would leave heard at 2 and
            // calledIn at 1, and the next assertion fails.
            if (heard.Count > calledIn.Count) calledIn.Add(step);
            Assert.True(heard.Count == calledIn.Count, "one call per step at most");
        });

        Assert.Equal(steps, calledIn);
        foreach (var (arg, told) in heard)
        {
            // For triggers the argument is the other collider itself; for collisions it was read
            // from the record during the call.
            Assert.Same(other, told);
            Assert.IsAssignableFrom(argument, arg);
        }
        Assert.Empty(Errors);
    }

    [Theory]
    [MemberData(nameof(Relays))]
    public void A_relay_without_subscribers_does_nothing(Type relayType, bool flat, bool trigger, int[] _)
    {
        // The same walk with no listener attached. Raising a null event without a check would
        // throw, so the errors must stay empty.
        var (mover, _) = Meeting(flat, trigger);
        mover.AddComponent(relayType);
        Walk(mover, static _ => { });
        Assert.Empty(Errors);
    }
}
