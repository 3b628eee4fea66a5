using Engine;
using Game.Game.PlayerWeapon.Scripts;
using Game.Game.PlayerWeapon.Scripts.UI;
using Game.Game.Scripts.Projectile;
using Quarn.Ecs;
using Quarn.Input;
using QuarnSDK;

namespace Game;

/// <summary>
/// The firing routine every anti-aircraft gun kind shares: while the trigger holds, the target lies within range,
/// the gun is ready and nothing blocks the line, one pooled projectile leaves per firing barrel, led onto an enemy
/// inside the lock rectangle, with recoil, muzzle flash, sound, casing and haptic. Kinds differ only in the marker
/// they answer to, their barrels, their haptic and whether they still lead under the manual test switch.
/// </summary>
public abstract partial class PlayerGunSystem<TMarker> : SystemBase where TMarker : struct, IComponent, IPlayerGunComp
{
    /// <summary>Share of the gun's damage each barrel of a simultaneous volley carries.</summary>
    public const float SimultaneousDamageShare = 0.5f;

    private readonly HapticType haptic;
    private readonly GunBarrels barrels;
    private readonly bool leadsUnderManualSwitch;
    private readonly Filter.IteratorWithEntity<TMarker, WeaponOverHeatComp, WeaponShootComp, WeaponDamageComp, WeaponEffectsComp, AntiAircraftHasCanvasComp> fire;

    // Read once per call.
    private bool manual;
    private float maxRange;

    // The crosshair test of the gun being fired.
    private Entity hitEnemy;
    private RaycastHit hit;

    protected PlayerGunSystem(HapticType haptic, GunBarrels barrels, bool leadsUnderManualSwitch = false)
    {
        this.haptic = haptic;
        this.barrels = barrels;
        this.leadsUnderManualSwitch = leadsUnderManualSwitch;
        fire = Fire;
    }

    public HapticType Haptic => haptic;
    public GunBarrels Barrels => barrels;
    public bool LeadsUnderManualSwitch => leadsUnderManualSwitch;

    /// <summary>Gameplay block, after the aiming: fires the active gun of this kind when every condition holds.</summary>
    public void Update()
    {
        var state = GetInjection<LevelState>();
        if (state is null || state.state != LevelState.GameState.Game) return;
        manual = GetInjection<LevelSettings>()?.testSettings?.cpi_ShootManuel == true;
        maxRange = state.weaponMaxRange;
        Q().Include<PlayerActiveWeaponComp>().For(fire);
    }

    private void Fire(Entity gun, ref TMarker marker, ref WeaponOverHeatComp heat, ref WeaponShootComp shoot,
        ref WeaponDamageComp damage, ref WeaponEffectsComp effects, ref AntiAircraftHasCanvasComp canvas)
    {
        if (heat.overHeated) return;
        // The crosshair is made when the camera rig takes the gun; until then there is nothing to aim through.
        if (!canvas.canvasEntity.IsAlive() || !canvas.canvasEntity.HasComponent<AntiAircraftCanvasComp>()) return;
        var finger = FingerInput.Default(false);
        var found = Get<AntiAircraftUISystem>().IsEnemyInsideCrosshair(canvas.canvasEntity, out hitEnemy, out hit);
        if (hit.distance > maxRange) return;
        var trigger = manual ? Engine.Input.GetKey(KeyCode.Space) : found && finger.downNoUI;
        if (!trigger || !shoot.readyToShoot) return;
        if (shoot.barrelDatas is not { Length: > 0 } barrelDatas || barrelDatas[0].projectileSpawnPoint is not { } reference) return;
        if (WeaponUtils.HasObstacleInFront(hit.point, reference.position)) return;

        shoot.shotsFiredPreviousFrame++;
        if (barrels == GunBarrels.Single)
        {
            FireBarrel(gun, ref marker, ref shoot, ref effects, barrelDatas[0], damage.damage);
            Vibration.PlayHaptic(haptic);
            return;
        }

        Vibration.PlayHaptic(haptic);
        if (shoot.shootType == WeaponShootComp.ShootType.Sequential)
        {
            // An index authored past the barrels (or below 0) starts from the barrel it wraps to.
            var index = ((shoot.sequentialShootBarrelIndex % barrelDatas.Length) + barrelDatas.Length) % barrelDatas.Length;
            FireBarrel(gun, ref marker, ref shoot, ref effects, barrelDatas[index], damage.damage);
            shoot.sequentialShootBarrelIndex = (index + 1) % barrelDatas.Length;
            return;
        }
        foreach (var barrel in barrelDatas)
            FireBarrel(gun, ref marker, ref shoot, ref effects, barrel, damage.damage * SimultaneousDamageShare);
    }
}
