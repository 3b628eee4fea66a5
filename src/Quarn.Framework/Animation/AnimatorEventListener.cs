using Engine;

namespace Quarn.Animation;

/// <summary>
/// A polled animation event: watches one state of one layer and reports, once, when that state reaches a point of
/// its cycle, passes it during a loop, or is left before reaching it. Re-armed, when asked to repeat, by a new loop
/// of a looping state or a new entry into the state.
/// </summary>
[Serializable]
public struct AnimatorEventListener
{
    public Animator? animator;

    /// <summary>The state seen at the previous update; all zero before the first.</summary>
    public AnimatorState oldState;

    public int eventStateLayer;
    public int eventStateHash;

    /// <summary>Point within the state's cycle, 0 to 1.</summary>
    public float eventNormalizedTime;

    /// <summary>The event has fired and has not been re-armed.</summary>
    public bool eventSend;

    /// <summary>The state the listener's layer plays now.</summary>
    public readonly AnimatorState GetCurrentState(out bool loops)
    {
        var info = animator!.GetCurrentAnimatorStateInfo(eventStateLayer);
        loops = info.loop;
        var time = info.normalizedTime;
        var loopCount = (int)MathF.Truncate(time);
        return new AnimatorState { stateHash = info.fullPathHash, loopCount = loopCount, normalizedTime = time - loopCount };
    }

    /// <summary>Whether the event fires in this update; with <paramref name="repeat"/> a fired event re-arms itself instead of staying silent.</summary>
    public bool Update(bool repeat)
    {
        if (eventSend && !repeat) return false;
        var current = GetCurrentState(out var loops);
        var fired = false;
        if (eventSend)
        {
            if (current.stateHash != oldState.stateHash
                || (loops && current.loopCount != oldState.loopCount)
                || (!loops && current.loopCount == 0 && current.normalizedTime < oldState.normalizedTime))
                eventSend = false;
        }
        else
        {
            fired = CheckEvent(current);
            eventSend = fired;
        }
        oldState = current;
        return fired;
    }

    /// <summary>The firing test against the previous state: the watched state was left, or it reached or looped past the point.</summary>
    public readonly bool CheckEvent(AnimatorState current)
    {
        if (oldState.stateHash == eventStateHash && current.stateHash != eventStateHash) return true;
        return current.stateHash == eventStateHash
               && (current.normalizedTime >= eventNormalizedTime || current.loopCount > oldState.loopCount);
    }
}
