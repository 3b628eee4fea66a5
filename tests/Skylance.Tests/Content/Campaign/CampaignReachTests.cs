using System.Text.Json.Nodes;
using static Skylance.Tests.Content.Campaign.SceneJson;

namespace Skylance.Tests.Content.Campaign;

/// <summary>
/// Read from the campaign's scene files: every spawner's path, with the formation laid round it, comes within the
/// attack range of each armed enemy it sends, measured from the ship.
/// </summary>
public class CampaignReachTests
{
    public static TheoryData<int> Levels() => new(Enumerable.Range(1, CampaignLevelTests.CampaignLength));

    /// <summary>The longest attack range anywhere in the template (a warship's is its turrets'); null when unarmed.</summary>
    static float? AttackRange(string template)
    {
        var ranges = Walk(Load(template)).Where(static o => o["attackRange"] is JsonValue).Select(static o => (float)o["attackRange"]!).ToList();
        return ranges.Count == 0 ? null : ranges.Max();
    }

    /// <summary>How far a member's slot may lie from the formation's point on the path.</summary>
    static float FormationReach(JsonObject spawner)
    {
        if (Component(spawner, "ShipGridFormationSerialized")?["fields"]?["component"] is JsonObject grid)
            return MathF.Sqrt(MathF.Pow((float)grid["bound"]!["x"]! / 2f, 2) + MathF.Pow((float)grid["bound"]!["y"]! / 2f, 2));
        if (Component(spawner, "PlaneCircleFormationSerialized")?["fields"]?["component"] is JsonObject circle) return (float)circle["radius"]!;
        if (Component(spawner, "PlaneWedgeFormationSerialized")?["fields"]?["component"] is JsonObject wedge)
            return MathF.Sqrt(MathF.Pow((float)wedge["width"]! / 2f, 2) + MathF.Pow((float)wedge["depth"]!, 2));
        return 0f;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_spawned_attacker_comes_within_its_range_of_the_ship(int levelNo)
    {
        var scene = Load($"Scenes/Level{levelNo:00}");
        var spawners = Walk(scene).Where(o => Component(o, "EnemyPrefabReferenceSerialized") is not null && Component(o, "PathSerialized") is not null).ToList();
        var faults = new List<string>();
        foreach (var spawner in spawners)
        {
            // A spawner that stays in the world once armed lies on the ship's course (x = 0): how near its path comes
            // to the course counts. Every other spawner rides with the ship: how near its path comes to the spawner.
            var staysInWorld = Component(spawner, "PositionBasedEventSerialized") is not null
                               && Component(spawner, "EnemySpawnerSerialized")?["fields"]?["component"]?["updatePathBasedOnPlayerShip"] is not JsonValue;
            var x = (float)spawner["position"]![0]!;
            var path = ((JsonArray)Component(spawner, "PathSerialized")!["fields"]!["component"]!["localPath"]!).Select(p => staysInWorld
                ? MathF.Abs(x + (float)p!["x"]!)
                : MathF.Sqrt(MathF.Pow((float)p!["x"]!, 2) + MathF.Pow((float)p["z"]!, 2))).ToList();
            var nearest = path.Min() + FormationReach(spawner);
            var entries = (JsonArray)Component(spawner, "EnemyPrefabReferenceSerialized")!["fields"]!["component"]!["entries"]!;
            foreach (var template in entries.Select(static e => (string)e!["prefab"]!["$res"]!))
                if (AttackRange(template) is { } range && nearest >= range)
                    faults.Add($"{spawner["name"]}: {template} stays {nearest} from the ship, out of its range {range}");
        }
        Assert.NotEmpty(spawners);
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }
}
