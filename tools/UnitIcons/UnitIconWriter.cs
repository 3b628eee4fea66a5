using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Game;

namespace UnitIcons;

/// <summary>One generated file, by its path from the repository root.</summary>
public sealed record GeneratedFile(string RelativePath, byte[] Content);

/// <summary>The team-fight unit cards: each unit's picture drawn from its model, and the card catalogue that names them.</summary>
public static class UnitIconWriter
{
    public const string ResourcesFolder = "src/Skylance/Resources";
    public const string IconFolder = "UI/Units";
    public const string CatalogueTemplate = "Templates/Units/UnitCatalogue";
    public const string RegenerateCommand = "dotnet run --project tools/UnitIcons";

    /// <summary>Every unit kind with the model its picture is drawn from, in catalogue order.</summary>
    public static readonly (string id, UnitCategory category, string model)[] Units =
    [
        ("MachineGunPlane", UnitCategory.Plane, "Templates/Enemy/MachineGunPlane"),
        ("PatrolPlane", UnitCategory.Plane, "Templates/Enemy/Planes/PatrolPlane"),
        ("RocketLauncherPlane", UnitCategory.Plane, "Templates/Enemy/Planes/RocketPlane"),
        ("TorpedoPlane", UnitCategory.Plane, "Templates/Enemy/Planes/TorpedoPlane"),
        ("KamikazePlane", UnitCategory.Plane, "Templates/Enemy/Planes/KamikazePlane"),
        ("BigPlane", UnitCategory.Plane, "Templates/Enemy/Planes/BigBomber"),
        ("MachineGunShip", UnitCategory.Ship, "Templates/Enemy/MachineGunShip"),
        ("RocketLauncherShip", UnitCategory.Ship, "Templates/Enemy/Ships/Frigate"),
        ("KamikazeShip", UnitCategory.Ship, "Templates/Enemy/EnemyShip"),
    ];

    /// <summary>The pictures and the catalogue; the models are read from the designer data the engine has loaded.</summary>
    public static IReadOnlyList<GeneratedFile> GenerateAll()
    {
        var files = new List<GeneratedFile>();
        foreach (var (id, category, model) in Units)
        {
            var template = Resources.Load<GameObject>(model)
                           ?? throw new InvalidOperationException($"The model {model} of unit {id} is not among the resources; fix its path in {nameof(Units)}.");
            var pixels = IconRenderer.Render(template, category);
            files.Add(new GeneratedFile($"{ResourcesFolder}/{IconFolder}/{id}.png", Png.Encode(IconRenderer.Size, IconRenderer.Size, pixels)));
        }
        files.Add(new GeneratedFile($"{ResourcesFolder}/{CatalogueTemplate}.json", Catalogue()));
        return files;
    }

    static byte[] Catalogue()
    {
        var cards = new JsonArray();
        foreach (var (id, category, _) in Units)
        {
            cards.Add(new JsonObject
            {
                ["name"] = $"{category}Card {id}",
                ["components"] = new JsonArray
                {
                    new JsonObject { ["type"] = "GameObjectEntity" },
                    new JsonObject
                    {
                        ["type"] = "UnitCardSerialized",
                        ["fields"] = new JsonObject
                        {
                            ["component"] = new JsonObject
                            {
                                ["id"] = id,
                                ["category"] = category.ToString(),
                                ["icon"] = new JsonObject { ["$res"] = $"{IconFolder}/{id}" },
                                // Each kind's battle unit, written by tools/CampaignLevels beside the team-fight levels.
                                ["unitPrefab"] = new JsonObject { ["$res"] = $"Templates/TeamFight/Units/{id}" },
                            },
                        },
                    },
                },
            });
        }
        return TemplateJson("UnitCatalogue", cards);
    }

    /// <summary>A template file whose root, named <paramref name="name"/>, holds <paramref name="children"/>, as the tool writes it.</summary>
    public static byte[] TemplateJson(string name, JsonArray children)
    {
        var root = new JsonObject { ["$kind"] = "template", ["root"] = new JsonObject { ["name"] = name, ["children"] = children } };
        var text = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true, IndentSize = 1 }) + "\n";
        return System.Text.Encoding.UTF8.GetBytes(text.ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// The generated files that are missing or differ from what is committed under <paramref name="root"/>. Pictures are
    /// compared by their pixels, each channel within 8 of 255 on all but 1 % of the pixels, so a last-bit difference of
    /// another machine's maths is not taken for an edit.
    /// </summary>
    public static IReadOnlyList<GeneratedFile> Stale(string root, IReadOnlyList<GeneratedFile> generated) =>
        generated.Where(file =>
        {
            var path = Path.Combine(root, file.RelativePath);
            if (!File.Exists(path)) return true;
            var committed = File.ReadAllBytes(path);
            return file.RelativePath.EndsWith(".png", StringComparison.Ordinal) ? !SamePicture(committed, file.Content) : !committed.SequenceEqual(file.Content);
        }).ToList();

    static bool SamePicture(byte[] a, byte[] b)
    {
        Texture2D first, second;
        try
        {
            first = Texture2D.FromImage(a);
            second = Texture2D.FromImage(b);
        }
        catch (InvalidDataException)
        {
            return false;
        }
        if (first.width != second.width || first.height != second.height) return false;
        var pa = first.GetPixels32();
        var pb = second.GetPixels32();
        var differing = 0;
        for (var i = 0; i < pa.Length; i++)
            if (Math.Abs(pa[i].r - pb[i].r) > 8 || Math.Abs(pa[i].g - pb[i].g) > 8 || Math.Abs(pa[i].b - pb[i].b) > 8 || Math.Abs(pa[i].a - pb[i].a) > 8)
                differing++;
        return differing <= pa.Length / 100;
    }
}
