/*
 * Runs the gun of the opponent's main ship. The static Convert methods strip player components
 * from a ship, support and gun and add the AI ones; Drive visits the guns that carry the
 * AiShipWeaponComp added there. Update first stores the frame's time, damage multiplier and hit
 * layer in fields, then Drive picks a target, aims, steps the burst and pause timers and calls
 * FireBarrel. MainShip and GunOf also pass their question and answer through fields, so each
 * result must be read before the next lookup.
 */
using Engine;
using Game.Game.Enemy.Scripts.UI;
using Game.Game.PlayerShip.Scripts;
using Game.Game.PlayerWeapon.Scripts;
using Game.Game.Scripts.CameraHelpers;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Timer = Quarn.Core.Timer;

namespace Game;

/// <summary>
/// The opponent's main ship in a team fight: turns the player-style ship, gun and support into AI ones, and drives
/// the gun: it answers the last attacker for a while after a hit, else aims at the opponent the battle AI chose,
/// fires in bursts between pauses and launches a support rocket in the second half of a pause.
/// </summary>
public sealed partial class AiShipWeaponSystem : SystemBase
{
    /// <summary>
    /// For this long after picking an attacker the gun neither turns to it nor fires.
    /// </summary>
    public const float WaitBeforeAnsweringSeconds = 0.7f;
    /// <summary>
    /// Counted only once the wait above is over, so an attacker holds the gun for about 2.7 to 5.7
    /// seconds in all.
    /// </summary>
    public const float MinAnswerSeconds = 2f, MaxAnswerSeconds = 5f;

    /// <summary>Whole seconds of a pause (inclusive) and of a burst (inclusive).</summary>
    public const int MinPauseSeconds = 1, MaxPauseSeconds = 3, MinBurstSeconds = 6, MaxBurstSeconds = 9;

    /// <summary>
    /// Damage share of each barrel when all fire together: a damage of 10 gives 5 per barrel, so
    /// two barrels add up to 10 and four to 20.
    /// </summary>
    public const float SimultaneousDamageShare = 0.5f;

    /// <summary>
    /// The query callbacks are created once in the constructor and reused, so running a query makes
    /// no new delegate.
    /// </summary>
    readonly Filter.IteratorWithEntity<AiShipWeaponComp, WeaponDamageComp, AntiAircraftRotateComp, WeaponShootComp, WeaponEffectsComp> drive;
    readonly Filter.IteratorWithEntity<TeamComp> findMainShip;
    readonly Filter.IteratorWithEntity<AiShipWeaponComp> findGun;

    /// <summary>
    /// Set by Update before the query runs; Drive and FireBarrel rely on these values being the
    /// current frame's.
    /// </summary>
    float frameTime;
    float difficultyMultiplier = 1f;
    LayerMask playerLayer;
    /// <summary>
    /// Input and result of MainShip, shared with the findMainShip callback.
    /// </summary>
    TeamComp.Team mainShipTeam;
    Entity foundMainShip;
    Entity wantedSupport, foundGun;

    public AiShipWeaponSystem()
    {
        drive = Drive;
        findMainShip = (Entity e, ref TeamComp side) =>
        {
            // The null check makes the first match win, which is why MainShip must clear the field
            // before each query.
            if (foundMainShip == Entity.Null && side.team == mainShipTeam && side.unitType == TeamComp.UnitType.MainShip) foundMainShip = e;
        };
        findGun = (Entity e, ref AiShipWeaponComp ai) =>
        {
            if (ai.supportEntity == wantedSupport) foundGun = e;
        };
    }

    /// <summary>The opponent's gun that <paramref name="support"/> fires beside; the null entity when none does.</summary>
    public Entity GunOf(Entity support)
    {
        // Both fields are set before the query: the callback compares against the first, and
        // clearing the second keeps an earlier answer from being returned.
        wantedSupport = support;
        foundGun = Entity.Null;
        Q().For(findGun);
        return foundGun;
    }

    /// <summary>The ship becomes the opponent's main ship: no longer the player's, with the enemy overlay, its mounts and its side.</summary>
    public static void ConvertShipToAI(Entity ship, GameObject? healthBar, GameObject? indicator, GameObject? tag)
    {
        // The mounts are copied out before PlayerShipComp is removed, since AiShipPartsComp takes
        // them over; a ship without that component gets null mounts.
        Transform? gunMount = null, supportMount = null;
        if (ship.HasComponent<PlayerShipComp>())
        {
            var playerShip = ship.GetComponent<PlayerShipComp>();
            gunMount = playerShip.gunSpawnPoint;
            supportMount = playerShip.supportSpawnPoint;
            ship.RemoveComponent<PlayerShipComp>();
        }
        ship.AddComponent(new HasEnemyHealthBarComp { healthBarPrefab = healthBar, heightOffset = UnitSpawnSystem.AiHealthBarHeight });
        ship.AddComponent(new HasEnemyIndicatorComp { indicatorPrefab = indicator, heightOffset = UnitSpawnSystem.AiIndicatorHeight });
        ship.AddComponent(new HasEnemyTagComp { tagPrefab = tag, heightOffset = UnitSpawnSystem.AiTagHeight });
        ship.AddComponent(new AiShipPartsComp { weaponPart = gunMount, supportPart = supportMount });
        ship.AddComponent(new TeamComp { team = TeamComp.Team.Enemy, unitType = TeamComp.UnitType.MainShip });
        ship.AddComponent(new UnitTargetComp());
    }

    /// <summary>The player's support button and canvas no longer serve this launcher.</summary>
    public static void ConvertSupportToAI(Entity support)
    {
        if (support.HasComponent<HasSupportCanvasComp>()) support.RemoveComponent<HasSupportCanvasComp>();
        if (support.HasComponent<PlayerActiveSupportComp>()) support.RemoveComponent<PlayerActiveSupportComp>();
    }

    /// <summary>The gun loses the player's camera, canvas and controls and gets the AI's burst state.</summary>
    public static void ConvertWeaponToAI(Entity gun, Entity support, Entity owner)
    {
        if (gun.HasComponent<HasCameraSocketComp>()) gun.RemoveComponent<HasCameraSocketComp>();
        if (gun.HasComponent<AntiAircraftHasCanvasComp>()) gun.RemoveComponent<AntiAircraftHasCanvasComp>();
        if (gun.HasComponent<PlayerActiveWeaponComp>()) gun.RemoveComponent<PlayerActiveWeaponComp>();
        gun.AddComponent(new AiShipWeaponComp
        {
            mainShipEntity = owner, supportEntity = support,
            stopShootingTimer = new Timer(0f), waitBeforeShootingTimer = new Timer(0f),
            attackerEntity = Entity.Null,
            waitAttackToAttackerTimer = new Timer(0f), attackToAttackerTimer = new Timer(0f),
        });
    }

    /// <summary>Every frame while the battle is played, after the units' attacks.</summary>
    public void Update()
    {
        // No level settings, another mission type or the test switch stops everything here, the
        // support's cooldown included.
        if (GetInjection<LevelSettings>() is not { missionType: MissionType.TeamFight } settings || settings.testSettings.stopTeamFightMainShipShooting) return;
        frameTime = Time.deltaTime;
        difficultyMultiplier = TeamFightSettings.Instance.GetDifficultyEntry(BattleDifficulty()).aiMainShipDifficultyMultiplier;
        // The mask is looked up only while it is still 0, then kept.
        if (playerLayer == 0) playerLayer = LayerMask.GetMask("Player");
        Q().For(drive);
    }

    /// <summary>The battle's difficulty: the carrier's, else the one chosen when the battle was joined.</summary>
    TeamFightDifficulty BattleDifficulty() =>
        GetInjection<TeamFightLoader>()?.teamFightEntry?.playerDifficulty ?? UnitSpawnSystem.JoinedDifficulty();

    void Drive(Entity gun, ref AiShipWeaponComp ai, ref WeaponDamageComp damage, ref AntiAircraftRotateComp rotate,
        ref WeaponShootComp shoot, ref WeaponEffectsComp effects)
    {
        var support = ai.supportEntity;
        var hasSupport = support.IsAlive() && support.HasComponent<WeaponCooldownComp>();
        // The cooldown runs before any check of ship or target, so the launcher reloads even while
        // the gun has nothing to shoot at.
        if (hasSupport) support.GetComponent<WeaponCooldownComp>().timer.Update(frameTime);

        var ship = ai.mainShipEntity;
        if (!ship.IsAlive() || ship.HasComponent<DieComp>()) return;

        // Applied ahead of the target checks, so the mounts show the stored angles even when the
        // rest of the frame is skipped.
        if (rotate.weaponXAxisRotateableTransform) rotate.weaponXAxisRotateableTransform.localRotation = Quaternion.AngleAxis(rotate.xRotation, Vector3.right);
        if (rotate.weaponYAxisRotateableTransform) rotate.weaponYAxisRotateableTransform.localRotation = Quaternion.AngleAxis(rotate.yRotation, Vector3.forward);

        var targets = ship.HasComponent<UnitTargetComp>() ? ship.GetComponent<UnitTargetComp>() : default;
        // A new attacker is looked for only while none is being answered, so further hits neither
        // switch the target nor prolong the answer. The hits read are those queued on the ship in
        // UnitTargetComp.mainShipEntity.
        if (!ai.attackerEntity.IsAlive() && FirstAttacker(targets.mainShipEntity) is { } attacker)
        {
            ai.attackerEntity = attacker;
            ai.waitAttackToAttackerTimer = new Timer(WaitBeforeAnsweringSeconds);
            ai.attackToAttackerTimer = new Timer(GameRandom.Range(MinAnswerSeconds, MaxAnswerSeconds));
        }
        var answering = ai.attackerEntity.IsAlive();
        var target = answering ? ai.attackerEntity : targets.closestEnemyUnitEntity;
        if (!target.IsAlive()) return;
        // The player's gun fired the damage: the gun answers the ship that carries it.
        if (target.HasComponent<PlayerActiveWeaponComp>()) target = MainShip(TeamComp.Team.Player);

        ai.waitAttackToAttackerTimer.Update(frameTime);
        // Returning here also holds back the answer timer below, which therefore starts after the
        // wait.
        if (answering && !ai.waitAttackToAttackerTimer.Done) return;
        ai.attackToAttackerTimer.Update(frameTime);
        if (answering && ai.attackToAttackerTimer.Done)
        {
            // The answer is over; the next frame picks a new attacker or falls back to the closest
            // enemy unit.
            ai.attackerEntity = Entity.Null;
            return;
        }
        // Checked again because the swap to the player's main ship may have found none.
        if (!target.IsAlive() || !target.HasComponent<TargetableComp>()) return;
        var targetable = target.GetComponent<TargetableComp>();
        if (!targetable.targetPoint) return;
        var aim = targetable.GetTargetPosition();
        var aiShip = MainShip(TeamComp.Team.Enemy);
        var shipRotation = aiShip.IsAlive() ? aiShip.GetTransform().rotation : Quaternion.identity;
        WeaponUtils.LookTowardsTarget(gun, shipRotation, aim);

        // The first barrel's muzzle stands for the whole gun in the sight and range tests.
        if (shoot.barrelDatas is not { Length: > 0 } barrels || barrels[0].projectileSpawnPoint is not { } muzzleTransform || !muzzleTransform) return;
        var muzzle = muzzleTransform.position;
        // Leaving here or at the range test comes before the burst and pause timers are stepped,
        // so both stand still while the target can't be hit.
        if (WeaponUtils.HasObstacleInFront(aim, muzzle)) return;
        if (Vector3.Distance(muzzle, aim) > GameSettings.Instance.weaponMaxRangeInTeamFightMissions) return;

        // The end of a burst starts a pause of 1, 2 or 3 whole seconds; the + 1 is there because
        // the upper bound is exclusive.
        if (ai.stopShootingTimer.Update(frameTime))
            ai.waitBeforeShootingTimer = new Timer(GameRandom.Range(MinPauseSeconds, MaxPauseSeconds + 1));
        if (!ai.waitBeforeShootingTimer.Update(frameTime))
        {
            // Renewed on each frame of the pause, so the burst's 6 to 9 seconds begin to run only
            // when the pause ends.
            ai.stopShootingTimer = new Timer(GameRandom.Range(MinBurstSeconds, MaxBurstSeconds + 1));
            // A rocket needs a live launcher, a finished cooldown and more than half of the pause
            // gone: in a 2 second pause, after the first second.
            if (hasSupport && support.GetComponent<WeaponCooldownComp>().timer.Done && ai.waitBeforeShootingTimer.NormalizedTime > 0.5f)
            {
                support.GetComponent<WeaponCooldownComp>().timer.Restart();
                if (!support.HasComponent<SupportFireRocketComp>())
                    support.AddComponent(new SupportFireRocketComp
                    {
                        targetEntity = target, shootTransform = rotate.weaponYAxisRotateableTransform, targetLayerMask = playerLayer,
                    });
            }
            return;
        }
        if (!shoot.readyToShoot) return;
        // Counts one per volley, however many barrels fire.
        shoot.shotsFiredPreviousFrame++;
        if (shoot.shootType == WeaponShootComp.ShootType.Sequential)
        {
            // The double remainder keeps the index within the array even if the stored one is
            // negative or too large: with 4 barrels, -1 gives 3 and 5 gives 1.
            var index = ((shoot.sequentialShootBarrelIndex % barrels.Length) + barrels.Length) % barrels.Length;
            FireBarrel(gun, shoot.projectileEntityPrefab, effects, barrels[index], damage.damage, target);
            // Moves on to the next barrel and wraps, so after barrel 3 of 4 comes barrel 0.
            shoot.sequentialShootBarrelIndex = (index + 1) % barrels.Length;
            return;
        }
        foreach (var barrel in barrels) FireBarrel(gun, shoot.projectileEntityPrefab, effects, barrel, damage.damage * SimultaneousDamageShare, target);
    }

    /// <summary>The attacker of the first hit queued this frame on the ship, or null when none was (a ram names none).</summary>
    static Entity? FirstAttacker(Entity ship)
    {
        if (!ship.IsAlive() || !ship.HasComponent<HealthComp>()) return null;
        if (ship.GetComponent<HealthComp>().damageList is not { Count: > 0 } hits) return null;
        // Only the first hit counts: if it names no attacker the result is null, even when later
        // hits name one.
        var attacker = hits[0].attackerEntity;
        return attacker == Entity.Null ? null : attacker;
    }

    /// <summary>The first live ship that is <paramref name="team"/>'s main ship; the null entity when there is none.</summary>
    Entity MainShip(TeamComp.Team team)
    {
        mainShipTeam = team;
        foundMainShip = Entity.Null;
        Q().Include<ShipComp>().For(findMainShip);
        return foundMainShip;
    }

    /// <summary>
    /// Fires straight out of the barrel unless the target carries a prediction helper; then the
    /// shot is turned onto a course that meets the moving target.
    /// </summary>
    void FireBarrel(Entity gun, GameObject? template, in WeaponEffectsComp effects, BarrelData barrel, float damage, Entity target)
    {
        var spawn = barrel.projectileSpawnPoint;
        if (!spawn || !template) return;
        var spawnPosition = spawn!.position;
        var rotation = Quaternion.LookRotation(spawn.forward);
        if (target.IsAlive() && target.HasComponent<ProjectilePredictionHelperComp>())
        {
            var prediction = target.GetComponent<ProjectilePredictionHelperComp>();
            var at = target.GetTransform().position;
            // The height comes from the prediction, the other two axes from the target's
            // transform.
            var targetPosition = new Vector3(at.x, prediction.position.y, at.z);
            var course = ProjectileMath.CalculateInterceptCourse(targetPosition, prediction.velocity, spawnPosition, BarrelShot.ProjectileSpeed(template!));
            // A zero course has no direction to look along, so the barrel's own direction is kept.
            if (course.sqrMagnitude > 0f) rotation = Quaternion.LookRotation(course);
        }
        var projectile = ProjectileSystem.LaunchPooled(world, template!, spawnPosition, rotation);
        if (projectile.IsAlive() && projectile.HasComponent<ProjectileDamageOnHitComp>())
        {
            ref var onHit = ref projectile.GetComponent<ProjectileDamageOnHitComp>();
            // Set on each launch because projectiles come from a pool. A damage of 20 fired from
            // all barrels arrives as 10; with a multiplier of 1.5 it hits for 15.
            onHit.damage = difficultyMultiplier * damage;
            onHit.hitLayer = playerLayer;
            onHit.ownerEntity = gun;
        }
        BarrelShot.PlayEffects(world, barrel, effects, spawnPosition, rotation);
    }
}
