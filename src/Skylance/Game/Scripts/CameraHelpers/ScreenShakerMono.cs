using Engine;
using Quarn.Tween;

namespace Game.Game.Scripts.CameraHelpers.ScreenShake;

/// <summary>
/// Kept on the camera's object: hosts the running shake, so a new shake can find it and end it first. At most one
/// shake runs on a camera.
/// </summary>
public sealed class ScreenShakerMono : ScriptBehaviour
{
    TweenRunner? running;
    Coroutine? routine;

    /// <summary>The shake still moving the camera, if any.</summary>
    public TweenRunner? Running => running;

    /// <summary>Ends the running shake at once; the camera is back where that shake started.</summary>
    public void EndShake()
    {
        var runner = running;
        if (runner is null) return;
        running = null;
        if (routine is not null) StopCoroutine(routine);
        routine = null;
        runner.ForceToEnd();
    }

    /// <summary>Ends any running shake, then runs <paramref name="runner"/> one frame step at a time.</summary>
    public void Run(TweenRunner runner)
    {
        ArgumentNullException.ThrowIfNull(runner);
        EndShake();
        running = runner;
        routine = StartCoroutine(Step(runner));
    }

    System.Collections.IEnumerator Step(TweenRunner runner)
    {
        while (!runner.UpdateForward(Time.deltaTime)) yield return null;
        if (ReferenceEquals(running, runner))
        {
            running = null;
            routine = null;
        }
    }
}
