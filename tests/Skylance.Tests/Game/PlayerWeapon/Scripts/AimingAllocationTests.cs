/*
 * Sets up a gun, a crosshair canvas, a ship canvas with a lock marker and an enemy dead ahead,
 * then measures the bytes allocated by one pass of the three aiming systems. The pass runs in a
 * fixed order: turn the gun, test the crosshair, then place the crosshair and the marker.
 */
using Engine;
using Game;
using Game.Game.PlayerShip.Scripts.UI;
using Game.Game.PlayerWeapon.Scripts;
using Game.Game.PlayerWeapon.Scripts.UI;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.Game.PlayerWeapon.Scripts;

/// <summary>The aiming work of every frame (drag, crosshair test and placement, aim target, lock marker) allocates nothing once warm.</summary>
public class AimingAllocationTests : AimingTest
{
    [Fact]
    public void A_frame_of_aiming_with_a_locked_enemy_allocates_nothing()
    {
        var aiming = sm.Get<AntiAircraftSystem>();
        var crosshair = sm.Get<AntiAircraftUISystem>();
        var marker = sm.Get<WeaponLockTargetUISystem>();
        Gun();
        var canvas = CameraCanvas("Crosshair");
        var canvasEntity = canvas.gameObject.BindToEntity(world);
        canvasEntity.AddComponent(new AntiAircraftCanvasComp
        {
            canvas = canvas,
            targetIndicatorRectTransform = Rect(canvas.transform, "Indicator", new Vector2(20f, 20f)),
            targetLockRectTransform = Rect(canvas.transform, "Lock", new Vector2(200f, 200f)),
        });
        var shipCanvas = CameraCanvas("Ship Canvas");
        world.CreateEntity(new ShipCanvasComp { canvas = shipCanvas });
        world.CreateEntity(new WeaponLockTargetUIComp { targetLockContainer = Rect(shipCanvas.transform, "Lock", new Vector2(50f, 50f)), minScale = 0.5f, maxScale = 1.5f, maxDistance = 1000f });
        Engine.UI.UISystem.UpdateCanvases();
        var enemy = Enemy(new Vector3(0f, 0f, 100f));
        // The tiny movement makes the drag non-zero while hardly turning the gun.
        Hold(ScreenCentre, new Vector2(0.001f, 0f));

        var locked = false;
        // One warm run comes first, so that one-time allocations are not counted.
        var bytes = Allocations.Least(() =>
        {
            aiming.Update();
            locked = crosshair.IsEnemyInsideCrosshair(canvasEntity, out var hitEnemy, out _) && hitEnemy == enemy;
            crosshair.LateUpdate();
            marker.LateUpdate();
        }, warmRuns: 1);

        // Proves that the measured pass really hit the enemy; zero bytes from a pass that found no
        // target would say little.
        Assert.True(locked);
        Assert.Equal(0, bytes);
    }
}
