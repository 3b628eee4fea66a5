/*
 * Sets up polled animation events on an animator: one method fills a bare listener struct for the
 * caller to update, the other hands that struct to a script added to the animator's object, which
 * polls it in LateUpdate.
 */
using Engine;

namespace Quarn.Animation;

public static class AnimationEventExtensions
{
    /// <summary>
    /// The previous state starts all zero, so the first Update already fires if the state is at or
    /// past the point.
    /// </summary>
    public static AnimatorEventListener QrnCreateListener(this Animator animator, int stateHash, float normalizedTime, int layer = 0) =>
        new()
        {
            animator = animator,
            eventStateLayer = layer,
            eventStateHash = stateHash,
            eventNormalizedTime = normalizedTime,
        };

    /// <summary>Puts a listener script on the animator's object that invokes <paramref name="action"/> when the state reaches the point.</summary>
    public static AnimatorEventListenerMono QrnAddListener(this Animator animator, int stateHash, float normalizedTime, Action action,
        bool looped = false, int layer = 0)
    {
        var mono = animator.gameObject.AddComponent<AnimatorEventListenerMono>();
        mono.eventListener = animator.QrnCreateListener(stateHash, normalizedTime, layer);
        mono.action = action;
        mono.looped = looped;
        return mono;
    }
}
