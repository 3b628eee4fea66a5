/*
 * Moves each orbit camera's transform to the pose given by the top entry of its settings stack.
 * UpdateCameraPos runs Place over the matching components; Place computes the orbit pose, damps it
 * if asked, then blends it with the start pose while a transition runs. Damping velocities and the
 * transition timer live in the component between calls.
 */
using Engine;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Tween;

namespace Quarn.Camera;

/// <summary>Places every orbit camera on its active settings; runs only when a scene root calls it.</summary>
public sealed class OrbitCameraSystem : SystemBase
{
    static readonly EasingFunction DefaultEasing = Easing.SmoothStart2Stop2;

    readonly Filter.Iterator<OrbitCameraComp, TransformComp> place = Place;

    public void UpdateCameraPos() => Q().For(place);

    static void Place(ref OrbitCameraComp camera, ref TransformComp transform)
    {
        var stack = camera.settingsStack;
        if (stack is null || stack.Count == 0) return;
        // Taken by reference because SmoothDamp writes its velocity back into the stack entry; a
        // copy would lose it every frame.
        ref var settings = ref stack[stack.Count - 1];
        if (!settings.targetTransform) return;

        var dt = Time.deltaTime;
        var t = transform.transform;
        settings.GetCamPosRot(out var position, out var rotation);
        if (settings.smoothMovement)
            position = Vector3.SmoothDamp(t.position, position, ref settings.movementVelocity, settings.movementTime, Mathf.Infinity, dt);
        if (settings.smoothRotate)
            rotation = QuaternionUtils.SmoothDamp(t.rotation, rotation, ref settings.rotationVelocity, settings.rotationTime, dt);

        ref var transition = ref camera.cameraTransition;
        if (!transition.transitionTimer.Done)
        {
            // The blend starts from wherever the camera stood in the frame the settings changed.
            if (transition.transitionTimer.TimePassed == 0f) t.GetPositionAndRotation(out transition.transitionStartPos, out transition.transitionStartRot);
            // Must follow the capture above: once time has passed, the start pose is no longer
            // taken.
            transition.transitionTimer.Update(dt);
            var k = transition.transitionTimer.NormalizedTime;
            // The end point is this frame's pose, so the blend follows a moving target; the clamp
            // cuts off easings that overshoot.
            position = Vector3.Lerp(transition.transitionStartPos, position, Mathf.Clamp01((transition.positionEasing ?? DefaultEasing)(k)));
            rotation = Quaternion.Slerp(transition.transitionStartRot, rotation, Mathf.Clamp01((transition.rotationEasing ?? DefaultEasing)(k)));
        }
        t.SetPositionAndRotation(position, rotation);
    }
}
