/*
 * Builds the scene components that arm a team-fight unit, chosen by unit id. TeamFightUnits.Unit
 * passes in the components of the enemy template the unit is modelled on and appends what For
 * yields to the unit's kept components. For picks the case, Gate adds range and interval, Launcher
 * covers the kinds that fire rockets or torpedoes, and ModelAttack copies the firing points from
 * the template's own attack. No state is shared, and all of it runs lazily, so a missing firing
 * point surfaces only while the caller enumerates.
 */
using System.Text.Json.Nodes;
using static CampaignLevels.SceneObjects;

namespace CampaignLevels;

/// <summary>
/// The attacks of the team-fight unit kinds: the shot gate, the attack with each side's projectile and the launch
/// effects. Muzzles are the points the campaign enemy of the same model fires from.
/// </summary>
public static class TeamFightUnitAttacks
{
    /// <summary>
    /// Six templates are referenced under this folder: PlayerUnit and EnemyUnit, each followed by
    /// Bullet, Rocket or Torpedo.
    /// </summary>
    public const string ProjectileFolder = "Templates/TeamFight/Projectiles";

    /// <summary>
    /// Builds a new node on each call, because a JsonNode can have only one parent; Side("Enemy",
    /// "Bullet") refers to EnemyUnitBullet in the projectile folder.
    /// </summary>
    static JsonObject Side(string side, string kind) => Resource($"{ProjectileFolder}/{side}Unit{kind}");

    /// <summary>The attack holders of unit <paramref name="id"/>; <paramref name="source"/> is its model's components.</summary>
    public static IEnumerable<JsonObject> For(string id, JsonArray source)
    {
        // The ids must match TeamFightUnits.Kinds exactly, case included. An id without a case
        // yields nothing and raises no error, so a new kind needs its own case here to be armed.
        switch (id)
        {
            case "MachineGunPlane":
                yield return Gate(150, 0.4);
                yield return Serialized("UnitMachineGunPlaneAttackSerialized", new JsonObject
                {
                    ["bulletEntityPrefab"] = Side("Enemy", "Bullet"), ["playerBulletEntityPrefab"] = Side("Player", "Bullet"),
                    ["shootPoint"] = Muzzle(source), ["damage"] = 0.5, ["attackAngle"] = 35,
                });
                break;
            case "MachineGunShip":
                yield return Gate(140, 0.6);
                yield return Serialized("UnitMachineGunShipAttackSerialized", new JsonObject
                {
                    ["bulletEntityPrefab"] = Side("Enemy", "Bullet"), ["playerBulletEntityPrefab"] = Side("Player", "Bullet"),
                    ["shootPoint"] = Muzzle(source), ["damage"] = 0.5,
                });
                break;
            case "RocketLauncherPlane":
                yield return Gate(180, 1.5);
                foreach (var c in Launcher("RocketLauncher", "Plane", "Rocket", source, damage: 8, angle: 45, spread: 1.5)) yield return c;
                break;
            case "TorpedoPlane":
                yield return Gate(180, 3);
                // This component is what sets the torpedo plane apart from the rocket plane, which
                // otherwise takes the same gate and launcher pair with other numbers.
                yield return Component("UnitTorpedoPlaneSerialized");
                foreach (var c in Launcher("Torpedo", "Plane", "Torpedo", source, damage: 12, angle: 60, spread: 3)) yield return c;
                break;
            case "RocketLauncherShip":
                yield return Gate(180, 3);
                foreach (var c in Launcher("RocketLauncher", "Ship", "Rocket", source, damage: 10, angle: 180, spread: 2)) yield return c;
                break;
            // Gets neither gate nor projectile and never reads the source, so its model needs no
            // campaign attack.
            case "PatrolPlane":
                yield return Component("UnitPatrolPlaneSerialized");
                break;
            case "BigPlane":
                // The gate's interval is the wait before each first salvo in range.
                yield return Gate(170, 1);
                yield return Component("UnitBigPlanePlaneSerialized");
                // Needs two fields from the model, bulletSpawnTransform and rocketSpawnTransforms.
                // Each is searched for separately, so they may sit on different attack components,
                // but if either is missing the whole unit fails.
                yield return Serialized("UnitBigPlaneAttackPlaneSerialized", new JsonObject
                {
                    ["bulletPrefab"] = Side("Enemy", "Bullet"), ["playerBulletPrefab"] = Side("Player", "Bullet"), ["bulletSpawnTransform"] = Muzzle(source),
                    ["playerRocketPrefab"] = Side("Player", "Rocket"), ["enemyRocketPrefab"] = Side("Enemy", "Rocket"),
                    ["rocketSpawnTransforms"] = ModelAttack(source, "rocketSpawnTransforms"),
                    ["bulletDamage"] = 1, ["rocketDamage"] = 10, ["attackAngle"] = 40, ["attackRandomDirOffset"] = 2,
                    ["shootTimer"] = new JsonObject { ["duration"] = 0.25, ["timer"] = 0.0 },
                    ["attackAfterDuration"] = Range(1.5, 3), ["attackWhileDuration"] = Range(2, 4),
                });
                yield return Serialized("UnitBigPlaneEffectPlaneSerialized", new JsonObject
                {
                    ["attackSoundPrefabs"] = new JsonArray(Resource("Templates/Effects/Sounds/GunShotLight"), Resource("Templates/Effects/Sounds/GunShotHeavy")),
                    ["rocketLaunchSoundPrefab"] = Resource("Templates/Effects/Sounds/RocketLaunch"),
                });
                break;
            // Takes no gate: its range stands in the attack component itself, unlike the kamikaze
            // ship, whose range comes from the gate.
            case "KamikazePlane":
                yield return Component("UnitKamikazePlaneSerialized");
                yield return Serialized("UnitKamikazeAttackPlaneSerialized", new JsonObject
                {
                    ["hitLayerMask"] = new JsonObject { ["value"] = 0 }, ["damage"] = 60, ["attackRange"] = 150, ["attackHeight"] = 8,
                });
                break;
            case "KamikazeShip":
                // Only the gate's range is read: the boat charges once the opposing main ship is that near.
                yield return Gate(220, 1);
                yield return Component("UnitKamikazeShipSerialized");
                yield return Serialized("UnitKamikazeAttackShipSerialized", new JsonObject { ["hitLayerMask"] = new JsonObject { ["value"] = 0 }, ["damage"] = 80 });
                break;
        }
    }

    static JsonObject Gate(double range, double interval) => Serialized("UnitShootSerialized", new JsonObject
    {
        ["shootRange"] = range, ["shootTimer"] = new JsonObject { ["duration"] = interval, ["timer"] = 0.0 },
    });

    /// <summary>
    /// The type names are pieced together, so stem and body must spell existing components:
    /// "Torpedo" and "Plane" give UnitTorpedoAttackPlaneSerialized and
    /// UnitTorpedoEffectPlaneSerialized.
    /// </summary>
    static IEnumerable<JsonObject> Launcher(string stem, string body, string projectile, JsonArray source, double damage, double angle, double spread)
    {
        yield return Serialized($"Unit{stem}Attack{body}Serialized", new JsonObject
        {
            ["playerBulletPrefab"] = Side("Player", projectile), ["enemyBulletPrefab"] = Side("Enemy", projectile),
            ["bulletSpawnTransform"] = Muzzle(source), ["damage"] = damage, ["attackAngle"] = angle, ["attackRandomDirOffset"] = spread,
        });
        yield return Serialized($"Unit{stem}Effect{body}Serialized", new JsonObject
        {
            ["attackParticlePrefab"] = Resource("Templates/Effects/MuzzleFlash"),
            ["attackSoundPrefab"] = Resource("Templates/Effects/Sounds/RocketLaunch"),
        });
    }

    static JsonObject Range(double min, double max) => new() { ["minInclusive"] = min, ["maxInclusive"] = max };

    /// <summary>The muzzle of the model's campaign attack.</summary>
    static JsonNode Muzzle(JsonArray source) => ModelAttack(source, "bulletSpawnTransform");

    /// <summary>Field <paramref name="field"/> of the model's campaign attack: the points it fires from.</summary>
    static JsonNode ModelAttack(JsonArray source, string field)
    {
        foreach (var component in source)
        {
            // Components without fields, such as a bare GameObjectEntity, give null here and are
            // passed over instead of throwing.
            var held = component!["fields"]?["component"];
            // The first component whose type contains "Attack", matched by case, and which holds
            // the field wins; an attack without the field does not end the search. The value is
            // cloned because it still belongs to the source tree, and a node that has a parent
            // cannot be added to another.
            if (component["type"]!.GetValue<string>().Contains("Attack", StringComparison.Ordinal) && held?[field] is { } value)
                return value.DeepClone();
        }
        // Also reached when the source is empty. It stops the template from being built, so no
        // unit is written without a point to fire from.
        throw new InvalidOperationException($"The unit's model has no campaign attack with a {field} to fire from: give its enemy template one.");
    }
}
