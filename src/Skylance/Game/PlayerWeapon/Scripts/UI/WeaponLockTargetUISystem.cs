using Engine;
using Engine.UI;
using Game.Game.PlayerShip.Scripts.UI;
using Game.Game.PlayerWeapon.Scripts;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>
/// Draws the lock marker over the target the support weapons would attack, larger the nearer it is, and keeps the
/// ship's HUD canvas in front of the camera. Runs after every frame, paused or not.
/// </summary>
public sealed class WeaponLockTargetUISystem : SystemBase
{
    private Canvas? shipCanvas;
    private Camera? mainCamera;
    private float weaponRange;

    private readonly Filter.Iterator<ShipCanvasComp> findShipCanvas;
    private readonly Filter.Iterator<WeaponLockTargetUIComp> mark;

    public WeaponLockTargetUISystem()
    {
        findShipCanvas = (ref ShipCanvasComp ship) => shipCanvas = ship.canvas;
        mark = Mark;
    }

    public void LateUpdate()
    {
        mainCamera = Camera.main;
        // Before the camera rig is up there is nothing to draw over.
        if (mainCamera is null) return;

        shipCanvas = null;
        Q().For(findShipCanvas);
        if (shipCanvas)
        {
            var cameraTransform = mainCamera.transform;
            shipCanvas!.transform.position = cameraTransform.position + cameraTransform.forward * shipCanvas.planeDistance;
        }

        weaponRange = GetInjection<LevelState>()?.weaponMaxRange ?? 0f;
        Q().For(mark);
    }

    /// <summary>
    /// The marker's scale at a horizontal distance: <paramref name="maxScale"/> at 0 falling evenly to
    /// <paramref name="minScale"/> at <paramref name="maxDistance"/> and beyond.
    /// </summary>
    public static float ScaleAt(float horizontalDistance, float minScale, float maxScale, float maxDistance)
    {
        // A marker authored without a distance would divide by zero; it stays at its smallest.
        if (!(maxDistance > 0f)) return minScale;
        var k = Mathf.Clamp01(1f - Mathf.Min(horizontalDistance, maxDistance) / maxDistance);
        return minScale + (maxScale - minScale) * k;
    }

    private void Mark(ref WeaponLockTargetUIComp ui)
    {
        var container = ui.targetLockContainer;
        var target = WeaponUtils.GetClosestAimTarget(weaponRange, out var distance);
        if (!target.IsAlive() || distance > weaponRange)
        {
            if (container.gameObject.activeSelf) container.gameObject.SetActive(false);
            return;
        }
        if (!container.gameObject.activeSelf) container.gameObject.SetActive(true);

        var point = target.HasComponent<TargetableComp>() ? TargetableComp.GetTargetPosition(target) : target.GetTransform().position;
        Vector2 screen = mainCamera!.WorldToScreenPoint(point);
        if (RectTransformUtility.ScreenPointToWorldPointInRectangle(container, screen, mainCamera, out var onScreen)) container.position = onScreen;

        var camera = mainCamera.transform.position;
        var horizontal = new Vector2(point.x - camera.x, point.z - camera.z).magnitude;
        var s = ScaleAt(horizontal, ui.minScale, ui.maxScale, ui.maxDistance);
        container.localScale = new Vector3(s, s, s);
    }
}
