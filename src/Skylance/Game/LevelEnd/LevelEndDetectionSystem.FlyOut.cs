/*
 * Plays the camera move of a survive win as a routine that advances one step per frame. It shows
 * the popup, frees the main camera from its parent, fixes a curve from the ship's pose at that
 * moment, then moves and turns the camera along it until the timer ends.
 */
using System.Collections;
using Engine;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Tween;
using Timer = Quarn.Core.Timer;

namespace Game;

public sealed partial class LevelEndDetectionSystem
{
    public const float FlyOutSeconds = 1.5f;

    /// <summary>The survive win: the popup at once while the camera swings up and away from the ship.</summary>
    private IEnumerator SurviveFlyOut()
    {
        // An open popup pauses the level, and from then on the routine advances only if its entity
        // carries ExecuteInPauseComp.
        ShowCompletePopup();
        var camera = Engine.Camera.main;
        var ship = Q().Include<PlayerShipComp>().Include<TransformComp>().Singleton();
        // Without a camera or a ship (sunk, destroyed) there is nothing to fly.
        if (!camera || !ship.IsAlive()) yield break;

        var cameraTransform = camera!.transform;
        cameraTransform.SetParent(null, true);
        var shipTransform = ship.GetTransform();
        var right = shipTransform.right;
        var forward = shipTransform.forward;
        var startPos = cameraTransform.position;
        // For a level ship facing +z, the offsets from the start are (0, 0, 100) here and (100,
        // 100, 50) at the end.
        var midPos = startPos + forward * 100f;
        var endPos = startPos + right * 100f + forward * 50f + Vector3.up * 100f;
        var startRotation = cameraTransform.rotation;
        var endRotation = Quaternion.LookRotation(shipTransform.position - endPos, Vector3.up);

        var timer = new Timer(FlyOutSeconds);
        while (true)
        {
            if (timer.Update(Time.deltaTime)) yield break;
            var t = Easing.SmoothStop2(timer.NormalizedTime);
            cameraTransform.position = BezierMath.GetPoint3(startPos, midPos, endPos, t);
            cameraTransform.rotation = Quaternion.Slerp(startRotation, endRotation, t);
            yield return Routine.Wait;
        }
    }
}
