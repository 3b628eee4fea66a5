/*
 * Checks the gun templates as data, without starting a level. Table states what is expected of
 * each gun, and three feeder methods cut it down to the arguments each theory takes. The tests
 * load a template by id, fetch its holders through Holder, which throws with the gun's and the
 * type's name when one is missing, and read the settings in their component field. One test turns
 * the parts of an instantiated copy and compares directions by dot product. The last two follow
 * links from a gun to its crosshair canvas and its bullet.
 */
using Engine;
using Game;
using Game.CameraHelpers;
using Game.Game.PlayerWeapon.Core_PlayerWeapon;
using Game.Game.PlayerWeapon.Scripts;
using Game.Game.PlayerWeapon.Scripts.UI;
using Game.Game.Scripts.CameraHelpers;
using Game.Game.Scripts.Projectile;
using Game.PlayerWeapon.AAGunDSHK.Scripts;
using Game.PlayerWeapon.AAGunMG34Zwillingsockel36.Scripts;
using Quarn.EcsScene;

namespace Skylance.Tests.Content;

/// <summary>
/// The gun templates carry every component the firing routine reads, their barrels are complete, and their moving
/// parts turn the way the aiming expects: yaw about the mount's up axis, positive pitch raising the barrels, the
/// resting line along the mount's -z.
/// </summary>
public class GunTemplateTests : GameTest
{
    /// <summary>
    /// Expected values, written by hand and not read from the templates. The theories take their
    /// cases from here, so a gun without a row is not visited by them. Marker is the holder type
    /// that tells this gun's kind and leads to its camera animator.
    /// </summary>
    static readonly (string Id, int Barrels, WeaponShootComp.ShootType ShootType, Type Marker)[] Table =
    [
        ("Hotchkiss", 1, WeaponShootComp.ShootType.Sequential, typeof(HotchkissPlayerWeaponSerialized)),
        ("Oerlikon20mm", 1, WeaponShootComp.ShootType.Sequential, typeof(Oerlikon20mmPlayerWeaponSerialized)),
        ("Type96_25mm", 1, WeaponShootComp.ShootType.Sequential, typeof(Type96_25mmPlayerWeaponSerialized)),
        ("Flak30", 1, WeaponShootComp.ShootType.Sequential, typeof(Flak30PlayerWeaponSerialized)),
        ("DSHK", 1, WeaponShootComp.ShootType.Sequential, typeof(DSHKPlayerWeaponSerialized)),
        ("OerlikonTwin", 2, WeaponShootComp.ShootType.Sequential, typeof(OerlikonTwinPlayerWeaponSerialized)),
        ("QuadM4Maxim", 4, WeaponShootComp.ShootType.Simultaneous, typeof(QuadM4MaximPlayerWeaponSerialized)),
        ("MG34ZWillingSockel", 2, WeaponShootComp.ShootType.Sequential, typeof(MG34ZWillingSockelPlayerWeaponSerialized)),
        ("M2BrowningDual", 2, WeaponShootComp.ShootType.Simultaneous, typeof(M2BrowningDualPlayerWeaponSerialized)),
    ];

    /// <summary>
    /// The values in each row must match the theory's parameters in number, order and type.
    /// </summary>
    public static TheoryData<string, int, WeaponShootComp.ShootType, Type> Guns()
    {
        var data = new TheoryData<string, int, WeaponShootComp.ShootType, Type>();
        foreach (var gun in Table) data.Add(gun.Id, gun.Barrels, gun.ShootType, gun.Marker);
        return data;
    }

    /// <summary>
    /// For the theory that needs the marker but reads the barrels from the template itself.
    /// </summary>
    public static TheoryData<string, Type> GunKinds()
    {
        var data = new TheoryData<string, Type>();
        foreach (var gun in Table) data.Add(gun.Id, gun.Marker);
        return data;
    }

    public static TheoryData<string> GunIds()
    {
        var data = new TheoryData<string>();
        foreach (var gun in Table) data.Add(gun.Id);
        return data;
    }

    /// <summary>
    /// Throws with the id in the message, so a missing template does not surface later as a null
    /// reference.
    /// </summary>
    static GameObject LoadGun(string id) => Resources.Load<GameObject>("Templates/Player/Guns/" + id) ?? throw new InvalidOperationException(id + " is missing");

    static T Holder<T>(GameObject gun) where T : Component => gun.GetComponent<T>() ?? throw new InvalidOperationException($"{gun.name} has no {typeof(T).Name}");

    /// <summary>
    /// Gives full names such as "Base Layer.Attack", the form the tests look for. A missing
    /// animator or controller gives an empty sequence, so the Contains check fails instead of a
    /// null reference being thrown. Single throws unless exactly one layer has the base name.
    /// </summary>
    static IEnumerable<string> StateNames(Animator? animator) =>
        animator?.runtimeAnimatorController?.layers.Single(l => l.name == AnimatorController.BaseLayerName).states.Select(s => AnimatorController.BaseLayerName + "." + s.name) ?? [];

    /// <summary>
    /// The marker types differ from gun to gun, so the component field is read by reflection under
    /// its name and then used through IPlayerGunComp. The field must stay public and keep the name
    /// "component", or GetField finds nothing.
    /// </summary>
    static Animator? CameraAnimatorOf(GameObject gun, Type marker)
    {
        var holder = gun.GetComponent(marker);
        Assert.NotNull(holder);
        var kind = (IPlayerGunComp?)marker.GetField("component")!.GetValue(holder);
        return kind?.CameraAnimator;
    }

    [Theory]
    [MemberData(nameof(Guns))]
    public void A_gun_carries_its_kind_marker_and_every_weapon_component(string id, int barrels, WeaponShootComp.ShootType shootType, Type marker)
    {
        var gun = LoadGun(id);
        Assert.NotNull(gun.GetComponent<GameObjectEntity>());
        Assert.NotNull(gun.GetComponent(marker));
        // Checked by type before the values are read, so that a missing holder is reported with
        // the gun's id.
        foreach (var holder in new[]
                 {
                     typeof(WeaponOverHeatSerialized), typeof(WeaponDamageSerialized), typeof(WeaponEffectsSerialized), typeof(WeaponCooldownSerialized),
                     typeof(WeaponOverHeatEffectSerialized), typeof(WeaponPartsSerialized), typeof(AntiAircraftHasCanvasSerialized),
                     typeof(AntiAircraftRotateSerialized), typeof(PlayerActiveWeaponSerialized), typeof(HasCameraSocketSerialized),
                 })
            Assert.True(gun.GetComponent(holder) != null, $"{id} has no {holder.Name}");

        var shoot = Holder<WeaponShootSerialized>(gun).component;
        Assert.Equal(shootType, shoot.shootType);
        // The barrel count must agree in three places: the barrel data here, and the heat
        // indicator renderers and bullet spawn transforms below. The quad gun, for example, needs
        // four of each.
        Assert.Equal(barrels, shoot.barrelDatas!.Length);
        // The template must store the first barrel as the next one to fire, and further down a gun
        // that is not overheated.
        Assert.Equal(0, shoot.sequentialShootBarrelIndex);
        Assert.True(Holder<WeaponCooldownSerialized>(gun).component.timer.duration > 0f);
        Assert.True(Holder<WeaponDamageSerialized>(gun).component.damage > 0f);
        Assert.False(Holder<WeaponOverHeatSerialized>(gun).component.overHeated);

        var effects = Holder<WeaponEffectsSerialized>(gun).component;
        Assert.NotNull(effects.muzzleFlashPrefab);
        Assert.NotNull(effects.projectileShellPrefab);
        // The emptiness check is needed because Assert.All passes on an empty list.
        Assert.NotEmpty(effects.shootSoundPrefabs!);
        Assert.All(effects.shootSoundPrefabs!, Assert.NotNull);

        var heat = Holder<WeaponOverHeatEffectSerialized>(gun).component;
        Assert.Equal(barrels, heat.heatIndicatorMeshRenderers!.Length);
        // A barrel's renderer must have a material with the "_Alpha" property; one unset renderer
        // or material fails the test too.
        Assert.All(heat.heatIndicatorMeshRenderers!, r => Assert.True(r!.sharedMaterial!.HasProperty("_Alpha")));
        Assert.Equal(barrels, Holder<WeaponPartsSerialized>(gun).component.bulletSpawnTransform!.Length);
    }

    [Theory]
    [MemberData(nameof(GunKinds))]
    public void Every_barrel_has_its_spawn_and_casing_points_and_a_recoil_animator(string id, Type marker)
    {
        var gun = LoadGun(id);
        var shoot = Holder<WeaponShootSerialized>(gun).component;
        var aim = Holder<AntiAircraftRotateSerialized>(gun).component.forwardDirectionTransform;
        // Add returns false for a transform already in the set, which is how a spawn point shared
        // by two barrels is caught.
        var spawnPoints = new HashSet<Transform>();
        foreach (var barrel in shoot.barrelDatas!)
        {
            Assert.NotNull(barrel.projectileSpawnPoint);
            Assert.NotNull(barrel.projectileShellSpawnPoint);
            Assert.Contains("Base Layer.Attack", StateNames(barrel.barrelAnimator));
            Assert.True(spawnPoints.Add(barrel.projectileSpawnPoint!), $"{id}: two barrels share a spawn point");
            // Unlocked shots fly along the barrel: each barrel must point where the gun looks.
            Assert.True(Vector3.Dot(barrel.projectileSpawnPoint!.forward, aim.forward) > 0.999f, $"{id}: {barrel.projectileSpawnPoint.name} is off the line of sight");
        }
        // The camera animator needs the same state as the barrels; it belongs to the gun's marker
        // and not to a barrel.
        Assert.Contains("Base Layer.Attack", StateNames(CameraAnimatorOf(gun, marker)));
    }

    [Theory]
    [MemberData(nameof(GunIds))]
    public void The_moving_parts_turn_the_way_the_aiming_expects(string id)
    {
        // Works on a copy, because the rotations set below would otherwise be written into the
        // loaded template.
        var gun = EngineObject.Instantiate(LoadGun(id));
        var rotate = Holder<AntiAircraftRotateSerialized>(gun).component;
        var root = gun.transform;
        var aim = rotate.forwardDirectionTransform;
        Assert.NotNull(rotate.xRotValve);
        Assert.NotNull(rotate.yRotValve);
        // The downward limit may be 0, for a gun that cannot aim below level; the speed and the
        // other limits must be above 0.
        Assert.True(rotate.rotateSpeed > 0f && rotate.lookUpAngleLimit > 0f && rotate.lookDownAngleLimit >= 0f && rotate.lookSideAngleLimit > 0f);

        // At rest the gun looks along its mount's -z (the direction the look-at angles take as zero).
        Assert.True(Vector3.Dot(aim.forward, -root.forward) > 0.999f, $"{id} rests looking along {aim.forward}");

        // A yaw of 90 degrees about the yaw part's local z turns the gun onto the mount's -x, level.
        rotate.weaponYAxisRotateableTransform.localRotation = Quaternion.AngleAxis(90f, Vector3.forward);
        // For unit vectors a dot product above 0.999 means they are less than about 2.6 degrees
        // apart. A yaw with the wrong sign would point the gun at the mount's +x and give about
        // -1.
        Assert.True(Vector3.Dot(aim.forward, -root.right) > 0.999f, $"{id} with yaw 90 looks along {aim.forward}");

        // A positive pitch about the pitch part's local x raises the line of sight by that angle.
        rotate.weaponYAxisRotateableTransform.localRotation = Quaternion.identity;
        // The yaw was put back first, so this pitch is measured from rest. It stays in place for
        // the camera checks below.
        rotate.weaponXAxisRotateableTransform.localRotation = Quaternion.AngleAxis(30f, Vector3.right);
        // The sine of 30 degrees is 0.5, compared to three decimals; a pitch in the wrong
        // direction would give -0.5.
        Assert.Equal(0.5f, Vector3.Dot(aim.forward, root.up), 3);
        // The cosine of 30 degrees is about 0.866. This check is needed as well, since a line of
        // sight tipped over backwards to 150 degrees also has a sine of 0.5.
        Assert.True(Vector3.Dot(aim.forward, -root.forward) > 0.86f);

        // The camera sits behind and above the barrels, upright, looking along them.
        var socketObject = Holder<HasCameraSocketSerialized>(gun).component.cameraSocketGOE;
        // The gun holds a link to the socket object, and that object's own holder names the
        // transform the camera takes its place from.
        var socket = socketObject.GetComponent<CameraSocketSerialized>()!.component.cameraSocketTransform;
        // The gun is still pitched by 30 degrees here, so this passes only if the socket turns
        // along with the barrels.
        Assert.True(Vector3.Dot(socket.forward, aim.forward) > 0.999f);
        // A camera pitched 30 degrees with the gun has an up axis at about 0.866 to the root's, so
        // the limit is 0.8 and not close to 1.
        Assert.True(Vector3.Dot(socket.up, root.up) > 0.8f, $"{id}'s camera is not upright");
        var toSocket = socket.position - aim.position;
        // The dot product is the offset measured along the line of sight; below -1 means more than
        // one unit behind the aim transform.
        Assert.True(Vector3.Dot(toSocket, aim.forward) < -1f, $"{id}'s camera is not behind the gun");
    }

    [Fact]
    public void The_crosshair_canvas_names_its_marks_and_has_both_flashes()
    {
        var gun = LoadGun("Hotchkiss");
        var canvasTemplate = Holder<AntiAircraftHasCanvasSerialized>(gun).component.canvasGameObject;
        // The canvas is a separate template linked from the gun, so its holder is looked up on
        // that object and not on the gun.
        var canvas = Holder<AntiAircraftCanvasSerialized>(canvasTemplate).component;
        Assert.NotNull(canvas.canvas);
        Assert.NotNull(canvas.targetIndicatorRectTransform);
        Assert.NotNull(canvas.targetLockRectTransform);
        // With one transform in both fields, the target mark and the lock mark could not be placed
        // apart.
        Assert.NotSame(canvas.targetIndicatorRectTransform, canvas.targetLockRectTransform);
        Assert.True(canvas.targetLockRectTransform.sizeDelta.x > 0f && canvas.targetLockRectTransform.sizeDelta.y > 0f);
        Assert.Equal(new Vector2(0.5f, 0.5f), canvas.targetLockRectTransform.anchorMin);
        // Made into a list because it is searched twice.
        var states = StateNames(canvas.crosshairAnimator).ToList();
        Assert.Contains("Base Layer.CrosshairHit", states);
        Assert.Contains("Base Layer.CrosshairDeath", states);
        // Every gun shares the one crosshair.
        Assert.All(Table.Select(static g => g.Id), other => Assert.Same(canvasTemplate, Holder<AntiAircraftHasCanvasSerialized>(LoadGun(other)).component.canvasGameObject));
    }

    [Fact]
    public void The_gun_bullet_is_a_pooled_projectile_that_hits_enemies()
    {
        // Reached through the Hotchkiss's own link, so the test follows the bullet that gun fires
        // and not a fixed path.
        var bullet = Holder<WeaponShootSerialized>(LoadGun("Hotchkiss")).component.projectileEntityPrefab!;
        Assert.NotNull(bullet.GetComponent<GameObjectEntity>());
        Assert.True(Holder<ProjectileMoveForwardSerialized>(bullet).component.speed > 0f);
        var damage = Holder<ProjectileDamageOnHitSerialized>(bullet).component;
        Assert.True(damage.radius > 0f);
        // 1 << 9 is 512, the mask with just layer 9 set. The comparison is exact, so adding a
        // further layer to the mask fails the test too.
        Assert.Equal(1 << 9, damage.hitLayer.value);
        Assert.NotEmpty(Holder<ParticleProjectileSerialized>(bullet).component.particleSystems);
        Assert.NotEmpty(Holder<TrailProjectileSerialized>(bullet).component.trailRenderers);
        var end = Holder<DestroyProjectileWithEffectSerialized>(bullet).component;
        // The lifetime must be above 0 and the end effect set; the hit particle and hit sound
        // below are separate links on holders of their own.
        Assert.True(end.lifeTime > 0f);
        Assert.NotNull(end.destroyEffectPrefab);
        Assert.NotNull(Holder<ProjectileParticleOnHitSerialized>(bullet).component.particlePrefab);
        Assert.NotNull(Holder<ProjectileSoundOnHitSerialized>(bullet).component.soundPrefab);
    }
}
