using Quarn.Core;
using Quarn.Ecs;
using Quarn.Tween;
using Timer = Quarn.Core.Timer;

namespace Quarn.Camera;

/// <summary>A camera on an orbit: a stack of settings whose top is the active one, and the transition into it.</summary>
public struct OrbitCameraComp : IComponent
{
    public const int StackCapacity = 8;

    public DynamicArray<OrbitCameraSettings> settingsStack;
    public CameraTransition cameraTransition;

    /// <summary>Makes a copy of <paramref name="settings"/> the active entry and blends into it over <paramref name="duration"/> seconds.</summary>
    public void PushSettings(in OrbitCameraSettings settings, float duration, EasingFunction? positionEasing = null, EasingFunction? rotationEasing = null)
    {
        settingsStack ??= new DynamicArray<OrbitCameraSettings>(StackCapacity);
        settingsStack.Push() = settings;
        StartTransition(duration, positionEasing, rotationEasing);
    }

    /// <summary>Drops the active entry and blends back into the one below; the bottom entry (the defaults) always stays.</summary>
    public void PopSettings(float duration, EasingFunction? positionEasing = null, EasingFunction? rotationEasing = null)
    {
        var count = settingsStack?.Count ?? 0;
        if (count <= 1)
            throw new InvalidOperationException(
                $"The orbit camera holds {count} settings entr{(count == 1 ? "y" : "ies")}; its defaults stay at the bottom, so pop only what you pushed.");
        settingsStack!.Pop();
        StartTransition(duration, positionEasing, rotationEasing);
    }

    void StartTransition(float duration, EasingFunction? positionEasing, EasingFunction? rotationEasing) =>
        cameraTransition = new CameraTransition
        {
            transitionTimer = new Timer(duration),
            positionEasing = positionEasing ?? Easing.SmoothStart2Stop2,
            rotationEasing = rotationEasing ?? Easing.SmoothStart2Stop2,
        };
}
