using Engine;
using Game;
using Game.Game.PlayerWeapon.Scripts;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Input;

namespace Skylance.Tests;

/// <summary>
/// A player's finger on the gun view: held down all the time (the gun fires whenever it is ready) and dragged the
/// way that turns the gun onto a chosen point, at most a swipe's length a frame, as the gun reads a drag (inches
/// times the sensitivity and the gun's turn speed). Near the screen's edge the finger lifts for a frame and comes
/// down again in the middle, as a thumb would.
/// </summary>
public sealed class FingerAimer(World world, FingerManagerMono.State fingers)
{
    /// <summary>The longest drag in one frame, in pixels.</summary>
    public const float MaxDragPixels = 24f;

    Vector2 pos;
    bool down;

    /// <summary>Frames in which the finger was dragged.</summary>
    public int Drags { get; private set; }

    /// <summary>Holds the finger and drags it towards <paramref name="target"/> (world point); without a gun it only holds.</summary>
    public void AimAt(Vector3 target)
    {
        if (!FingerInput.useFakeData) FingerInput.SetFakeData(fingers);
        var centre = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        if (!down || pos.x < 20f || pos.x > Screen.Width - 20f || pos.y < 20f || pos.y > Screen.Height - 20f)
        {
            // A new press in the middle; a press this frame turns nothing, the next frame drags.
            var wasDown = down;
            down = !wasDown;
            pos = centre;
            fingers.SetCurrent(0, down
                ? new Finger { id = 0, down = true, downThisFrame = true, pos = pos, oldPos = pos, startPos = pos }
                : new Finger { id = 0, upThisFrame = true, pos = pos, oldPos = pos });
            return;
        }
        var drag = Drag(target);
        if (drag != Vector2.zero) Drags++;
        var old = pos;
        pos += drag;
        fingers.SetCurrent(0, new Finger { id = 0, down = true, pos = pos, oldPos = old, startPos = centre });
    }

    /// <summary>The drag this frame that turns the player's gun towards <paramref name="target"/>, capped to a swipe.</summary>
    Vector2 Drag(Vector3 target)
    {
        var gun = world.Q().Include<PlayerActiveWeaponComp>().Include<AntiAircraftRotateComp>().Singleton();
        var ship = world.Q().Include<PlayerShipComp>().Singleton();
        if (!gun.IsAlive() || !ship.IsAlive()) return Vector2.zero;
        ref var rotate = ref gun.GetComponent<AntiAircraftRotateComp>();
        float x = rotate.xRotation, y = rotate.yRotation;
        // The game's own aiming sum says which angles face the point; the finger then has to get the gun there.
        WeaponUtils.LookTowardsTarget(gun, ship.GetTransform().rotation, target);
        float wantX = rotate.xRotation, wantY = rotate.yRotation;
        rotate.xRotation = x;
        rotate.yRotation = y;
        var degreesPerInch = SettingsData.Get().InputDeltaInchMultiplier * rotate.rotateSpeed;
        if (degreesPerInch <= 0f) return Vector2.zero;
        var drag = new Vector2(Mathf.DeltaAngle(y, wantY), Mathf.DeltaAngle(x, wantX)) / degreesPerInch * Finger.DPI();
        return drag.magnitude > MaxDragPixels ? drag.normalized * MaxDragPixels : drag;
    }
}
