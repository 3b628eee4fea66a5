using System.Text.Json.Nodes;
using static CampaignLevels.SceneObjects;

namespace CampaignLevels;

/// <summary>
/// The team-fight unit templates, one per unit kind, made from the enemy kind that shares its model: the model, its
/// points and the death kit stay; the campaign's enemy marker, attacks and health bar go; the unit's side, targets,
/// damage factor and battle AI come in their place.
/// </summary>
public static class TeamFightUnits
{
    public const string Folder = "Templates/TeamFight/Units";
    public const string UiFolder = "Templates/TeamFight/UI";
    public const string PlayerIndicator = UiFolder + "/PlayerUnitIndicator";
    public const string EnemyIndicator = UiFolder + "/EnemyUnitIndicator";

    /// <summary>Every unit kind with the enemy template whose model it shares, in catalogue order.</summary>
    public static readonly (string Id, bool Plane, string Model)[] Kinds =
    [
        ("MachineGunPlane", true, "Templates/Enemy/MachineGunPlane"),
        ("PatrolPlane", true, "Templates/Enemy/Planes/PatrolPlane"),
        ("RocketLauncherPlane", true, "Templates/Enemy/Planes/RocketPlane"),
        ("TorpedoPlane", true, "Templates/Enemy/Planes/TorpedoPlane"),
        ("KamikazePlane", true, "Templates/Enemy/Planes/KamikazePlane"),
        ("BigPlane", true, "Templates/Enemy/Planes/BigBomber"),
        ("MachineGunShip", false, "Templates/Enemy/MachineGunShip"),
        ("RocketLauncherShip", false, "Templates/Enemy/Ships/Frigate"),
        ("KamikazeShip", false, "Templates/Enemy/EnemyShip"),
    ];

    public static string TemplatePath(string id) => $"{Folder}/{id}";

    /// <summary>Enemy holders a unit keeps: its body, health, aim point, overlay request, steering and death kit.</summary>
    static readonly HashSet<string> Kept = new(StringComparer.Ordinal)
    {
        "BoxCollider", "GameObjectEntity", "ShipSerialized", "HealthSerialized", "ColliderSerialized", "TargetableSerialized",
        "ProjectilePredictionHelperSerialized", "HasEnemyIndicatorSerialized", "PlaneSteeringSerialized", "ShipSteeringSerialized",
        "ShipWaveEffectSerialized", "Animator", "AnimatorSerialized", "EffectEnemyPlaneSerialized", "EffectEnemyShipSerialized",
        "DeathEffectsSerialized", "ProceduralAnimationEnemyPlaneSerialized",
    };

    public static IEnumerable<(string RelativePath, JsonObject Content)> Generate(string root)
    {
        foreach (var (id, plane, model) in Kinds)
            yield return ($"{Folder}/{id}.json", Unit(root, id, plane, model));
        yield return ($"{PlayerIndicator}.json", Indicator("PlayerUnitIndicator", (0.25, 0.6, 1.0)));
        yield return ($"{EnemyIndicator}.json", Indicator("EnemyUnitIndicator", (1.0, 0.25, 0.2)));
    }

    static JsonObject Unit(string root, string id, bool plane, string model)
    {
        var path = Path.Combine(root, CampaignWriter.ResourcesFolder, model + ".json");
        var source = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        var unit = source["root"]!.DeepClone().AsObject();
        unit["name"] = id;
        var components = unit["components"]!.AsArray();
        var kept = new JsonArray();
        foreach (var component in components)
            if (Kept.Contains(component!["type"]!.GetValue<string>())) kept.Add(component.DeepClone());
        if (!kept.Any(static c => c!["type"]!.GetValue<string>() == "HasEnemyIndicatorSerialized"))
            kept.Add(Serialized("HasEnemyIndicatorSerialized", new JsonObject { ["indicatorPrefab"] = Resource(EnemyIndicator), ["heightOffset"] = 3 }));
        foreach (var component in kept)
        {
            // The spawn writes the spawn point's indicator into the template; the enemy's colour is where it starts.
            if (component!["type"]!.GetValue<string>() == "HasEnemyIndicatorSerialized")
                component["fields"]!["component"]!["indicatorPrefab"] = Resource(EnemyIndicator);
        }
        kept.Add(Serialized("TeamSerialized", new JsonObject { ["team"] = "Enemy", ["unitType"] = plane ? "Plane" : "Ship" }));
        kept.Add(Component("UnitTargetSerialized"));
        kept.Add(Serialized("UnitDamageSerialized", new JsonObject { ["damageMultiplier"] = 1 }));
        kept.Add(Component(plane ? "PlaneTeamAISerialized" : "ShipTeamAISerialized"));
        if (!plane)
        {
            // Hits on a hull throw sparks and ring, whatever hit it; a rocket still bursts where it ends.
            kept.Add(Serialized("ProjectileHitMeParticleSerialized", new JsonObject { ["particlePrefab"] = Resource("Templates/Effects/HitSparks") }));
            kept.Add(Serialized("ProjectileHitMeSoundSerialized", new JsonObject { ["hitSoundPrefabs"] = new JsonArray(Resource("Templates/Effects/Sounds/BulletHit")) }));
        }
        foreach (var attack in TeamFightUnitAttacks.For(id, components)) kept.Add(attack);
        unit["components"] = kept;
        return new JsonObject { ["$kind"] = "template", ["root"] = unit };
    }

    /// <summary>The enemy overlay's border indicator in a side's colour.</summary>
    static JsonObject Indicator(string name, (double R, double G, double B) colour)
    {
        JsonObject Tint(string part) => new()
        {
            ["path"] = part, ["component"] = "Image",
            ["fields"] = new JsonObject { ["color"] = new JsonObject { ["r"] = colour.R, ["g"] = colour.G, ["b"] = colour.B, ["a"] = 1.0 } },
        };
        return new JsonObject
        {
            ["$kind"] = "template",
            ["root"] = new JsonObject
            {
                ["template"] = "Templates/Enemy/UI/EnemyIndicator", ["name"] = name,
                ["overrides"] = new JsonArray(Tint("Default/Diamond"), Tint("Default/Tip")),
            },
        };
    }
}
