using Engine;

namespace Game;

/// <summary>
/// Starts the loading screen's two loops where a clock running since the game began would have them, so the icon and
/// the dots do not jump back to their start with every new loading screen.
/// </summary>
public sealed class LoadingUIAnimationControllerMono : ScriptBehaviour
{
    public const string BackgroundState = "LoadingQuarnIconBackground";
    public const string LoadingTextState = "LoadingDots";

    public Animator? backgroundAnimator;
    public Animator? loadingTextAnimator;

    protected override void Start()
    {
        var t = Time.time;
        PickUp(backgroundAnimator, BackgroundState, t);
        PickUp(loadingTextAnimator, LoadingTextState, t);
    }

    /// <summary>Plays <paramref name="state"/> on layer 0 at <paramref name="t"/> wrapped into the current state's length.</summary>
    static void PickUp(Animator? animator, string state, float t)
    {
        if (animator is null || !animator) return;
        var length = animator.GetCurrentAnimatorStateInfo(0).length;
        if (!(length > 0f))
        {
            animator.Play(state, 0, 0f);
            return;
        }
        var fixedTime = Mathf.Clamp(t - length * Mathf.Floor(t / length), 0f, length);
        animator.Play(state, 0, fixedTime / length);
    }
}
