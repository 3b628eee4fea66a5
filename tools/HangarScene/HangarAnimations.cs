/*
 * Generates the animator controllers and animation clips of the hangar's interface, and holds the
 * File helper that the other hangar generators use to name their output. All yields each
 * controller followed by the clips its states refer to. Key, Curve, Scale and Colour build the
 * curves from the inside out, and Clip and Controller wrap them as files. State names, clip paths
 * and animated child names are plain strings that must match on both sides.
 */
using System.Text.Json.Nodes;
using GunTemplates;
using Quarn.CodeGen;
using static GunTemplates.TemplateJson;

namespace HangarScene;

/// <summary>The hangar's small UI animations: the tabs, the upgrade button's press and the battle-rating pop.</summary>
public static class HangarAnimations
{
    public const string Folder = "Templates/Hangar/Animations";
    public const string Tab = Folder + "/CategoryTab";
    public const string UpgradeButton = Folder + "/UpgradeButton";
    public const string BattleRating = Folder + "/BattleRating";

    public static readonly Rgb TabOn = new(0.95, 0.62, 0.16);
    /// <summary>
    /// Also the starting colour of the tab images in the scene, so it agrees with the controller's
    /// default state.
    /// </summary>
    public static readonly Rgb TabOff = new(0.16, 0.26, 0.42);

    static JsonObject Key(double time, double value) => new() { ["time"] = Number(time), ["value"] = Number(value), ["tangentMode"] = "Linear" };

    static JsonObject Curve(string path, string type, string property, params (double t, double v)[] keys) => new()
    {
        ["path"] = path, ["type"] = type, ["property"] = property,
        ["curve"] = new JsonObject { ["keys"] = new JsonArray([.. keys.Select(static k => (JsonNode)Key(k.t, k.v))]) },
    };

    /// <summary>
    /// Only x and y are animated. Each axis gets its own Curve call and so its own key nodes, which
    /// cannot be shared between two parents.
    /// </summary>
    static IEnumerable<JsonObject> Scale(string path, params (double t, double v)[] keys) =>
        new[] { "x", "y" }.Select(axis => Curve(path, "Transform", "localScale." + axis, keys));

    /// <summary>
    /// Both keys hold the same value, so the colour is set from time 0 rather than faded in. Alpha
    /// gets no curve.
    /// </summary>
    static IEnumerable<JsonObject> Colour(string path, string type, Rgb c, double time) =>
        [Curve(path, type, "color.r", (0, c.R), (time, c.R)), Curve(path, type, "color.g", (0, c.G), (time, c.G)), Curve(path, type, "color.b", (0, c.B), (time, c.B))];

    /// <summary>
    /// The length is not worked out from the keys; keep it equal to the last key's time.
    /// </summary>
    static GeneratedFile Clip(string path, double length, IEnumerable<JsonObject> curves) =>
        File(path, new JsonObject { ["$type"] = "AnimationClip", ["length"] = Number(length), ["curves"] = new JsonArray([.. curves]) });

    /// <summary>
    /// The default state must be one of the state names passed in; nothing here checks it.
    /// </summary>
    static GeneratedFile Controller(string path, string defaultState, params (string state, string clip)[] states) =>
        File(path, new JsonObject
        {
            ["$type"] = "AnimatorController",
            ["layers"] = new JsonArray(new JsonObject
            {
                ["name"] = "Base Layer", ["defaultState"] = defaultState,
                ["states"] = new JsonArray([.. states.Select(static s => (JsonNode)new JsonObject { ["name"] = s.state, ["clip"] = Res(s.clip), ["loop"] = false })]),
            }),
        });

    /// <summary>
    /// Turns a resource path into a file path: "Scenes/Hangar" becomes
    /// "src/Skylance/Resources/Scenes/Hangar.json". References made with Res use the short form.
    /// </summary>
    public static GeneratedFile File(string resource, JsonNode node) => new(HangarSceneWriter.Resources + "/" + resource + ".json", Write(node));

    public static IEnumerable<GeneratedFile> All()
    {
        yield return Controller(Tab, "CategoriesButtonNonselected",
            ("CategoriesButtonSelected", Folder + "/TabSelected"), ("CategoriesButtonNonselected", Folder + "/TabNonselected"));
        yield return Clip(Folder + "/TabSelected", 0.12, [.. Colour("", "Image", TabOn, 0.12), .. Scale("", (0, 1), (0.12, 1.06))]);
        yield return Clip(Folder + "/TabNonselected", 0.12, [.. Colour("", "Image", TabOff, 0.12), .. Scale("", (0, 1), (0.12, 1))]);

        yield return Controller(UpgradeButton, "Idle", ("Idle", Folder + "/UpgradeIdle"), ("UpgradeButtonClick", Folder + "/UpgradeClick"));
        yield return Clip(Folder + "/UpgradeIdle", 0.01, Scale("", (0, 1), (0.01, 1)));
        // A press: shrinks to 0.88, overshoots to 1.08 and settles at 1.
        yield return Clip(Folder + "/UpgradeClick", 0.3, Scale("", (0, 1), (0.08, 0.88), (0.2, 1.08), (0.3, 1)));

        yield return Controller(BattleRating, "BattleRating_Idle", ("BattleRating_Idle", Folder + "/RatingIdle"),
            ("BattleRating_Increase", Folder + "/RatingIncrease"), ("BattleRating_Decrease", Folder + "/RatingDecrease"));
        // "Value" is the name of the text child under the scene's "Battle Rating" element, so
        // renaming that child means changing these curves too. The idle clip puts back scale 1 and
        // gold.
        yield return Clip(Folder + "/RatingIdle", 0.01, [.. Scale("", (0, 1), (0.01, 1)), .. Colour("Value", "Text", Ui.Gold, 0.01)]);
        // Starts light green and fades to gold, while the scale peaks at 1.3 after a quarter of
        // the clip.
        yield return Clip(Folder + "/RatingIncrease", 0.6,
        [
            .. Scale("", (0, 1), (0.15, 1.3), (0.6, 1)),
            Curve("Value", "Text", "color.r", (0, 0.4), (0.6, Ui.Gold.R)), Curve("Value", "Text", "color.g", (0, 1), (0.6, Ui.Gold.G)), Curve("Value", "Text", "color.b", (0, 0.4), (0.6, Ui.Gold.B)),
        ]);
        // The mirror of the increase: starts red and dips to 0.8 before returning to gold and
        // scale 1.
        yield return Clip(Folder + "/RatingDecrease", 0.6,
        [
            .. Scale("", (0, 1), (0.15, 0.8), (0.6, 1)),
            Curve("Value", "Text", "color.r", (0, 1), (0.6, Ui.Gold.R)), Curve("Value", "Text", "color.g", (0, 0.3), (0.6, Ui.Gold.G)), Curve("Value", "Text", "color.b", (0, 0.3), (0.6, Ui.Gold.B)),
        ]);
    }
}
