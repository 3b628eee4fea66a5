using Engine;
using Game.Game.PlayerWeapon.Scripts.UI;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Input;

namespace Game.Game.PlayerWeapon.Scripts;

/// <summary>
/// Turns the active gun by the finger's drag, measured in inches so every screen density turns it alike. The angles
/// reach the transforms at the start of the next update, so this frame's crosshair and shots still see the old pose.
/// </summary>
public sealed class AntiAircraftSystem : SystemBase
{
    private readonly Filter.Iterator<AntiAircraftRotateComp> aim;

    public AntiAircraftSystem()
    {
        aim = Aim;
    }

    public void Update() => Q().Include<PlayerActiveWeaponComp>().For(aim);

    /// <summary>Makes the gun's crosshair canvas from its template and links it to the gun.</summary>
    public void InstantiateAntiAircraftCanvas(Entity weaponEntity)
    {
        var template = weaponEntity.GetComponent<AntiAircraftHasCanvasComp>().canvasGameObject;
        if (!template)
            throw new InvalidOperationException(
                $"{weaponEntity.GetGameObject().name} has no crosshair canvas template: set canvasGameObject on its {nameof(AntiAircraftHasCanvasSerialized)}.");
        var canvas = world.Instantiate(template);
        // Read the slot again: making the canvas may have moved the gun's components.
        weaponEntity.GetComponent<AntiAircraftHasCanvasComp>().canvasEntity = canvas;
    }

    private static void Aim(ref AntiAircraftRotateComp rotate)
    {
        ApplyAngles(in rotate);

        var finger = FingerInput.Default(false);
        // A drag that began on a button never turns the gun, however far it goes.
        if (finger.inputStartedOnUI) return;

        var delta = finger.DeltaInch();
        var sensitivity = SettingsData.Get().InputDeltaInchMultiplier;
        rotate.xRotation = Mathf.Clamp(rotate.xRotation + delta.y * sensitivity * rotate.rotateSpeed, -rotate.lookDownAngleLimit, rotate.lookUpAngleLimit);
        rotate.yRotation = Mathf.Clamp(rotate.yRotation + delta.x * sensitivity * rotate.rotateSpeed, -rotate.lookSideAngleLimit, rotate.lookSideAngleLimit);
    }

    private static void ApplyAngles(in AntiAircraftRotateComp rotate)
    {
        rotate.weaponXAxisRotateableTransform.localRotation = Quaternion.AngleAxis(rotate.xRotation, Vector3.right);
        rotate.weaponYAxisRotateableTransform.localRotation = Quaternion.AngleAxis(rotate.yRotation, Vector3.forward);
        // The hand wheels are decoration; a gun model may come without them.
        if (rotate.xRotValve) rotate.xRotValve.localRotation = Quaternion.AngleAxis(rotate.xRotation * rotate.valveRotationMultiplier, Vector3.right);
        if (rotate.yRotValve) rotate.yRotValve.localRotation = Quaternion.AngleAxis(rotate.yRotation * rotate.valveRotationMultiplier, Vector3.forward);
    }
}
