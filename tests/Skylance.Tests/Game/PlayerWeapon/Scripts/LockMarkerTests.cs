/*
 * Exercises WeaponLockTargetUISystem.LateUpdate on a hand-built ship canvas, and its ScaleAt
 * formula alone. The system finds both the canvas and the marker through their components, so the
 * constructor creates an entity for each. HoldAtCentre from AimingTest puts a finger on the screen
 * centre to start a lock, and it must come before the LateUpdate that should see the target. The
 * inherited state supplies the weapon's range.
 */
using Engine;
using Engine.UI;
using Game;
using Game.Game.PlayerShip.Scripts.UI;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.Game.PlayerWeapon.Scripts;

/// <summary>The lock marker over the aim target: shown or hidden, placed over the target, scaled by horizontal distance; the ship canvas kept in front of the camera.</summary>
public class LockMarkerTests : AimingTest
{
    readonly WeaponLockTargetUISystem marker;
    readonly Canvas shipCanvas;
    readonly RectTransform container;

    public LockMarkerTests()
    {
        marker = sm.Get<WeaponLockTargetUISystem>();
        shipCanvas = CameraCanvas("Ship Canvas", planeDistance: 5f);
        world.CreateEntity(new ShipCanvasComp { canvas = shipCanvas });
        container = Rect(shipCanvas.transform, "Lock", new Vector2(50f, 50f));
        world.CreateEntity(new WeaponLockTargetUIComp { targetLockContainer = container, minScale = 0.5f, maxScale = 1.5f, maxDistance = 1000f });
        Engine.UI.UISystem.UpdateCanvases();
    }

    /// <summary>
    /// Reads the container's own switch, so a parent canvas being hidden would not count as the
    /// marker hiding.
    /// </summary>
    bool Shown => container.gameObject.activeSelf;

    [Theory]
    [InlineData(250f, 0.5f, 1.5f, 1000f, 1.25f)]
    [InlineData(0f, 0.5f, 1.5f, 1000f, 1.5f)]
    [InlineData(1000f, 0.5f, 1.5f, 1000f, 0.5f)]
    [InlineData(4000f, 0.5f, 1.5f, 1000f, 0.5f)]
    [InlineData(500f, 2f, 1f, 1000f, 1.5f)] // growing with distance works the same way
    [InlineData(10f, 0.5f, 1.5f, 0f, 0.5f)] // no distance authored: smallest, not a division by zero
    public void The_scale_falls_evenly_from_max_at_zero_to_min_at_the_max_distance(float distance, float min, float max, float maxDistance, float expected)
    {
        // The value is max + (min - max) * distance / maxDistance with the fraction held to at
        // most 1. At 250 of 1000 that is 1.5 - 1 * 0.25 = 1.25, and 4000 gives the same as 1000.
        Assert.Equal(expected, WeaponLockTargetUISystem.ScaleAt(distance, min, max, maxDistance), 5);
    }

    [Fact]
    public void A_locked_target_is_marked_where_it_appears_at_the_scale_of_its_horizontal_distance()
    {
        var enemy = Enemy(new Vector3(0f, 0f, 250f));
        HoldAtCentre();
        marker.LateUpdate();

        Assert.True(Shown);
        Assert.Equal(1.25f, container.localScale.x, 4);
        Assert.Equal(Vector3.one * container.localScale.x, container.localScale);

        // Finger up, the target climbs: still locked, placed over its aim point, its height plays no part.
        Lift();
        // The straight distance is now about 257, which would give a scale near 1.243. Staying at
        // 1.25 shows that only the horizontal 250 counts.
        enemy.GetGameObject().transform.position = new Vector3(0f, 60f, 250f);
        marker.LateUpdate();

        Assert.True(Shown);
        Assert.Equal(1.25f, container.localScale.x, 4);
        Assert.True(Vector2.Distance(ScreenOf(new Vector3(0f, 60f, 250f)), ScreenOf(container.position)) < 0.5f);
    }

    [Fact]
    public void The_marker_hides_without_a_target_or_when_the_search_finds_it_out_of_range()
    {
        // The container starts out active, so the system has to switch it off itself.
        marker.LateUpdate();
        Assert.False(Shown);

        Enemy(new Vector3(0f, 0f, 250f));
        HoldAtCentre();
        // The enemy at 250 is under the finger but beyond the range of 100. Raising the range
        // afterwards, with nothing else changed, proves that range alone kept the marker hidden.
        state.weaponMaxRange = 100f;
        marker.LateUpdate();
        Assert.False(Shown);

        state.weaponMaxRange = 1000f;
        marker.LateUpdate();
        Assert.True(Shown);
    }

    [Fact]
    public void The_ship_canvas_is_kept_at_its_plane_distance_in_front_of_the_camera()
    {
        // Moved and turned, so a canvas left where it was built would not pass by chance.
        mainCamera.transform.SetPositionAndRotation(new Vector3(4f, 2f, -3f), Quaternion.Euler(10f, -30f, 0f));

        marker.LateUpdate();

        var cameraTransform = mainCamera.transform;
        Assert.True(Vector3.Distance(cameraTransform.position + cameraTransform.forward * 5f, shipCanvas.transform.position) < 1e-4f);
    }
}
