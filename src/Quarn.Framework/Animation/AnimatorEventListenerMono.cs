using Engine;

namespace Quarn.Animation;

/// <summary>
/// Runs an <see cref="AnimatorEventListener"/> after every other script's late work and invokes the action when it
/// fires; a one-shot listener then removes itself.
/// </summary>
[ExecutionOrder(1000)]
public sealed class AnimatorEventListenerMono : ScriptBehaviour
{
    public AnimatorEventListener eventListener;
    public Action? action;

    /// <summary>Fire again on every new cycle of a looping state or new entry into the state.</summary>
    public bool looped;

    public bool removeOnDisable = true;

    protected override void LateUpdate()
    {
        if (!eventListener.Update(looped)) return;
        action?.Invoke();
        if (!looped) Destroy(this);
    }

    protected override void OnDisable()
    {
        if (removeOnDisable) Destroy(this);
    }
}
