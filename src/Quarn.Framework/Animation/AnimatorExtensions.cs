using Engine;

namespace Quarn.Animation;

public static class AnimatorExtensions
{
    public static bool QrnIsState(this AnimatorStateInfo info, int stateHash) => info.fullPathHash == stateHash;

    /// <summary>Whether the layer's current state has this full-path hash.</summary>
    public static bool QrnIsState(this Animator animator, int stateHash, int layer = 0) =>
        animator.GetCurrentAnimatorStateInfo(layer).QrnIsState(stateHash);

    /// <summary>Normalized time of the layer's current state; the whole part counts completed loops.</summary>
    public static float QrnGetNormalizedTime(this Animator animator, int layer = 0) =>
        animator.GetCurrentAnimatorStateInfo(layer).normalizedTime;

    /// <summary>Plays the state from <paramref name="normalizedTime"/> unless the layer already plays it; true when it started it.</summary>
    public static bool QrnPlayOnce(this Animator animator, int stateHash, float normalizedTime = 0f, int layer = 0)
    {
        if (animator.QrnIsState(stateHash, layer)) return false;
        animator.Play(stateHash, layer, normalizedTime);
        return true;
    }

    /// <summary>Relays the animator's inverse-kinematics pass of each layer to <see cref="listener"/>.</summary>
    public sealed class IKListenerMono : ScriptBehaviour
    {
        public event Action<int>? listener;

        // Called by name by the animator after each step of a layer with an IK pass.
        void OnAnimatorIK(int layerIndex) => listener?.Invoke(layerIndex);
    }
}
