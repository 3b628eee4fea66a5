/*
 * Checks the animator helpers for state tests, normalized time, playing a state once and relaying
 * the inverse kinematics pass. Each test gets a fresh animator with two looping, clip-less states
 * and starts in Idle, the first of them. Time moves only through Frame.
 */
using Engine;
using Quarn.Animation;

namespace Quarn.Framework.Tests.Animation;

public class AnimatorExtensionsTests : FrameworkTest
{
    static readonly int Idle = Animator.StringToHash("Base Layer.Idle");
    static readonly int Move = Animator.StringToHash("Base Layer.Move");

    readonly Animator animator;

    public AnimatorExtensionsTests()
    {
        animator = new GameObject("Tank").AddComponent<Animator>();
        var controller = AnimatorController.Create(new AnimatorControllerState("Idle", null, loop: true), new AnimatorControllerState("Move", null, loop: true));
        // The relay test depends on this flag, as a layer without it gets no inverse kinematics
        // pass.
        controller.layers[0].ikPass = true;
        animator.runtimeAnimatorController = controller;
    }

    [Fact]
    public void QrnIsState_ComparesTheFullPathHash()
    {
        Assert.True(animator.QrnIsState(Idle));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).QrnIsState(Idle));
        Assert.False(animator.QrnIsState(Move));
        // The hash covers the layer name too, so the short name alone does not match.
        Assert.False(animator.QrnIsState(Animator.StringToHash("Idle")));
    }

    [Fact]
    public void QrnGetNormalizedTime_CountsLoopsInTheWholePart()
    {
        Frame(5, 0.25f);

        Assert.Equal(1.25f, animator.QrnGetNormalizedTime(), 5);
    }

    [Fact]
    public void QrnPlayOnce_DoesNotRestartTheStateItPlays_AndStartsAnotherFromTheGivenTime()
    {
        // Moves Idle to 0.5, so a wrongly accepted restart at 0 would show in the time.
        Frame(2, 0.25f);

        Assert.False(animator.QrnPlayOnce(Idle, 0f));
        Assert.Equal(0.5f, animator.QrnGetNormalizedTime(), 5);

        Assert.True(animator.QrnPlayOnce(Move, 0.25f));
        Assert.True(animator.QrnIsState(Move));
        Assert.Equal(0.25f, animator.QrnGetNormalizedTime(), 5);
    }

    [Fact]
    public void IKListenerMono_RelaysTheInverseKinematicsPassOfEachLayer()
    {
        var layers = new List<int>();
        animator.gameObject.AddComponent<AnimatorExtensions.IKListenerMono>().listener += layers.Add;

        Frame(2);

        // One layer, index 0, reported once in each of the two frames.
        Assert.Equal([0, 0], layers);
    }
}
