/*
 * Builds, in memory, one PNG per weapon and a single JSON template listing a card for each, and
 * hands them back as paths with contents. GenerateAll walks the Weapons table, loading and
 * rendering each model, then appends the result of Catalogue, which walks the same table again.
 * The two halves meet only through the weapon id and IconFolder: these form both the picture's
 * path and the reference stored in its card, so both must change together.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Game;

namespace UnitIcons;

/// <summary>The player's weapon cards: each weapon's picture drawn from its model, and the catalogue every level includes.</summary>
public static class WeaponIconWriter
{
    /// <summary>
    /// Relative to the resources folder: GenerateAll puts that folder in front for the output path,
    /// while the cards' $res references use this value without it.
    /// </summary>
    public const string IconFolder = "UI/Weapons";
    /// <summary>
    /// Has no extension; GenerateAll adds the resources folder and .json to get the output path.
    /// </summary>
    public const string CatalogueTemplate = "Templates/Level/WeaponCatalogue";

    /// <summary>Every weapon with the model its picture is drawn from, in catalogue order.</summary>
    public static readonly (string id, WeaponCategory category, string model)[] Weapons =
    [
        ("Corvette", WeaponCategory.Ship, "Templates/Player/Corvette"),
        ("Frigate", WeaponCategory.Ship, "Templates/Player/Frigate"),
        ("Hotchkiss", WeaponCategory.Gun, "Templates/Player/Guns/Hotchkiss"),
        ("DSHK", WeaponCategory.Gun, "Templates/Player/Guns/DSHK"),
        ("OerlikonTwin", WeaponCategory.Gun, "Templates/Player/Guns/OerlikonTwin"),
        ("Oerlikon20mm", WeaponCategory.Gun, "Templates/Player/Guns/Oerlikon20mm"),
        ("Flak30", WeaponCategory.Gun, "Templates/Player/Guns/Flak30"),
        ("QuadM4Maxim", WeaponCategory.Gun, "Templates/Player/Guns/QuadM4Maxim"),
        ("MG34ZWillingSockel", WeaponCategory.Gun, "Templates/Player/Guns/MG34ZWillingSockel"),
        ("Type96_25mm", WeaponCategory.Gun, "Templates/Player/Guns/Type96_25mm"),
        ("M2BrowningDual", WeaponCategory.Gun, "Templates/Player/Guns/M2BrowningDual"),
        ("GermanR3p", WeaponCategory.Support, "Templates/Player/Supports/GermanR3p"),
        ("Blitzkrieg78C", WeaponCategory.Support, "Templates/Player/Supports/Blitzkrieg78C"),
    ];

    /// <summary>The pictures (every weapon seen from starboard) and the catalogue.</summary>
    public static IReadOnlyList<GeneratedFile> GenerateAll()
    {
        var files = new List<GeneratedFile>();
        foreach (var (id, _, model) in Weapons)
        {
            // A missing model throws here and ends the whole run, so the caller gets no partial
            // list.
            var template = Resources.Load<GameObject>(model)
                           ?? throw new InvalidOperationException($"The model {model} of weapon {id} is not among the resources; fix its path in {nameof(Weapons)}.");
            var pixels = IconRenderer.Render(template, IconRenderer.IconView.FromStarboard);
            // For Corvette the path ends in UI/Weapons/Corvette.png. The id serves as the file
            // name, so ids must be unique and valid in a path.
            files.Add(new GeneratedFile($"{UnitIconWriter.ResourcesFolder}/{IconFolder}/{id}.png", Png.Encode(IconRenderer.Size, IconRenderer.Size, pixels)));
        }
        files.Add(new GeneratedFile($"{UnitIconWriter.ResourcesFolder}/{CatalogueTemplate}.json", Catalogue()));
        return files;
    }

    static byte[] Catalogue()
    {
        var cards = new JsonArray();
        foreach (var (id, category, model) in Weapons)
        {
            // Table order becomes card order. The Corvette row gives the name "ShipCard Corvette",
            // the category text "Ship" and the icon reference UI/Weapons/Corvette, without .png.
            // Renaming a WeaponCategory member therefore changes the generated JSON.
            cards.Add(new JsonObject
            {
                ["name"] = $"{category}Card {id}",
                ["components"] = new JsonArray
                {
                    new JsonObject { ["type"] = "GameObjectEntity" },
                    new JsonObject
                    {
                        ["type"] = "WeaponCardSerialized",
                        ["fields"] = new JsonObject
                        {
                            ["component"] = new JsonObject
                            {
                                ["id"] = id,
                                ["category"] = category.ToString(),
                                ["icon"] = new JsonObject { ["$res"] = $"{IconFolder}/{id}" },
                                ["weaponPrefab"] = new JsonObject { ["$res"] = model },
                            },
                        },
                    },
                },
            });
        }
        return UnitIconWriter.TemplateJson("WeaponCatalogue", cards);
    }
}
