using System.Collections;
using Engine;
using Quarn.Core;

namespace Quarn.Tween;

/// <summary>
/// Builds and runs one chain of steps on one transform. Builders append steps from the pose the chain will have
/// reached by then (<see cref="tweenSetupState"/>); running reads the transform's pose every call, so channels the
/// current step does not own keep whatever other code set.
/// </summary>
public sealed class TweenRunner
{
    public readonly DynamicArray<RunningTween> runningTweens = new(2);
    public Transform targetTransform;
    public bool isStartStateLocal;

    /// <summary>The pose when the runner was made; relative builders scale from it.</summary>
    public TweenState startState;

    public bool playBackward;

    /// <summary>The pose the chain will have after its last appended step.</summary>
    public TweenState tweenSetupState;

    public TweenRunner(Transform transform, bool isLocal)
    {
        ArgumentNullException.ThrowIfNull(transform);
        targetTransform = transform;
        tweenSetupState = GetState(transform, isLocal);
        runningTweens.Add(new RunningTween { tween = new Tween(), done = false, isLocal = isLocal });
        isStartStateLocal = isLocal;
        playBackward = false;
        startState = tweenSetupState;
    }

    /// <summary>
    /// Makes the runner as new on <paramref name="transform"/>, keeping its storage, so a chain built over and over
    /// (a camera shake at every death) allocates once. The chain's former steps are dropped.
    /// </summary>
    public TweenRunner Restart(Transform transform, bool isLocal)
    {
        ArgumentNullException.ThrowIfNull(transform);
        targetTransform = transform;
        tweenSetupState = GetState(transform, isLocal);
        while (runningTweens.Count > 1) runningTweens.RemoveAt(runningTweens.Count - 1);
        ref var chain = ref runningTweens[0];
        chain.tween.Clear();
        chain.done = false;
        chain.isLocal = isLocal;
        isStartStateLocal = isLocal;
        playBackward = false;
        startState = tweenSetupState;
        return this;
    }

    private Tween Chain => runningTweens[0].tween;

    /// <summary>Position and rotation local or world by <paramref name="isLocal"/>; the scale is always local.</summary>
    public static TweenState GetState(Transform transform, bool isLocal)
    {
        var state = new TweenState { scale = transform.localScale };
        if (isLocal)
        {
            state.pos = transform.localPosition;
            state.rot = transform.localRotation;
        }
        else
        {
            transform.GetPositionAndRotation(out state.pos, out state.rot);
        }
        return state;
    }

    public TweenRunner AddInterpolation(float duration, IInterpolation step)
    {
        Chain.AddInterpolation(ref tweenSetupState, duration, step);
        return this;
    }

    public TweenRunner Wait(float duration)
    {
        Chain.Wait(duration);
        return this;
    }

    public TweenRunner AddCallback(Action action)
    {
        Chain.AddCallBack(action);
        return this;
    }

    /// <summary>Advances by <paramref name="deltaTime"/> and writes the pose back; true once the chain has finished.</summary>
    public bool UpdateForward(float deltaTime)
    {
        var allDone = true;
        for (var i = 0; i < runningTweens.Count; i++)
        {
            ref var running = ref runningTweens[i];
            if (running.done) continue;
            var isLocal = running.isLocal;
            var state = GetState(targetTransform, isLocal);
            if (running.tween.UpdateForward(ref state, deltaTime)) running.done = true;
            ApplyState(state, isLocal);
            if (!running.done) allDone = false;
        }
        return allDone;
    }

    /// <summary>Runs the chain to its end at once: every step completes, every callback fires, the final pose is applied.</summary>
    public void ForceToEnd() => UpdateForward(Chain.totalDuration * 1.1f);

    public void ApplyState(TweenState state, bool isLocal)
    {
        if (isLocal) state.ApplyLocal(targetTransform);
        else state.Apply(targetTransform);
    }

    /// <summary>
    /// Runs the chain on <paramref name="owner"/>'s routines, one step of the frame time per frame, until it ends.
    /// Without an owner a <see cref="TweenRunnerMono"/> is added to the target's object and removed when the chain ends.
    /// The chain stops with its owner.
    /// </summary>
    public Coroutine RunCoroutine(ScriptBehaviour? owner = null)
    {
        var added = owner is null ? targetTransform.gameObject.AddComponent<TweenRunnerMono>() : null;
        return (owner ?? added!).StartCoroutine(RunEveryFrame(added));
    }

    /// <summary>Starts <paramref name="routine"/> on <paramref name="owner"/>, or on a <see cref="TweenRunnerMono"/> added to the target's object.</summary>
    public Coroutine StartCoroutine(ScriptBehaviour? owner, IEnumerator routine)
    {
        owner ??= targetTransform.gameObject.AddComponent<TweenRunnerMono>();
        return owner.StartCoroutine(routine);
    }

    private IEnumerator RunEveryFrame(TweenRunnerMono? added)
    {
        while (!UpdateForward(Time.deltaTime)) yield return null;
        if (added) EngineObject.Destroy(added);
    }
}
