using Engine;
using Quarn.Tween;

namespace Game.Game.Scripts.CameraHelpers.ScreenShake;

/// <summary>
/// Kept on the camera's object: hosts the running shake, so a new shake can find it and end it first. At most one
/// shake runs on a camera. Two runners take turns, so the shake at every death reuses storage instead of making it.
/// </summary>
public sealed class ScreenShakerMono : ScriptBehaviour
{
    readonly TweenRunner?[] runners = new TweenRunner?[2];
    readonly ShakePosInterpolation[] paths = [new([]), new([])];

    // One point array per count, made with the camera: enemies shake with different counts, and the first death of
    // each kind must not make one mid-fight. Only one shake runs at a time, so both runners may share them.
    const int KeptCounts = 32;
    readonly Vector3[][] pointsByCount = MakePoints();

    static Vector3[][] MakePoints()
    {
        var arrays = new Vector3[KeptCounts + 1][];
        for (var i = 0; i <= KeptCounts; i++) arrays[i] = new Vector3[i];
        return arrays;
    }
    int next;
    TweenRunner? running;
    int startedFrame = -1;

    /// <summary>The shake still moving the camera, if any.</summary>
    public TweenRunner? Running => running;

    /// <summary>Ends the running shake at once; the camera is back where that shake started.</summary>
    public void EndShake()
    {
        var runner = running;
        if (runner is null) return;
        running = null;
        runner.ForceToEnd();
    }

    /// <summary>
    /// Ends any running shake, then shakes <paramref name="camera"/> in its local space through
    /// <paramref name="nSamples"/> points, taking its first step at once and one frame step a frame after.
    /// </summary>
    public void Shake(Transform camera, float duration, float minDistance, float maxDistance, int nSamples)
    {
        EndShake();
        var slot = next;
        next = 1 - next;
        var runner = runners[slot] is { } kept ? kept.Restart(camera, isLocal: true) : runners[slot] = new TweenRunner(camera, isLocal: true);
        if (nSamples is >= 0 and <= KeptCounts) paths[slot].positions = pointsByCount[nSamples];
        runner.ShakePos(duration, minDistance, maxDistance, nSamples, paths[slot]);
        running = runner;
        startedFrame = Time.frameCount;
        Step();
    }

    protected override void Update()
    {
        // The frame a shake starts in has had its step.
        if (startedFrame != Time.frameCount) Step();
    }

    void Step()
    {
        if (running is { } runner && runner.UpdateForward(Time.deltaTime)) running = null;
    }
}
