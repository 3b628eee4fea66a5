/*
 * Turns a press on a launcher's fire button into a rocket, for the launcher kind set by the three
 * type parameters. Awake makes a button for each equipped launcher and links it back to that
 * launcher. During play, Update runs ButtonPass, which answers a press by adding a
 * SupportFireRocketComp to the owning launcher, and then Launch, which consumes that request.
 * Launch takes requests from launchers that are not the equipped one too, and picks the rocket's
 * owner accordingly.
 */
using Engine;
using Game.Effects;
using Game.Game.PlayerWeapon.Scripts;
using Game.Game.Scripts.Projectile;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Tween;
using Timer = Quarn.Core.Timer;

namespace Game;

/// <summary>
/// The one routine of every support-rocket launcher kind: a fire button that counts its cooldown down in frame time
/// and, pressed while an enemy is locked within range, launches one homing rocket at it in the same frame.
/// </summary>
public abstract class PlayerSupportSystem<TLauncher, TEffect, TButton> : SystemBase
    where TLauncher : struct, IComponent, IPlayerSupportLauncher
    where TEffect : struct, IComponent, IPlayerSupportEffect
    where TButton : struct, IComponent, IPlayerSupportButton
{
    /// <summary>
    /// Set by Update before the queries run, because the filter callbacks take only the entity and
    /// its components.
    /// </summary>
    private float weaponMaxRange;
    private Transform? cameraTransform;
    private readonly LabelNumbers labels = new();

    /// <summary>
    /// Built once in the constructor, so Update makes no new delegate each frame.
    /// </summary>
    private readonly Filter.IteratorWithEntity<HasSupportCanvasComp, WeaponCooldownComp, TLauncher> makeButton;
    private readonly Filter.Iterator<TButton, PlayerSupportButtonComp> buttonPass;
    private readonly Filter.IteratorWithEntity<SupportFireRocketComp, TLauncher, TEffect, WeaponDamageComp> launch;

    protected PlayerSupportSystem()
    {
        makeButton = MakeButton;
        buttonPass = ButtonPass;
        launch = Launch;
    }

    /// <summary>Level start, after the spawn and the camera: the fire button, ready at once.</summary>
    public void Awake()
    {
        // The button is withheld only when progress is below the unlock level and the level number
        // is not 0.
        var levelNo = CustomSceneManager.CurrentLevelNo;
        // A level opened straight from its scene (level 0) always has its support weapon.
        if (ProgressData.Get().lastUnlockedLevel < FeatureUnlockSettings.Instance.unlockSupportLevel && levelNo != 0) return;
        Q().Include<PlayerActiveSupportComp>().For(makeButton);
    }

    /// <summary>
    /// The order matters: ButtonPass comes first so that Launch finds its request in the same
    /// frame. Outside play neither runs, so cooldowns stand still.
    /// </summary>
    public void Update()
    {
        var state = GetInjection<LevelState>()!;
        if (state.state != LevelState.GameState.Game) return;
        weaponMaxRange = state.weaponMaxRange;
        cameraTransform = Camera.main ? Camera.main!.transform : null;
        Q().For(buttonPass);
        Q().For(launch);
    }

    private void MakeButton(Entity launcher, ref HasSupportCanvasComp canvas, ref WeaponCooldownComp cooldown, ref TLauncher _)
    {
        if (!canvas.rocketCanvasPrefab)
        {
            Debug.LogError($"[{GetType().Name}] The support weapon {launcher.GetGameObject()?.name} has no fire-button canvas; give its HasSupportCanvasSerialized a rocketCanvasPrefab.");
            return;
        }
        var button = world.Instantiate(canvas.rocketCanvasPrefab);
        // The button component must sit on the entity that Instantiate returns; ButtonPass also
        // matches only entities that carry a PlayerSupportButtonComp.
        if (!button.HasComponent<TButton>())
        {
            Debug.LogError($"[{GetType().Name}] The fire-button canvas {canvas.rocketCanvasPrefab.name} carries no {typeof(TButton).Name}; it cannot fire this launcher.");
            return;
        }
        ref var comp = ref button.GetComponent<TButton>();
        comp.OwnerEntity = launcher;
        // The button counts on its own timer and takes only the duration from the launcher's
        // WeaponCooldownComp.
        var timer = new Timer(cooldown.timer.Duration);
        timer.ForceComplete();
        comp.CooldownTimer = timer;
    }

    private void ButtonPass(ref TButton button, ref PlayerSupportButtonComp press)
    {
        var timer = button.CooldownTimer;
        if (button.CooldownText)
        {
            // Read before the timer advances, so the label shows the time left at the start of
            // this frame. Halves round up: 2.5 shows 3, where the default rounding would show 2;
            // 0.4 shows 0 while the cooldown still runs.
            var remaining = timer.TimeRemaining;
            // Rewritten only when the whole second shown changes, so the countdown makes no string a frame.
            labels.Show(button.CooldownText, (int)MathF.Round(remaining, MidpointRounding.AwayFromZero));
            button.CooldownText.gameObject.SetActive(!timer.Done);
        }
        if (button.FireTextGameObject) button.FireTextGameObject.SetActive(timer.Done);
        timer.Update(Time.deltaTime);
        // Stored before the target check, so the cooldown keeps running while nothing is locked.
        button.CooldownTimer = timer;

        // Throws without a main camera, so cameraTransform is set by the time a press builds its
        // request. For a remembered target the distance stays 0 while the finger is up; its range
        // was already tested inside the call.
        var target = WeaponUtils.GetClosestAimTarget(weaponMaxRange, out var distance);
        if (!target.IsAlive() || distance > weaponMaxRange || !timer.Done)
        {
            SetActive(button.TintGameObject, true);
            return;
        }
        SetActive(button.TintGameObject, false);
        // Reached only with a live target and a finished cooldown; a click while the tint shows
        // launches nothing in that frame.
        if (!press.buttonMono || !press.buttonMono.clicked) return;

        timer.Restart();
        // Stored again, so the next frame reads the restarted cooldown instead of the finished
        // one.
        button.CooldownTimer = timer;
        if (button.ButtonContainer)
            button.ButtonContainer.transform.Tween(isLocal: true)
                .ScaleTo(0.1f, Vector3.one * 0.9f, Easing.Linear)
                .ScaleTo(0.075f, Vector3.one, Easing.Linear)
                .RunCoroutine();
        var owner = button.OwnerEntity;
        if (!owner.IsAlive()) return;
        owner.AddComponent(new SupportFireRocketComp
        {
            targetEntity = target,
            shootTransform = cameraTransform!,
            targetLayerMask = LayerMask.GetMask("Enemy"),
        });
    }

    private void Launch(Entity launcher, ref SupportFireRocketComp request, ref TLauncher kind, ref TEffect effect, ref WeaponDamageComp damage)
    {
        // Removed ahead of the guard, so a request that cannot launch is dropped instead of being
        // tried again next frame.
        launcher.RemoveComponent<SupportFireRocketComp>();
        if (!request.shootTransform || !kind.RocketPrefab) return;
        // The offset is in the camera's frame: with unit scale, (1, 0, 2) lies 1 to its right and
        // 2 ahead.
        var point = request.shootTransform.TransformPoint(kind.SpawnOffset);
        var rocket = ProjectileSystem.LaunchPooled(world, kind.RocketPrefab, point, Quaternion.identity);
        if (rocket.HasComponent<ProjectileDamageOnHitComp>())
        {
            ref var hit = ref rocket.GetComponent<ProjectileDamageOnHitComp>();
            hit.damage = damage.damage;
            hit.hitLayer = request.targetLayerMask;
            // The player's rocket hits count as the player's, like the active gun's; the team-fight opponent's
            // launcher (no longer the player's) shoots for its own ship's gun.
            hit.ownerEntity = launcher.HasComponent<PlayerActiveSupportComp>()
                ? Q().Include<PlayerActiveWeaponComp>().Singleton()
                : Get<AiShipWeaponSystem>().GunOf(launcher);
        }
        // The rocket leaves with identity rotation, not aimed; this target is what gives it
        // something to follow.
        if (rocket.HasComponent<ProjectileFollowTargetComp>())
            rocket.GetComponent<ProjectileFollowTargetComp>().targetEntity = request.targetEntity;
        // A null or empty sound list launches silently.
        if (effect.ShootSoundPrefabs is { Length: > 0 } sounds)
            EffectUtils.InstantiateSound(world, sounds, point, Quaternion.identity);
    }

    private static void SetActive(GameObject? target, bool active)
    {
        if (target) target!.SetActive(active);
    }
}
