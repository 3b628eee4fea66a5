/*
 * Runs the level's systems in a hand-written order, in Update and again in LateUpdate. Update goes
 * through interface, shop and booster systems, then Gameplay, which calls Attacks while the level
 * state is Game, then tweens, routines and the pause check. Each call goes through S, which
 * reports the system's name to CallTrace before fetching it, so moving a line changes both the
 * behaviour and the trace. The paused flag and the state in the injected LevelState decide which
 * groups run.
 */
using Game.CameraHelpers;
using Game.Game.Enemy.Scripts.UI;
using Game.Game.PlayerShip.Scripts.UI;
using Game.Game.PlayerWeapon.AAGunFlak30.Scripts;
using Game.Game.PlayerWeapon.AAGunM2BrowningDual.Scripts;
using Game.Game.PlayerWeapon.Rocket.Scripts;
using Game.Game.PlayerWeapon.Scripts;
using Game.Game.PlayerWeapon.Scripts.UI;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Game.PlayerBoosters.AttackSpeedBooster.Scripts;
using Game.PlayerBoosters.DamageBooster.Scripts;
using Game.PlayerBoosters.HealthBooster.Scripts;
using Game.PlayerWeapon.AAGunDSHK.Scripts;
using Game.PlayerWeapon.AAGunMG34Zwillingsockel36.Scripts;
using Game.PlayerWeapon.RocketLauncher2.Scripts;
using Quarn.Misc;
using Quarn.Sound;
using Quarn.Tween;
using Quarn.UI;

namespace Game;

public sealed partial class LevelController
{
    protected override void Update()
    {
        // Awake injects both objects, and a level it refuses disables this component, so the
        // lookups rely on a completed Awake.
        var levelState = world.GetInjection<LevelState>()!;
        var levelSettings = world.GetInjection<LevelSettings>()!;
        var teamFight = levelSettings.missionType == MissionType.TeamFight;

        S<OptimizationSystem>().Update();
        S<SettingsSystem>().Update();
        S<UISystem>().Update();
        S<GameUISystem>().Update();
        S<LevelEndUISystem>().Update();
        if (teamFight) S<TeamFightEndUISystem>().Update();
        S<ShopSystem>().Update();
        S<Currency.CurrencySystem>().Update();
        S<GameStartScheduleSystem>().Update();
        S<AttackSpeedBoosterSystem>().Update();
        S<DamageBoosterSystem>().Update();
        S<HealthBoosterSystem>().Update();

        // Written by the pause check at the end of the previous frame.
        var paused = levelState.paused;
        // An open popup skips all of Gameplay in Wave and Survive missions, while a team fight
        // goes on behind it. The flag was read once above, so a popup opened during this frame
        // stops Gameplay only from the next one.
        if (!paused || teamFight) Gameplay(levelState);

        S<TeamFightUISystem>().Update();
        S<ShipUISystem>().Update();

        // While paused, tweens and routines run only for entities that carry ExecuteInPauseComp;
        // null lifts the limit. The mask is set anew each frame, so it clears itself on resuming,
        // and it applies in a paused team fight too, although Gameplay runs there.
        var mask = paused ? pauseMask : null;
        var tweens = S<TweenSystem>();
        tweens.componentMaskThatEffectsAllQueries = mask;
        tweens.Update();
        var routines = S<CoroutineSystem>();
        routines.componentMaskThatEffectsAllQueries = mask;
        routines.Update();
        // Comes last so that it judges the popups left open by everything above, and the next
        // frame works with that one value.
        S<PauseSystem>().Update();
    }

    void Gameplay(LevelState levelState)
    {
        S<PlayerShipMovementSystem>().Update();
        // Copies the pose the ship has just been given, so the spawners and enemy movement below
        // use this frame's position. Placed before the ship's movement, the anchor would trail by
        // a frame.
        S<SpawnAnchorSystem>().Update();
        S<PlayerWeaponSystem>().Update();
        S<ShipDamageSystem>().Update();
        S<AntiAircraftSystem>().Update();
        S<Flak30PlayerWeaponSystem>().Update();
        S<M2BrowningDualPlayerWeaponSystem>().Update();
        S<Type96_25mmPlayerWeaponSystem>().Update();
        S<DSHKPlayerWeaponSystem>().Update();
        S<MG34ZWillingSockelPlayerWeaponSystem>().Update();
        S<Oerlikon20mmPlayerWeaponSystem>().Update();
        S<OerlikonTwinPlayerWeaponSystem>().Update();
        S<HotchkissPlayerWeaponSystem>().Update();
        S<QuadM4MaximPlayerWeaponSystem>().Update();
        S<GermanR3pPlayerSupportSystem>().Update();
        S<Blitzkrieg78CPlayerSupportSystem>().Update();
        S<ProjectileSystem>().Update();
        S<WaveSystem>().Update();
        S<PositionBasedEventSystem>().Update();
        S<TeamFightAISystem>().Update();
        S<EnemyMovementSystem>().Update();
        S<EnemySpawnSystem>().Update();

        // Once the level is complete or failed the attacks stop, while movement, projectiles and
        // damage go on. A state change made below this line holds the attacks back from the next
        // frame.
        if (levelState.state == LevelState.GameState.Game) Attacks();

        S<LevelEndDetectionSystem>().Update();
        S<MissionSystem>().Update();
        S<EnemyDamageSystem>().Update();
        S<DamageSystem>().Update();
        S<ToolSystem>().Update();
        S<MissileToolSystem>().Update();
        S<RepairToolSystem>().Update();
        S<AttackSpeedToolSystem>().Update();
        S<TutorialSystem>().Update();
    }

    /// <summary>
    /// Among planes, ships and ground enemies, the systems of single kinds run before the general
    /// EnemyPlaneSystem, EnemyShipSystem and EnemyGroundSystem.
    /// </summary>
    void Attacks()
    {
        S<PatrolEnemyPlaneSystem>().Update();
        S<MachineGunEnemyPlaneSystem>().Update();
        S<KamikazeEnemyPlaneSystem>().Update();
        S<TorpedoEnemyPlaneSystem>().Update();
        S<RocketLauncherEnemyPlaneSystem>().Update();
        S<BigPlaneEnemyPlaneSystem>().Update();
        S<EnemyPlaneSystem>().Update();
        S<MachineGunEnemyShipSystem>().Update();
        S<WarShipEnemyShipSystem>().Update();
        S<EnemyShipSystem>().Update();
        S<BunkerEnemyGroundSystem>().Update();
        S<TankEnemyGroundSystem>().Update();
        S<TruckEnemyGroundSystem>().Update();
        S<ExplosiveBarrelEnemyGroundSystem>().Update();
        S<RocketLauncherEnemyGroundSystem>().Update();
        S<AntiAircraftEnemyGroundSystem>().Update();
        S<CoastalArtilleryEnemyGroundSystem>().Update();
        S<MortarEnemyGroundSystem>().Update();
        S<EnemyGroundSystem>().Update();
        S<DummyEnemySystem>().Update();
        S<TeamFightAttackSystem>().Update();
        S<UnitMachineGunShipSystem>().Update();
        S<UnitKamikazeShipSystem>().Update();
        S<UnitRocketLauncherShipSystem>().Update();
        S<UnitMachineGunPlaneSystem>().Update();
        S<UnitBigPlanePlaneSystem>().Update();
        S<UnitKamikazePlaneSystem>().Update();
        S<UnitRocketLauncherPlaneSystem>().Update();
        S<UnitTorpedoPlaneSystem>().Update();
        S<AiShipWeaponSystem>().Update();
    }

    /// <summary>
    /// Has no pause or state test, so these calls are made on paused frames and after the level's
    /// end as well.
    /// </summary>
    protected override void LateUpdate()
    {
        S<CameraSystem>().LateUpdate();
        S<EnemyIndicatorSystem>().LateUpdate();
        S<AntiAircraftUISystem>().LateUpdate();
        S<WeaponLockTargetUISystem>().LateUpdate();
        // The second half of the damage work: DamageSystem.Update runs inside Gameplay, but this
        // step waits until all of this root's Update calls are done.
        S<DamageSystem>().ApplyDamages();
        S<ProjectileSystem>().LateUpdate();
        S<StartSoundDelayedSystem>().LateUpdate();
        S<PlaneEngineSoundSystem>().LateUpdate();
        S<SoundSystem>().LateUpdate();
        S<UISystem>().LateUpdate();
        S<Gift.GiftSystem>().ProcessClaimedGifts();
        S<DestroySystem>().LateUpdate();
        S<EnemyShipSystem>().LateUpdate();
    }
}
