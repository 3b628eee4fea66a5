using Engine;
using Engine.UI;
using Game.Game.Scripts.Projectile;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.UI;

namespace Game.Game.PlayerWeapon.Scripts.UI;

/// <summary>
/// The crosshair: keeps its canvas in front of the camera and the aim mark on the gun's line of sight, hides it
/// outside play, flashes it on hits and kills, and answers whether an enemy lies under the screen centre.
/// </summary>
public sealed class AntiAircraftUISystem : SystemBase
{
    const float CrosshairCastDistance = 10000f;
    const float CrosshairCastMaxRadius = 20f;
    const int CrosshairCastSteps = 10;

    // How far along the line of sight the aim mark's point lies.
    const float AimPointDistance = 1000f;

    private bool inGame;
    private Vector3 aimPoint;
    private Camera? mainCamera;
    private int flashState;

    private readonly Filter.IteratorWithEntity<AntiAircraftCanvasComp> show;
    private readonly Filter.Iterator<AntiAircraftRotateComp> findAim;
    private readonly Filter.Iterator<AntiAircraftCanvasComp> place;
    private readonly Filter.Iterator<AntiAircraftCanvasComp> flash;

    public AntiAircraftUISystem()
    {
        show = Show;
        findAim = FindAim;
        place = Place;
        flash = Flash;
    }

    public void LateUpdate()
    {
        inGame = GetInjection<LevelState>()?.state == LevelState.GameState.Game;
        Q().For(show);
        if (!inGame) return;

        aimPoint = Vector3.zero;
        Q().Include<PlayerActiveWeaponComp>().For(findAim);
        mainCamera = Camera.main;
        // Without a camera there is nowhere to put the crosshair; it waits for the rig.
        if (mainCamera is null) return;
        Q().For(place);
    }

    /// <summary>
    /// Whether something on the layer "Enemy" lies under the screen centre (a ray, then spheres of radius 2 to 20).
    /// <paramref name="hitEnemy"/> is its entity only when the hit point lies inside the lock rectangle, else the
    /// null entity; <paramref name="hit"/> is cleared when nothing was hit.
    /// </summary>
    public bool IsEnemyInsideCrosshair(Entity canvasEntity, out Entity hitEnemy, out RaycastHit hit)
    {
        hitEnemy = Entity.Null;
        var ray = GamePhysicsUtils.GetCameraMidScreenRay();
        if (!GamePhysicsUtils.SphereCast(ray, out hit, CrosshairCastDistance, CrosshairCastMaxRadius, GamePhysicsUtils.LayerMaskOf("Enemy"), CrosshairCastSteps))
            return false;

        var camera = Camera.main!;
        Vector2 screen = camera.WorldToScreenPoint(hit.point);
        var lockRect = canvasEntity.GetComponent<AntiAircraftCanvasComp>().targetLockRectTransform;
        if (RectTransformUtility.RectangleContainsScreenPoint(lockRect, screen, camera)) hitEnemy = hit.collider!.QrnGetEntity();
        return true;
    }

    /// <summary>The flash of a hit by the active gun, on every crosshair.</summary>
    public void PlayCrosshairHitEffect() => PlayOnAll(AnimC.StateHash.Base_Layer_CrosshairHit);

    /// <summary>The flash of a kill by the player, on every crosshair.</summary>
    public void PlayCrosshairDeathEffect() => PlayOnAll(AnimC.StateHash.Base_Layer_CrosshairDeath);

    private void PlayOnAll(int stateHash)
    {
        flashState = stateHash;
        Q().For(flash);
    }

    private void Show(Entity entity, ref AntiAircraftCanvasComp _)
    {
        var canvasObject = entity.GetGameObject();
        if (canvasObject.activeSelf != inGame) canvasObject.SetActive(inGame);
    }

    private void FindAim(ref AntiAircraftRotateComp rotate) =>
        aimPoint = rotate.weaponYAxisRotateableTransform.position + rotate.forwardDirectionTransform.forward * AimPointDistance;

    private void Place(ref AntiAircraftCanvasComp crosshair)
    {
        var cameraTransform = mainCamera!.transform;
        crosshair.canvas.transform.position = cameraTransform.position + cameraTransform.forward * crosshair.canvas.planeDistance;
        Vector2 screen = mainCamera.WorldToScreenPoint(aimPoint);
        crosshair.targetIndicatorRectTransform.position = UIMath.ScreenToRectWorld(crosshair.canvas, screen);
    }

    private void Flash(ref AntiAircraftCanvasComp crosshair)
    {
        if (crosshair.crosshairAnimator) crosshair.crosshairAnimator.Play(flashState, 0, 0f);
    }
}
