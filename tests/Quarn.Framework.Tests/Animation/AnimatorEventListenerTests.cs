/*
 * Checks when animator event listeners fire, re-arm and remove themselves. The constructor gives
 * an animator a looping Idle state and a Sink state that does not loop. Listen attaches a listener
 * component that records Time.frameCount in fires, and Frames steps the engine and returns the
 * frame numbers, so a test can name the exact frame of each firing. The last tests create a bare
 * listener with QrnCreateListener and call its Update or CheckEvent by hand.
 */
using Engine;
using Quarn.Animation;
using Quarn.Framework.Tests.Misc;

namespace Quarn.Framework.Tests.Animation;

/// <summary>
/// Listeners on a real animator stepped by engine frames. Clip-less states last one second, so at 1/8 s a frame the
/// normalized time moves by exactly 0.125 per frame.
/// </summary>
public class AnimatorEventListenerTests : StockSystemTest
{
    /// <summary>
    /// An eighth is exact in binary, so the summed time lands on 0.5 or 1 without rounding and the
    /// expected frames are firm.
    /// </summary>
    const float Step = 0.125f;
    static readonly int Idle = Animator.StringToHash("Base Layer.Idle");
    static readonly int Sink = Animator.StringToHash("Base Layer.Sink");

    readonly Animator animator;
    readonly List<int> fires = new();

    public AnimatorEventListenerTests()
    {
        var go = new GameObject("Ship");
        animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = AnimatorController.Create(
            new AnimatorControllerState("Idle", null, loop: true),
            new AnimatorControllerState("Sink", null, loop: false));
    }

    AnimatorEventListenerMono Listen(int state, float at, bool looped = false) =>
        animator.QrnAddListener(state, at, () => fires.Add(Time.frameCount), looped);

    /// <summary>Runs frames and returns their numbers.</summary>
    static int[] Frames(int count)
    {
        var numbers = new int[count];
        for (var i = 0; i < count; i++)
        {
            Frame(1, Step);
            numbers[i] = Time.frameCount;
        }
        return numbers;
    }

    /// <summary>
    /// The firing frame is the first n with n * 0.125 at or past the point: 0.1 is passed in frame
    /// 1 (0.125), and 0.875 is met in frame 7.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 4)]
    [InlineData(0.1f, 1)]
    [InlineData(0.875f, 7)]
    [InlineData(1f, 8)]
    public void AOneShot_FiresOnceInTheFirstFrameAtOrPastItsPoint_ThenRemovesItself(float at, int firingFrame)
    {
        animator.Play(Sink);
        Listen(Sink, at);

        var frames = Frames(12);

        Assert.Equal([frames[firingFrame - 1]], fires);
        Assert.Null(animator.GetComponent<AnimatorEventListenerMono>());
    }

    [Fact]
    public void AOneShot_FiresInTheFrameAfterTheStateIsLeft_BeforeItsPoint()
    {
        animator.Play(Sink);
        Listen(Sink, 0.9f);
        // Five frames reach 0.625, short of 0.9. Leaving the state then counts as passing the
        // point, so a one-shot is not lost when its animation is cut off.
        Frames(5);
        Assert.Empty(fires);

        animator.Play(Idle);
        var after = Frames(3);

        Assert.Equal([after[0]], fires);
    }

    [Fact]
    public void AOneShot_FiresWhenALoopPassesItsPointBetweenTwoUpdates()
    {
        // No Play call is needed, as the animator starts in the controller's first state, Idle.
        Listen(Idle, 0.9f);

        // 0.25 a frame: 0.75, then 1.0, which is loop 1 at 0 with 0.9 passed on the way.
        Frame(3, 0.25f);
        Assert.Empty(fires);
        Frame(1, 0.25f);

        Assert.Single(fires);
    }

    [Fact]
    public void AListenerAddedPastItsPoint_FiresAtItsFirstUpdate()
    {
        // The first frame brings the time to 0.875. The listener never saw 0.5 being crossed, yet
        // it must still fire, and only once.
        animator.Play(Sink, 0, 0.75f);
        Listen(Sink, 0.5f);

        var frames = Frames(2);

        Assert.Equal([frames[0]], fires);
    }

    [Fact]
    public void ALoopedListener_OnALoopingState_FiresOncePerLoop_TheNewLoopReArmingItWithoutFiring()
    {
        var mono = Listen(Idle, 0.5f, looped: true);

        var frames = Frames(24);

        // Points at 0.5, 1.5 and 2.5: frames 4, 12 and 20; frames 8, 16 and 24 start loops and only re-arm.
        Assert.Equal([frames[3], frames[11], frames[19]], fires);
        // The engine's conversion to bool turns false for a destroyed object, so this shows that a
        // looped listener stays attached after firing.
        Assert.True(mono);
    }

    [Fact]
    public void ALoopedListener_OnAStateThatDoesNotLoop_FiresOncePerEntry()
    {
        animator.Play(Sink);
        Listen(Sink, 0.5f, looped: true);

        // Twelve frames last 1.5 s, where a looping state would have met its point a second time.
        Frames(12);
        Assert.Single(fires);

        // Playing the current state from an explicit time of 0 restarts it. That counts as a new
        // entry, and the fourth frame after it reaches 0.5 again.
        animator.Play(Sink, 0, 0f);
        var again = Frames(6);

        Assert.Equal(2, fires.Count);
        Assert.Equal(again[3], fires[1]);
    }

    [Fact]
    public void TheActionRuns_AfterTheSceneRootsLateWork_OfTheSameFrame()
    {
        var order = new List<string>();
        OnLateUpdate += () => order.Add("root " + Time.frameCount);
        // Starting at 0.75 makes the listener due in the very first frame, so both entries carry
        // the same frame number and only their order is in question.
        animator.Play(Sink, 0, 0.75f);
        animator.QrnAddListener(Sink, 0.5f, () => order.Add("action " + Time.frameCount));

        Frame(1, Step);

        Assert.Equal(["root 1", "action 1"], order);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Disabling_RemovesTheListener_UnlessToldNotTo(bool removeOnDisable, bool stays)
    {
        var mono = Listen(Sink, 0.5f);
        mono.removeOnDisable = removeOnDisable;

        mono.enabled = false;
        Frame(1, Step);

        Assert.Equal(stays, (bool)mono);
    }

    [Fact]
    public void Update_WithoutRepeat_StaysSilentAfterFiring_AndWithRepeat_ReArmsOnANewEntry()
    {
        animator.Play(Sink, 0, 0.75f);
        var listener = animator.QrnCreateListener(Sink, 0.5f);
        Assert.Equal(default, listener.oldState);
        Assert.False(listener.eventSend);

        Frame(1, Step);
        Assert.True(listener.Update(repeat: false));
        Assert.True(listener.eventSend);
        var seen = listener.oldState;

        // The animation moves on, but a listener that has fired and does not repeat returns early:
        // it does not even refresh oldState.
        Frame(1, Step);
        Assert.False(listener.Update(repeat: false));
        Assert.Equal(seen, listener.oldState);

        animator.Play(Idle);
        Frame(1, Step);
        // With repeat, the change to Idle is stored in oldState and clears eventSend. This update
        // only re-arms, so it returns false.
        Assert.False(listener.Update(repeat: true));
        Assert.False(listener.eventSend);
        Assert.Equal(Idle, listener.oldState.stateHash);
    }

    [Fact]
    public void CheckEvent_SplitsTheTimeIntoLoopsAndFraction()
    {
        // A start time of 2.25 splits into two whole loops and a fraction of 0.25.
        animator.Play(Idle, 0, 2.25f);
        var listener = animator.QrnCreateListener(Idle, 0.5f);

        var state = listener.GetCurrentState(out var loops);

        Assert.True(loops);
        Assert.Equal(new AnimatorState { stateHash = Idle, loopCount = 2, normalizedTime = 0.25f }, state);
        // True although 0.25 lies below 0.5, because the comparison is with the still empty
        // oldState and whole loops count. Once oldState equals the state, nothing was passed in
        // between and the answer is false.
        Assert.True(listener.CheckEvent(state));
        listener.oldState = state;
        Assert.False(listener.CheckEvent(state));
    }
}
