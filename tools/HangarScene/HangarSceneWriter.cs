/*
 * Assembles the hangar scene file and gathers it with the templates, animations and dock materials
 * into the full list of generated files. Objects yields the scene's top-level entries in order,
 * ending with Canvas, which nests the whole screen. Entries find each other by numeric id through
 * Ref, even across methods, such as the header pointing to the stats grid. Ids are handed out by
 * hand, so a new element needs a number that no other entry in the scene uses.
 */
using System.Text.Json.Nodes;
using GunTemplates;
using Quarn.CodeGen;
using static GunTemplates.TemplateJson;
using static HangarScene.Ui;

namespace HangarScene;

/// <summary>
/// The hangar scene: the ship moored at a dock by the sea with its gun and support weapon, the orbit camera and the
/// light, one preview mount per category, and the screen (header with stats, tabs, card pages, gold, back button).
/// </summary>
public static class HangarSceneWriter
{
    public const string Resources = "src/Skylance/Resources";
    public const string Scene = "Scenes/Hangar";

    /// <summary>
    /// Ids shared between methods are named here; the rest are literals beside their use. Taken in
    /// the scene are 2 for the prefab references, 200-202 for the coins, 230-238 for the tabs,
    /// 250-252 and 260-263 for the header, and 400-404, 410-414 and 420-424 for the pages.
    /// </summary>
    const int ShipMountId = 100, GunMountId = 101, SupportMountId = 102;
    const int StatContainerId = 300, StatGridId = 301;

    static readonly Rgb Panel = new(0.03, 0.07, 0.14);

    /// <summary>
    /// The order only sets the order of the list. References between these files are path strings,
    /// so none has to be generated before another.
    /// </summary>
    public static IReadOnlyList<GeneratedFile> GenerateAll() =>
    [
        HangarAnimations.File(Scene, new JsonObject { ["$kind"] = "scene", ["objects"] = new JsonArray([.. Objects()]) }),
        .. HangarTemplates.All(),
        .. HangarAnimations.All(),
        .. Dock.Materials(),
    ];

    /// <summary>An orbit around the preview mount <paramref name="target"/>.</summary>
    public static JsonObject Orbit(double radius, double pitch, double yaw, V3 pivot, int target)
    {
        // PreviewJson.Orbit returns a new object each time, so adding the target here does not
        // touch any other orbit.
        var orbit = PreviewJson.Orbit(radius, pitch, yaw, pivot);
        orbit["targetTransform"] = Ref(target);
        return orbit;
    }

    static IEnumerable<JsonObject> Objects()
    {
        yield return Node("EventSystem", components: [Component("EventSystem")]);
        yield return new JsonObject { ["template"] = "Templates/Level/WeaponCatalogue", ["name"] = "WeaponCatalogue" };
        // The battle rating counts the equipped units too, so their cards must be in this world.
        yield return new JsonObject { ["template"] = "Templates/Units/UnitCatalogue", ["name"] = "UnitCatalogue" };
        // The same angles as PreviewJson.LightAngles, but written out as literals, so a change to
        // one does not reach the other.
        yield return Node("Sun", rotation: (50, -30, 0), components:
        [
            Component("Light", new JsonObject
            {
                ["type"] = "Directional", ["color"] = Colour(new Rgb(1, 0.96, 0.88)), ["_intensity"] = 1.1, ["shadows"] = "Hard",
            }),
        ]);
        yield return Node("Lighting", components: [Component("SceneLighting")]);
        yield return new JsonObject { ["template"] = "Templates/Level/Water", ["name"] = "Water" };
        yield return Dock.Build();
        yield return Mount("Ship Mount", ShipMountId, "Ship");
        yield return Mount("Gun Mount", GunMountId, "Gun");
        yield return Mount("Support Mount", SupportMountId, "Support");
        // The mount id is already inside each orbit as its target, so the loop discards the middle
        // value. The orbits are separate objects, as each becomes the child of its own settings
        // entry. The ship is viewed from 80 units, the gun and support weapon from 10 and 9.
        foreach (var (category, _, orbit) in new[]
                 {
                     ("Gun", GunMountId, Orbit(10, 16, 140, (0, 0.3, 0), GunMountId)),
                     ("Support", SupportMountId, Orbit(9, 16, 200, (0, 0.3, 0), SupportMountId)),
                     ("Ship", ShipMountId, Orbit(80, 20, 140, (0, -11.5, 0), ShipMountId)),
                 })
        {
            yield return Node(category + " Camera Settings", components:
            [
                Component("GameObjectEntity"),
                Holder("CameraSettingsHangarSerialized", new JsonObject { ["orbitCameraSettings"] = orbit, ["weaponCategory"] = category }),
            ]);
        }
        // The default orbit repeats the ship's values from the list above. It is built again
        // rather than reused because a JSON node cannot sit under two parents; change both
        // together to keep the opening view and the ship category alike.
        var camera = Node("Main Camera", position: (-20, 12, 34), rotation: (16, 140, 0), components:
        [
            Component("Camera", new JsonObject { ["_fieldOfView"] = 50, ["_nearClipPlane"] = 0.3, ["_farClipPlane"] = 2000, ["clearFlags"] = "Skybox" }),
            Component("GameObjectEntity"),
            Component("OrbitCameraSerialized", new JsonObject { ["defaultSettings"] = Orbit(80, 20, 140, (0, -11.5, 0), ShipMountId) }),
        ]);
        // Node has no parameter for a tag, so the key is added to the finished object.
        camera["tag"] = "MainCamera";
        yield return camera;
        // The controller reaches the prefab references through id 2, given to the second component
        // of this same object.
        yield return Node("HangarRoot", components:
        [
            Component("HangarController", new JsonObject { ["prefabReferences"] = Ref(2) }),
            Component("HangarPrefabReferences", new JsonObject
            {
                ["cardUIPrefab"] = Res(HangarTemplates.Card), ["hangarTutorialMessagePopup"] = Res(HangarTemplates.FirstVisitPopup),
            }, 2),
        ]);
        yield return Canvas();
    }

    /// <summary>
    /// The id goes on the mount object itself, because the orbits use it as their target. No
    /// position is written, so the three mounts do not differ in place. The category string must
    /// match the one used by the camera settings, tabs and pages.
    /// </summary>
    static JsonObject Mount(string name, int id, string category) => Node(name, id, components:
    [
        Component("GameObjectEntity"),
        Holder("WeaponSpawnerHangarSerialized", new JsonObject { ["weaponCategory"] = category, ["upgradeParticlePrefab"] = Res(HangarTemplates.UpgradeSparkle) }),
    ]);

    /// <summary>
    /// Vertical offsets are chosen to stack without overlap. From the bottom, with centred pivots,
    /// a page's scroll area covers 92 to 388, the tabs 388 to 438 and the stats 442 to 546. From
    /// the top, the bar takes 88 units and the header begins at 92. Moving or resizing one band
    /// means checking its neighbours.
    /// </summary>
    static JsonObject Canvas() => Element("Canvas", Fill(), ScreenCanvas(0), children:
    [
        Element("Top Bar", Span(0, 1, 1, 1, 0, -44, 0, 88), [Image(Panel, 0.6)]),
        GoldCounter(),
        Element("Back Button", At(1, 1, -74, -44, 124, 56), [.. EntityButton(new Rgb(0.22, 0.34, 0.52), 210), Holder("BackButtonHangarSerialized")],
            children: [LabelChild("Label", "BACK", 24, White)]),
        Header(),
        Stats(),
        Tab("Gun", "GUNS", -175, 230),
        Tab("Support", "SUPPORT", 0, 233),
        Tab("Ship", "SHIPS", 175, 236),
        Page("Gun", 400), Page("Support", 410), Page("Ship", 420),
    ]);

    /// <summary>
    /// The coin effect uses this element (200) as container, CoinSpawn (201) as start and the
    /// counter's icon (202) as target. The icon lives inside the GoldCounter template, so an
    /// override gives it id 202 to make it reachable by Ref. The other override replaces the
    /// template root's rectangle: only the fields of At are wanted, and they are cloned because
    /// they already belong to the object At returned.
    /// </summary>
    static JsonObject GoldCounter() =>
        Element("Gold Coins", Fill(), id: 200, components:
        [
            Component("GameObjectEntity"),
            Holder("CurrencyParticleSpawnerSerialized", new JsonObject
            {
                ["container"] = Ref(200), ["spawnPos"] = Ref(201), ["targetPos"] = Ref(202),
                ["particleEntityPrefab"] = Res("Templates/Currency/GoldCoinParticle"),
                ["movementDuration"] = new JsonObject { ["minInclusive"] = 0.6, ["maxInclusive"] = 0.9 },
                ["currencyData"] = Res("Quarn/ScriptableSingletons/GoldCoin"), ["maxParticleNumber"] = 10,
            }),
        ], children:
        [
            Element("CoinSpawn", At(0.5, 0.5, 0, 0, 10, 10), id: 201),
            new JsonObject
            {
                ["template"] = "Templates/Currency/GoldCounter", ["name"] = "Gold Counter",
                ["overrides"] = new JsonArray(
                    new JsonObject
                    {
                        ["path"] = "", ["component"] = "RectTransform",
                        ["fields"] = At(0.5, 1, 20, -44, 160, 52)["fields"]!.DeepClone(),
                    },
                    new JsonObject { ["path"] = "Icon", ["id"] = 202 }),
            },
        ]);

    /// <summary>
    /// The stat container and its grid are declared in Stats, not below this element; the
    /// references work because ids cover the whole scene. Name and Level use a left pivot, so x =
    /// 16 is their left edge. The child called "Value" must keep its name, as the battle-rating
    /// clips animate it by that path.
    /// </summary>
    static JsonObject Header() =>
        Element("Header", At(0.5, 1, 0, -131, 520, 78), id: 250, components:
        [
            Image(Panel, 0.55),
            Component("GameObjectEntity"),
            Holder("SelectedWeaponHeaderUIHangarSerialized", new JsonObject
            {
                ["nameText"] = Ref(251), ["levelText"] = Ref(252), ["statUIPrefab"] = Res(HangarTemplates.StatRow),
                ["statContainer"] = Ref(StatContainerId), ["statContainerGridLayout"] = Ref(StatGridId),
            }),
        ], children:
        [
            Element("Name", At(0, 1, 16, -24, 360, 36, 0, 0.5), [Label("Weapon", 30, Gold, "MiddleLeft", bold: true, id: 251)]),
            Element("Level", At(0, 1, 16, -58, 200, 26, 0, 0.5), [Label("LVL 1", 22, White, "MiddleLeft", bold: true, id: 252)]),
            Element("Battle Rating", At(1, 0.5, -70, 0, 120, 60), id: 260, components:
            [
                Animator(HangarAnimations.BattleRating, 261),
                Component("GameObjectEntity"),
                Holder("BattleRatingSerialized", new JsonObject { ["battleRatingText"] = Ref(262), ["backgroundImage"] = Ref(263), ["battleRatingAnimator"] = Ref(261) }),
                // Shown from the team-fight unlock on; the designers' note, read by nothing.
                Holder("LevelLockSerialized", new JsonObject { ["unlockAtLevel"] = 21 }),
            ], children:
            [
                Element("Background", Fill(), [Image(new Rgb(0.5, 0.12, 0.12), 0.9, id: 263)]),
                Element("Value", Fill(), [Label("BR 0", 22, Gold, bold: true, id: 262)]),
            ]),
        ]);

    /// <summary>
    /// The grid fills the panel exactly: two 240 columns, a gap of 12 and 28 of padding make 520,
    /// and two 46 rows, a gap of 4 and 8 of padding make 104. The cell size equals the StatRow
    /// template's. A third row would run past the panel.
    /// </summary>
    static JsonObject Stats() =>
        Element("Stats", At(0.5, 0, 0, 494, 520, 104), id: StatContainerId, components:
        [
            Image(Panel, 0.55),
            Component("GridLayoutGroup", new JsonObject
            {
                ["padding"] = new JsonObject { ["left"] = 14, ["right"] = 14, ["top"] = 4, ["bottom"] = 4 },
                ["cellSize"] = new JsonObject { ["x"] = 240, ["y"] = 46 }, ["spacing"] = new JsonObject { ["x"] = 12, ["y"] = 4 },
                ["constraint"] = "FixedColumnCount", ["constraintCount"] = 2,
            }, StatGridId),
        ]);

    /// <summary>A tab button; <paramref name="id"/> and the two after it name its image, button and animator.</summary>
    static JsonObject Tab(string category, string label, double x, int id) =>
        Element(category + " Tab", At(0.5, 0, x, 413, 165, 50), components:
        [
            .. EntityButton(HangarAnimations.TabOff, id),
            Animator(HangarAnimations.Tab, id + 2),
            Holder("CategoryButtonHangarSerialized", new JsonObject { ["weaponCategory"] = category, ["animator"] = Ref(id + 2) }),
        ], children: [LabelChild("Label", label, 22, White)]);

    /// <summary>
    /// Uses five ids from the one given: the page, the scroll area (+1), its ScrollRect (+2), the
    /// viewport (+3) and the content (+4); page 400 thus takes 400 to 404. The category component
    /// sits on the page while rootGameObject is the scroll area, so hiding that root leaves the
    /// component's own object active. The content starts with no height and hangs from its top
    /// edge, and the size fitter grows it as cards are added. Three cards, two gaps and the side
    /// padding make 520 across.
    /// </summary>
    static JsonObject Page(string category, int id) =>
        Element(category + " Page", Fill(), id: id, components:
        [
            Component("GameObjectEntity"),
            Holder("CategoryUIHangarSerialized", new JsonObject { ["category"] = category, ["rootGameObject"] = Ref(id + 1), ["cardParent"] = Ref(id + 4) }),
        ], children:
        [
            Element("Scroll", Span(0, 0, 1, 0, 0, 240, -8, 296), id: id + 1, components:
            [
                Image(Panel, 0.7),
                Component("ScrollRect", new JsonObject
                {
                    ["content"] = Ref(id + 4), ["viewport"] = Ref(id + 3), ["horizontal"] = false, ["vertical"] = true, ["movementType"] = "Clamped",
                }, id + 2),
            ], children:
            [
                Element("Viewport", Fill(), [Component("RectMask2D")], id: id + 3, children:
                [
                    Element("Content", Span(0, 1, 1, 1, 0, 0, 0, 0, 0.5, 1), id: id + 4, components:
                    [
                        Component("GridLayoutGroup", new JsonObject
                        {
                            ["padding"] = new JsonObject { ["left"] = 6, ["right"] = 6, ["top"] = 8, ["bottom"] = 8 },
                            ["cellSize"] = new JsonObject { ["x"] = HangarTemplates.CardWidth, ["y"] = HangarTemplates.CardHeight },
                            ["spacing"] = new JsonObject { ["x"] = 8, ["y"] = 8 },
                            ["constraint"] = "FixedColumnCount", ["constraintCount"] = 3, ["childAlignment"] = "UpperCenter",
                        }),
                        Component("ContentSizeFitter", new JsonObject { ["verticalFit"] = "PreferredSize" }),
                    ]),
                ]),
            ]),
        ]);
}
