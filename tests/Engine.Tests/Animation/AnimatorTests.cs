/*
 * Checks the Animator from state timing to the values and calls it delivers. Most tests build
 * clips and a controller with the helpers Clip, X and Make, step the engine with Frame at 1/60 s,
 * then read either the state information or the animated object. Play and CrossFade change the
 * state information at once, while poses are written during a frame step. Fader, FakeMaterial,
 * FakeRenderer and LateReader are the targets and probes that curves, events and late updates act
 * on.
 */
using Engine.Tests.Services;

namespace Engine.Tests.Animation;

/// <summary>
/// Receives curves and animation events by name. It offers a plain field, a colour with channels
/// and a bool property as curve targets, and its private methods log their calls in order so that
/// tests can compare the whole sequence.
/// </summary>
public class Fader : ScriptBehaviour
{
    public float alpha = 1f;
    public Color color = Color.white;
    public bool lit { get; set; }
    public readonly List<string> calls = new();

    void Hit() => calls.Add("Hit");

    void Value(float v) => calls.Add("Value " + v.ToString(System.Globalization.CultureInfo.InvariantCulture));

    void Event(AnimationEvent e) => calls.Add("Event " + e.stringParameter);

    void OnAnimatorIK(int layer) => calls.Add("IK " + layer);
}

/// <summary>Stands in for a material: float and colour properties by name.</summary>
public sealed class FakeMaterial
{
    public readonly Dictionary<string, float> floats = new();
    public readonly Dictionary<string, Color> colors = new();

    public float GetFloat(string name) => floats.GetValueOrDefault(name);
    public void SetFloat(string name, float value) => floats[name] = value;
    /// <summary>
    /// A colour not set before reads as white, so a curve on one channel has a full colour to start
    /// from and leaves the others at 1.
    /// </summary>
    public Color GetColor(string name) => colors.GetValueOrDefault(name, Color.white);
    public void SetColor(string name, Color value) => colors[name] = value;
}

public class FakeRenderer : Behaviour
{
    /// <summary>
    /// The property has no setter, so a curve on "material._Glow" has to work on this same object
    /// through its get and set methods.
    /// </summary>
    public FakeMaterial material { get; } = new();
}

public class AnimatorTests : EngineTest
{
    /// <summary>
    /// The length is set explicitly, so a clip without curves still has a duration for its events.
    /// </summary>
    static AnimationClip Clip(float length, params CurveBinding[] curves)
    {
        var clip = DataAsset.CreateInstance<AnimationClip>();
        clip.length = length;
        clip.curves.AddRange(curves);
        return clip;
    }

    /// <summary>
    /// An empty path means the animator's own object; otherwise the path names a child below it.
    /// The curve runs linearly over the given length.
    /// </summary>
    static CurveBinding X(float from, float to, float length, string path = "") =>
        new(path, "Transform", "localPosition.x", AnimationCurve.Linear(0f, from, length, to));

    /// <summary>
    /// The states go into one layer named "Base Layer", and the first of them is the default. The
    /// controller is assigned before the caller adds anything else to the object.
    /// </summary>
    static Animator Make(out GameObject go, params AnimatorControllerState[] states)
    {
        go = new GameObject("Anim");
        var a = go.AddComponent<Animator>();
        a.runtimeAnimatorController = AnimatorController.Create(states);
        return a;
    }

    /// <summary>
    /// Shortens the hash lookups, since Play, CrossFade and HasState are called with hashes as well
    /// as names.
    /// </summary>
    static int H(string s) => Animator.StringToHash(s);

    /// <summary>
    /// 0xCBF43926 is the standard CRC-32 check value for "123456789". The casts are unchecked
    /// because both constants exceed int.MaxValue and come out as negative ints.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("123456789", unchecked((int)0xCBF43926))]
    [InlineData("a", unchecked((int)0xE8B7BE43))]
    public void StringToHash_is_the_crc32_of_the_utf8_text(string text, int expected) =>
        Assert.Equal(expected, Animator.StringToHash(text));

    /// <summary>
    /// Normalized time is seconds times both speeds, divided by the clip length. For the 2 s clip
    /// at state speed 2, 60 frames give 1 * 2 / 2 = 1; for the 0.5 s clip they give 1 / 0.5 = 2.
    /// </summary>
    public static TheoryData<bool, float, float, float, int, float> Timing => new()
    {
        // loop, clip length, state speed, animator speed, frames at 1/60 s, normalized time
        { false, 1f, 1f, 1f, 30, 0.5f },
        { false, 1f, 1f, 1f, 90, 1.5f },   // keeps growing past 1
        { true, 1f, 1f, 1f, 150, 2.5f },   // whole part counts loops
        { true, 0.5f, 1f, 1f, 60, 2f },
        { false, 2f, 2f, 1f, 60, 1f },     // state speed
        { false, 1f, 1f, 0.5f, 60, 0.5f }, // animator speed
        { false, 1f, 0f, 1f, 60, 0f },     // a still state
    };

    [Theory]
    [MemberData(nameof(Timing))]
    public void Normalized_time_advances_with_clip_length_and_speeds(bool loop, float length, float stateSpeed, float speed, int frames, float expected)
    {
        var a = Make(out _, new AnimatorControllerState("S", Clip(length, X(0f, 1f, length)), loop, stateSpeed));
        a.speed = speed;
        Frame(frames);
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(expected, info.normalizedTime, 3);
        Assert.Equal(loop, info.loop);
        // The reported speed is the state's own, without the animator's factor: the row with
        // animator speed 0.5 still reports 1.
        Assert.Equal(stateSpeed, info.speed);
    }

    /// <summary>
    /// The curve rises by 10 per second. Looping for 90 frames is 1.5 passes, which samples the
    /// curve at 0.5 and gives 5, while 120 frames without a loop stay at the end value.
    /// </summary>
    [Theory]
    [InlineData(false, 30, 5f)]
    [InlineData(false, 120, 10f)] // holds the last pose
    [InlineData(true, 90, 5f)]    // wraps into the second pass
    public void The_pose_follows_the_curve_and_holds_or_wraps_at_the_end(bool loop, int frames, float x)
    {
        var a = Make(out var go, new AnimatorControllerState("S", Clip(1f, X(0f, 10f, 1f)), loop));
        Frame(frames);
        Assert.Equal(x, go.transform.localPosition.x, 3);
    }

    [Fact]
    public void A_new_animator_plays_the_default_state_from_the_start()
    {
        var clip = Clip(1f, X(0f, 1f, 1f));
        var a = Make(out _, new AnimatorControllerState("Idle", clip), new AnimatorControllerState("Run", clip));
        ((AnimatorController)a.runtimeAnimatorController!).layers[0].defaultState = "Run";
        // The default was changed after Make had assigned the controller, so Rebind is called to
        // start the layers again from the new one.
        a.Rebind();
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(H("Base Layer.Run"), info.fullPathHash);
        Assert.Equal(H("Run"), info.shortNameHash);
        // A state answers to its short name and to its path with the layer name in front.
        Assert.True(info.IsName("Run") && info.IsName("Base Layer.Run") && !info.IsName("Idle"));
        Assert.Equal(0f, info.normalizedTime);
        Assert.Equal(1f, info.length);
    }

    [Fact]
    public void Play_at_one_jumps_a_switch_to_its_end_pose_in_the_next_step()
    {
        var a = Make(out var go,
            new AnimatorControllerState("Off", Clip(0.5f, X(10f, 0f, 0.5f))),
            new AnimatorControllerState("On", Clip(0.5f, X(0f, 10f, 0.5f))));
        Frame();
        // The state information changes right away, but the position is only written by the next
        // Frame. Off has already moved from 10 to about 9.67 by then, so an exact 10 shows that
        // On's end pose was applied.
        a.Play(H("On"), 0, 1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("On"));
        Assert.Equal(1f, a.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Frame();
        Assert.Equal(10f, go.transform.localPosition.x, 4);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).normalizedTime >= 1f);
    }

    /// <summary>
    /// Negative infinity stands for no time given. Thirty frames bring S to 0.5 first, which tells
    /// keeping the time apart from restarting.
    /// </summary>
    [Theory]
    [InlineData("S", float.NegativeInfinity, 0.5f)] // already playing: keeps its time
    [InlineData("S", 0f, 0f)]                       // a time restarts it
    [InlineData("T", float.NegativeInfinity, 0f)]   // another state starts from 0
    [InlineData("Base Layer.T", 0.25f, 0.25f)]
    public void Play_without_a_time_keeps_a_playing_state_and_starts_another_from_zero(string state, float time, float expected)
    {
        var clip = Clip(1f, X(0f, 1f, 1f));
        var a = Make(out _, new AnimatorControllerState("S", clip), new AnimatorControllerState("T", clip));
        Frame(30);
        a.Play(state, -1, time);
        Assert.Equal(expected, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }

    [Fact]
    public void Play_of_a_missing_state_warns_and_changes_nothing()
    {
        using var log = new LogCapture();
        var a = Make(out _, new AnimatorControllerState("S", null));
        Frame(6);
        a.Play("");
        a.Play(H("Nope"), 0, 0f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("S"));
        // Six frames over one second make 0.1, so the two failed Play calls did not restart the
        // state.
        Assert.Equal(0.1f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3); // a state without a clip lasts a second
        // One warning for the empty name and one for the unknown hash.
        Assert.Equal(2, log.Texts.Count(t => t.Contains("could not be found")));
        Assert.True(a.HasState(0, H("S")) && a.HasState(0, H("Base Layer.S")) && !a.HasState(0, H("Nope")));
    }

    [Fact]
    public void CrossFade_blends_from_the_current_pose_and_reports_the_source_until_it_ends()
    {
        var a = Make(out var go,
            new AnimatorControllerState("A", Clip(1f, X(0f, 0f, 1f)), loop: true),
            new AnimatorControllerState("B", Clip(1f, X(10f, 10f, 1f)), loop: true));
        Frame();
        a.CrossFade(H("B"), 0.5f, 0, 0f); // half of A's one second
        // CrossFade measures its duration in lengths of the source state, so the fade lasts 30
        // frames. After 15 the weight is one half, and the pose is midway between 0 and 10.
        Frame(15);
        Assert.True(a.IsInTransition(0));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("A"));
        Assert.True(a.GetNextAnimatorStateInfo(0).IsName("B"));
        Assert.Equal(5f, go.transform.localPosition.x, 3);
        Frame(15);
        Assert.False(a.IsInTransition(0));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("B"));
        // B has been running since the fade began, so it stands at 30 frames, or 0.5, when it
        // becomes the current state.
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        Assert.Equal(10f, go.transform.localPosition.x, 3);
    }

    [Fact]
    public void CrossFade_with_no_duration_or_to_the_target_already_fading_in_acts_at_once_or_not_at_all()
    {
        var clip = Clip(1f, X(0f, 1f, 1f));
        var a = Make(out _, new AnimatorControllerState("A", clip), new AnimatorControllerState("B", clip));
        a.CrossFadeInFixedTime("B", 0.5f);
        Frame(10);
        a.CrossFade("B", 0.5f);
        // The second request for B is ignored: B keeps the ten frames it has already played
        // instead of starting again.
        Assert.Equal(10f / 60f, a.GetNextAnimatorStateInfo(0).normalizedTime, 3);
        // A zero duration switches at once, even in the middle of a fade, with no Frame in
        // between.
        a.CrossFade("A", 0f);
        Assert.False(a.IsInTransition(0));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("A"));
    }

    [Fact]
    public void Clips_move_activation_component_members_colour_channels_and_material_properties()
    {
        var go = new GameObject("Root");
        var child = new GameObject("Panel");
        child.transform.SetParent(go.transform);
        var fader = child.AddComponent<Fader>();
        var renderer = child.AddComponent<FakeRenderer>();
        var icon = new GameObject("Icon");
        icon.transform.SetParent(child.transform);
        // Bindings name component types as text, so the test's own types must be registered before
        // the animator resolves them. The registry is shared, hence the reset in the finally
        // block, which also runs when an assertion fails.
        DesignerTypes.Register(typeof(Fader).Assembly);
        try
        {
            var clip = Clip(1f,
                new CurveBinding("Panel", "Fader", "alpha", AnimationCurve.Linear(0f, 0f, 1f, 1f)),
                new CurveBinding("Panel", "Fader", "color.g", AnimationCurve.Linear(0f, 1f, 1f, 0f)),
                new CurveBinding("Panel", "Fader", "lit", AnimationCurve.Constant(0f, 1f, 1f)),
                new CurveBinding("Panel", "FakeRenderer", "material._Glow", AnimationCurve.Linear(0f, 0f, 1f, 2f)),
                new CurveBinding("Panel", "FakeRenderer", "material._Tint.b", AnimationCurve.Linear(0f, 0f, 1f, 0.5f)),
                new CurveBinding("Panel/Icon", "GameObject", "active", AnimationCurve.Constant(0f, 1f, 0f)));
            var a = go.AddComponent<Animator>();
            a.runtimeAnimatorController = AnimatorController.Create(new AnimatorControllerState("Show", clip));
            // Thirty frames put the clip at 0.5. _Glow is halfway to 2, and the tint's blue
            // halfway to 0.5. A curve value of 1 sets the bool to true, and 0 deactivates the
            // icon.
            Frame(30);
            Assert.Equal(0.5f, fader.alpha, 3);
            Assert.Equal(0.5f, fader.color.g, 3);
            Assert.Equal(1f, fader.color.r);
            Assert.True(fader.lit);
            Assert.Equal(1f, renderer.material.floats["_Glow"], 3);
            Assert.Equal(0.25f, renderer.material.colors["_Tint"].b, 3);
            Assert.False(icon.activeSelf);
        }
        finally
        {
            DesignerTypes.Reset();
        }
    }

    [Fact]
    public void Clips_fade_ui_groups_and_graphics_and_drive_a_renderers_own_material()
    {
        var go = new GameObject("Popup");
        var group = go.AddComponent<Engine.UI.CanvasGroup>();
        var image = go.AddComponent<Engine.UI.Image>();
        var renderer = go.AddComponent<MeshRenderer>();
        var shared = new Material(Shader.Find(ShaderLibrary.Unlit)!);
        renderer.sharedMaterial = shared;
        var clip = Clip(1f,
            new CurveBinding("", "CanvasGroup", "alpha", AnimationCurve.Linear(0f, 0f, 1f, 1f)),
            new CurveBinding("", "Image", "color.a", AnimationCurve.Linear(0f, 1f, 1f, 0f)),
            new CurveBinding("", "MeshRenderer", "material._Glow", AnimationCurve.Linear(0f, 0f, 1f, 4f)),
            new CurveBinding("", "MeshRenderer", "material._Color.g", AnimationCurve.Linear(0f, 1f, 1f, 0f)));
        var a = go.AddComponent<Animator>();
        a.runtimeAnimatorController = AnimatorController.Create(new AnimatorControllerState("Show", clip));
        // At 0.25 of the clip the group has faded in to 0.25 and the image out to 0.75.
        Frame(15);
        Assert.Equal(0.25f, group.alpha, 3);
        Assert.Equal(0.75f, image.color.a, 3);
        // Animating a material property gives the renderer its own material, which sharedMaterial
        // then returns. Without that, other renderers using the shared one would change too, so
        // its _Glow must still be 0.
        Assert.NotSame(shared, renderer.sharedMaterial);
        Assert.Equal(1f, renderer.sharedMaterial!.GetFloat("_Glow"), 3);
        Assert.Equal(0.75f, renderer.sharedMaterial.GetColor("_Color").g, 3);
        Assert.Equal(0f, shared.GetFloat("_Glow"));
    }

    [Fact]
    public void Curves_on_missing_objects_or_members_are_skipped_with_a_warning()
    {
        using var log = new LogCapture();
        var a = Make(out var go, new AnimatorControllerState("S", Clip(1f,
            X(0f, 1f, 1f, "Missing"),
            new CurveBinding("", "Transform", "nothing.x", AnimationCurve.Linear(0f, 0f, 1f, 1f)),
            X(0f, 4f, 1f))));
        // The valid curve comes last, so reaching 2 shows that the broken ones before it do not
        // stop the clip. Two warnings after 30 frames mean one per broken curve, not one per
        // frame.
        Frame(30);
        Assert.Equal(2f, go.transform.localPosition.x, 3);
        Assert.Equal(2, log.Texts.Count(t => t.Contains("does not exist")));
    }

    /// <summary>
    /// A turn of 135 degrees about x can also be written as 45 degrees with y and z turned by 180.
    /// Reading angles back from the rotation could therefore mix the two forms, so x and y have to
    /// be combined from the curves' own values.
    /// </summary>
    [Fact]
    public void Euler_curves_keep_their_authored_angles_past_ninety_degrees()
    {
        var a = Make(out var go, new AnimatorControllerState("Flip", Clip(1f,
            new CurveBinding("", "Transform", "localEulerAngles.x", AnimationCurve.Linear(0f, 0f, 1f, 180f)),
            new CurveBinding("", "Transform", "localEulerAngles.y", AnimationCurve.Linear(0f, 30f, 1f, 30f)))));
        Frame(45);
        Assert.True(Quaternion.Euler(135f, 30f, 0f) == go.transform.localRotation);
        // This passes the end of the clip, at 1.25 s, so the flip holds at 180.
        Frame(30);
        Assert.True(Quaternion.Euler(180f, 30f, 0f) == go.transform.localRotation);
    }

    [Fact]
    public void A_higher_layer_overrides_by_its_weight()
    {
        var go = new GameObject("x");
        var a = go.AddComponent<Animator>();
        var c = AnimatorController.Create(new AnimatorControllerState("Base", Clip(1f, X(0f, 0f, 1f))));
        var top = new AnimatorControllerLayer("Top") { weight = 0.25f };
        top.states.Add(new AnimatorControllerState("Up", Clip(1f, X(8f, 8f, 1f))));
        // The layer is added before the controller is assigned, so the animator sees both layers
        // from the start.
        c.layers.Add(top);
        a.runtimeAnimatorController = c;
        Frame();
        // The upper layer is blended over the lower by its weight: 0 * 0.75 + 8 * 0.25 = 2. At
        // full weight it replaces the lower pose.
        Assert.Equal(2f, go.transform.localPosition.x, 3);
        Assert.Equal(H("Top.Up"), a.GetCurrentAnimatorStateInfo(1).fullPathHash);
        Assert.Equal(1, a.GetLayerIndex("Top"));
        a.SetLayerWeight(1, 1f);
        Frame();
        Assert.Equal(8f, go.transform.localPosition.x, 3);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.5f)]
    public void Disabling_sends_the_layers_back_to_their_default_state_unless_told_to_keep_it(bool keep, float expected)
    {
        var clip = Clip(1f, X(0f, 1f, 1f));
        var a = Make(out var go, new AnimatorControllerState("A", clip), new AnimatorControllerState("B", clip));
        a.keepAnimatorStateOnDisable = keep;
        a.Play("B", 0, 0.5f);
        go.SetActive(false);
        // No time passes for the disabled animator, so a kept state is still exactly at 0.5.
        Frame(10);
        go.SetActive(true);
        // Read without a Frame after enabling, so the reset or the kept state has to show at once.
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(keep ? "B" : "A", info.IsName("B") ? "B" : "A");
        Assert.Equal(expected, info.normalizedTime, 3);
    }

    [Fact]
    public void Unscaled_animators_move_while_time_is_frozen()
    {
        var scaled = Make(out _, new AnimatorControllerState("S", Clip(1f, X(0f, 1f, 1f))));
        var unscaled = Make(out _, new AnimatorControllerState("S", Clip(1f, X(0f, 1f, 1f))));
        unscaled.updateMode = AnimatorUpdateMode.UnscaledTime;
        // Set after both animators exist; from here only the unscaled one moves, by 30 frames, or
        // 0.5 s.
        Time.timeScale = 0f;
        Frame(30);
        Assert.Equal(0f, scaled.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Assert.Equal(0.5f, unscaled.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }

    [Fact]
    public void Late_updates_see_the_pose_of_the_same_frame()
    {
        var a = Make(out var go, new AnimatorControllerState("S", Clip(1f, X(0f, 60f, 1f))));
        float seen = -1f;
        var probe = go.AddComponent<LateReader>();
        probe.read = () => seen = go.transform.localPosition.x;
        // The curve moves one unit per frame, so the probe must see 3 after three frames. A pose
        // applied after the late updates would show as 2.
        Frame(3);
        Assert.Equal(3f, seen, 3);
    }

    /// <summary>
    /// 155 frames are about 2.58 s. The looping state completes two passes and is 0.58 into the
    /// third, past the events at 0 and 0.5 but not the one at 0.75. The other state stays at its
    /// end and repeats nothing.
    /// </summary>
    [Fact]
    public void Events_call_scripts_by_name_once_per_pass_and_once_per_loop()
    {
        var clip = Clip(1f, X(0f, 1f, 1f));
        clip.events.Add(new AnimationEvent(0f, "Hit"));
        clip.events.Add(new AnimationEvent(0.5f, "Value") { floatParameter = 2.5f });
        clip.events.Add(new AnimationEvent(0.75f, "Event") { stringParameter = "x" });
        var once = Make(out var a, new AnimatorControllerState("S", clip));
        var looped = Make(out var b, new AnimatorControllerState("S", clip, loop: true));
        var fa = a.AddComponent<Fader>();
        var fb = b.AddComponent<Fader>();
        Frame(155);
        Assert.Equal(["Hit", "Value 2.5", "Event x"], fa.calls);
        Assert.Equal(["Hit", "Value 2.5", "Event x", "Hit", "Value 2.5", "Event x", "Hit", "Value 2.5"], fb.calls);
    }

    [Fact]
    public void Layers_with_an_ik_pass_call_OnAnimatorIK_after_each_step()
    {
        var a = Make(out var go, new AnimatorControllerState("S", Clip(1f, X(0f, 1f, 1f))));
        var c = (AnimatorController)a.runtimeAnimatorController!;
        var second = new AnimatorControllerLayer("Arms") { ikPass = true };
        second.states.Add(new AnimatorControllerState("Aim", null));
        c.layers.Add(second);
        // The second layer was added after the controller was assigned, so Rebind makes the
        // animator set up its layers again.
        a.Rebind();
        var f = go.AddComponent<Fader>();
        Frame(2);
        // The base layer has no IK pass and makes no call. The argument is the layer's index, and
        // the call comes once per frame even though Aim has no clip.
        Assert.Equal(["IK 1", "IK 1"], f.calls);
    }

    [Fact]
    public void An_event_without_a_receiver_warns()
    {
        using var log = new LogCapture();
        var clip = Clip(1f);
        clip.events.Add(new AnimationEvent(0.1f, "Nobody"));
        Make(out _, new AnimatorControllerState("S", clip));
        // Ten frames carry the state past the event at 0.1 s, which falls on the sixth.
        Frame(10);
        Assert.Contains(log.Texts, t => t.Contains("\"Nobody\"") && t.Contains("no receiver"));
    }

    [Fact]
    public void No_controller_means_a_default_state_and_no_work()
    {
        var go = new GameObject("x");
        var a = go.AddComponent<Animator>();
        Frame();
        Assert.Equal(0, a.layerCount);
        // Without a controller, layer 0 can still be queried and gives an empty result instead of
        // the exception for a bad index.
        Assert.Equal(0, a.GetCurrentAnimatorStateInfo(0).fullPathHash);
        Assert.False(a.HasState(0, H("S")));
    }

    [Fact]
    public void Invalid_layer_indices_are_refused()
    {
        var a = Make(out _, new AnimatorControllerState("S", null));
        // The controller has one layer, so 1 is the first index past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => a.GetCurrentAnimatorStateInfo(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => a.GetCurrentAnimatorStateInfo(-1));
    }

    [Fact]
    public void Steady_animator_steps_allocate_nothing()
    {
        var animators = new List<Animator>();
        for (int i = 0; i < 20; i++)
        {
            var a = Make(out _, new AnimatorControllerState("S", Clip(1f, X(0f, 1f, 1f),
                new CurveBinding("", "Transform", "localEulerAngles.y", AnimationCurve.Linear(0f, 0f, 1f, 90f))), loop: true));
            animators.Add(a);
        }
        animators[0].CrossFade("S", 0.2f);
        // Lets first-step set-up happen before anything is measured.
        Frame(5);
        // Calls AnimatorSystem directly, so allocations elsewhere in a frame do not count. Least
        // makes an unmeasured run and then takes the lowest of up to five, so one run without
        // allocations is enough to pass.
        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 50; i++) AnimatorSystem.UpdateAll(Dt, Dt);
        }));
    }
}

/// <summary>
/// Runs a test's callback during the late update, to observe what scripts see at that point of the
/// frame. Until a callback is set it does nothing.
/// </summary>
public class LateReader : ScriptBehaviour
{
    public Action? read;

    protected override void LateUpdate() => read?.Invoke();
}
