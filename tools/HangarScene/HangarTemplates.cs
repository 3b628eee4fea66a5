/*
 * Generates the hangar's reusable object templates and wraps each in a template file. All builds
 * each root through its own method and passes it to File, which adds the wrapper and hands it to
 * HangarAnimations for the path and text. Within a template, a serialized component points to
 * labels, buttons and state objects by numeric id, so each Ref needs an element or component with
 * that id in the same tree. Ids are local to a template: 1 is the root in several of them. The
 * texts and values shown on the card and stat row are samples for fields that the components hold
 * references to.
 */
using System.Text.Json.Nodes;
using GunTemplates;
using Quarn.CodeGen;
using static GunTemplates.TemplateJson;
using static HangarScene.Ui;

namespace HangarScene;

/// <summary>The hangar's object templates: a weapon card, a stat row, the first-visit message, the menu's tutorial overlay and the upgrade sparkle.</summary>
public static class HangarTemplates
{
    public const string Folder = "Templates/Hangar";
    /// <summary>
    /// These paths serve both as the output name in All and as the reference target in the scene,
    /// so changing a constant moves both together.
    /// </summary>
    public const string Card = Folder + "/WeaponCard";
    public const string StatRow = Folder + "/StatRow";
    public const string FirstVisitPopup = Folder + "/HangarTutorialMessage";
    public const string TutorialCanvas = Folder + "/HangarTutorialCanvas";
    public const string UpgradeSparkle = Folder + "/UpgradeSparkle";

    /// <summary>
    /// Shared with the page grid in the scene, whose cells take this size. Three cards across need
    /// 3 x 164 + 2 x 8 + 12 = 520 units, and two rows need 2 x 136 + 8 + 16 = 296, the height of
    /// the scroll area. Changing either number alters how many cards fit.
    /// </summary>
    public const double CardWidth = 164, CardHeight = 136;

    static readonly Rgb CardColour = new(0.11, 0.19, 0.33);
    static readonly Rgb Green = new(0.2, 0.68, 0.3);
    static readonly Rgb Orange = new(0.93, 0.55, 0.13);
    static readonly Rgb Purple = new(0.52, 0.3, 0.78);
    static readonly Rgb Blue = new(0.2, 0.45, 0.85);
    static readonly Rgb Dark = new(0.03, 0.06, 0.12);
    static readonly Rgb Pale = new(0.7, 0.82, 0.95);

    /// <summary>
    /// The root may be a full object or, as in MenuTutorialCanvas, an instance of another template;
    /// the wrapper is the same for both.
    /// </summary>
    static JsonObject Template(JsonObject root) => new() { ["$kind"] = "template", ["root"] = root };

    static GeneratedFile File(string resource, JsonObject root) => HangarAnimations.File(resource, Template(root));

    /// <summary>
    /// A new template must be added to this list to be written. The scene generator takes the files
    /// from here.
    /// </summary>
    public static IEnumerable<GeneratedFile> All() =>
        [File(Card, WeaponCard()), File(StatRow, Stat()), File(FirstVisitPopup, FirstVisit()), File(TutorialCanvas, MenuTutorialCanvas()), File(UpgradeSparkle, Sparkle())];

    /// <summary>
    /// A coin icon with a price beside it. The label's rectangle is inset on the left to leave room
    /// for the coin. The text id goes on the label, for setting the price, while the optional id
    /// goes on the whole element, for showing or hiding it as a unit; the card uses that for its
    /// "With Gold" state.
    /// </summary>
    static JsonObject CoinPrice(string name, int textId, int size, JsonObject rect, int? id = null) =>
        Element(name, rect, id: id, children:
        [
            Element("Coin", At(0, 0.5, 16, 0, 24, 24), [Image(White, sprite: "UI/Icons/Coin")]),
            Element("Price", Span(0, 0, 1, 1, 14, 0, -28, 0), [Label("0", size, White, bold: true, id: textId)]),
        ]);

    static JsonObject WeaponCard()
    {
        // Maps each field of the card component to an id in the tree below. Fields ending in
        // State, and the outlines, point to whole elements; the text, slider, animator and button
        // fields point to components. The object can be built before the elements exist because a
        // Ref holds only a number. When an id changes below, change it here as well, since nothing
        // checks that the two agree.
        var component = new JsonObject
        {
            ["icons"] = new JsonArray(Ref(21)), ["weaponNameText"] = Ref(20),
            ["lockedState"] = Ref(90), ["activeState"] = Ref(30), ["notPurchasedState"] = Ref(60),
            ["purchaseWithCoinButton"] = Ref(70), ["purchaseWithCoinPriceText"] = Ref(73),
            ["purchaseWithIAPButton"] = Ref(80), ["purchaseWithIAPPriceText"] = Ref(83),
            ["upgradeButton"] = Ref(40), ["upgradeButtonAnimator"] = Ref(43),
            ["upgradeWithCoinState"] = Ref(44), ["upgradeWithRewardedState"] = Ref(46), ["upgradePriceInCoinText"] = Ref(45),
            ["levelSlider"] = Ref(31), ["levelBarText"] = Ref(34),
            ["selectButtonMono"] = Ref(2), ["equipButtonMono"] = Ref(50),
            ["equippedState"] = Ref(35), ["notEquippedState"] = Ref(36),
            ["selectedOutlines"] = new JsonArray(Ref(95)), ["unlockAtLevelText"] = Ref(91),
        };
        // Two slots shared by alternatives. At bar, measured from the top edge, sit the level bar,
        // the equip button and the "NOT OWNED" label; at button, measured from the bottom edge,
        // sit the upgrade button, both buy buttons and the unlock text. They overlap on purpose,
        // so the card reads properly only when the states that do not apply are hidden.
        const double bar = -78, button = 22;
        // The level bar and upgrade button are children of "Active" and vanish with it, while the
        // equip and buy buttons are direct children of the card and are switched on their own.
        // "Not Equipped" is an empty 1 x 1 element that only gives notEquippedState something to
        // point to. The slider is display only: not interactable and without a transition. The
        // outline is four strips, each 4 thick and moved in by 2, so they lie just inside the
        // card's edges.
        return Element("WeaponCard", At(0.5, 0.5, 0, 0, CardWidth, CardHeight), id: 1, components:
        [
            .. MonoButton(CardColour, 2),
            Component("GameObjectEntity"),
            Holder("CardButtonHangarSerialized", component),
        ], children:
        [
            Element("Name", At(0.5, 1, 0, -12, CardWidth - 8, 20), [Label("Weapon", 16, White, bold: true, id: 20)]),
            Element("Icon", At(0.5, 1, 0, -45, 150, 44), [Image(White, id: 21, sprite: "UI/Weapons/Hotchkiss")]),
            Element("Active", Fill(), id: 30, children:
            [
                Element("Level Bar", At(0.5, 1, 0, bar, 140, 18), [Image(Dark), Component("Slider", new JsonObject
                {
                    ["fillRect"] = Ref(33), ["interactable"] = false, ["transition"] = "None", ["_value"] = 0.5,
                }, 31)], children:
                [
                    Element("Fill Area", Fill(2), children: [Element("Fill", Fill(), [Image(new Rgb(0.3, 0.75, 0.95))], id: 33)]),
                    LabelChild("Text", "1/10", 14, White, id: 34),
                ]),
                Element("Equipped", At(1, 1, -4, -52, 64, 16, 1, 1), [Image(Green)], id: 35, children: [LabelChild("Label", "EQUIPPED", 10, White)]),
                Element("Not Equipped", At(1, 1, 0, 0, 1, 1), id: 36),
                Element("Upgrade Button", At(0.5, 0, 0, button, 148, 32), id: 47, components:
                [
                    .. MonoButton(Green, 40),
                    Animator(HangarAnimations.UpgradeButton, 43),
                ], children:
                [
                    CoinPrice("With Gold", 45, 17, Fill(), 44),
                    Element("With Ad", Fill(), id: 46, children:
                    [
                        Element("Ad", At(0, 0.5, 22, 0, 34, 22), [Image(new Rgb(1, 0.85, 0.2))], children: [LabelChild("Label", "AD", 12, Dark)]),
                        LabelChild("Label", "UPGRADE", 15, White, rect: Span(0, 0, 1, 1, 18, 0, -36, 0)),
                    ]),
                ]),
            ]),
            Element("Equip Button", At(0.5, 1, 0, bar, 140, 24), MonoButton(Blue, 50), id: 54, children: [LabelChild("Label", "EQUIP", 15, White)]),
            Element("Not Purchased", Fill(), id: 60, children:
            [
                Element("Dim", At(0.5, 1, 0, -45, 150, 44), [Image(Dark, 0.35)]),
                LabelChild("Label", "NOT OWNED", 12, Pale, rect: At(0.5, 1, 0, bar, 140, 20)),
            ]),
            Element("Buy Gold", At(0.5, 0, 0, button, 148, 32), MonoButton(Orange, 70), id: 74, children:
                [CoinPrice("Price", 73, 18, Fill())]),
            Element("Buy Store", At(0.5, 0, 0, button, 148, 32), MonoButton(Purple, 80), id: 84, children:
                [LabelChild("Price", "Loading", 17, White, id: 83)]),
            Element("Locked", Fill(), id: 90, children:
            [
                Element("Dim", Fill(), [Image(Dark, 0.62)]),
                Element("Padlock", At(0.5, 1, 0, -52, 28, 22), [Image(new Rgb(0.75, 0.75, 0.8))], children:
                    [Element("Shackle", At(0.5, 1, 0, 8, 18, 16), [Image(new Rgb(0.75, 0.75, 0.8))], children: [Element("Hole", At(0.5, 0.5, 0, -2, 10, 12), [Image(Dark)])])]),
                LabelChild("Text", "Unlock at level 1", 14, Pale, id: 91, rect: At(0.5, 0, 0, button, 156, 30)),
            ]),
            Element("Outline", Fill(), id: 95, children:
            [
                Element("Top", Span(0, 1, 1, 1, 0, -2, 0, 4), [Image(Ui.Gold)]),
                Element("Bottom", Span(0, 0, 1, 0, 0, 2, 0, 4), [Image(Ui.Gold)]),
                Element("Left", Span(0, 0, 0, 1, 2, 0, 4, 0), [Image(Ui.Gold)]),
                Element("Right", Span(1, 0, 1, 1, -2, 0, 4, 0), [Image(Ui.Gold)]),
            ]),
        ]);
    }

    /// <summary>
    /// The name takes the upper half and the values the lower, split at 0.42 and 0.54 of the width:
    /// on a 240-wide row that is about 101 for the current value, 29 for the sign and 110 for the
    /// next. Refs 10, 11 and 13 are labels, but 12 is the element holding the sign, so it can be
    /// hidden as an object. The 240 x 46 size matches the cells of the scene's stats grid.
    /// </summary>
    static JsonObject Stat() =>
        Element("StatRow", At(0.5, 0.5, 0, 0, 240, 46), id: 1, components:
        [
            Component("GameObjectEntity"),
            Holder("StatUISerialized", new JsonObject
            {
                ["nameText"] = Ref(10), ["currentValueText"] = Ref(11), ["nextValueText"] = Ref(13), ["greaterThanSign"] = Ref(12),
            }),
        ], children:
        [
            Element("Name", Span(0, 0.5, 1, 1), [Label("Damage", 22, Pale, "MiddleLeft", id: 10)]),
            Element("Current", Span(0, 0, 0.42, 0.5), [Label("0", 19, White, "MiddleLeft", bold: true, id: 11)]),
            Element("Greater", Span(0.42, 0, 0.54, 0.5), [Label(">", 18, Pale, bold: true)], id: 12),
            Element("Next", Span(0.54, 0, 1, 0.5), [Label("0", 19, new Rgb(0.45, 1, 0.45), "MiddleLeft", bold: true, id: 13)]),
        ]);

    /// <summary>
    /// The popup brings its own canvas and raycaster, whose ids 2 and 3 are passed to ScreenCanvas
    /// so that the popup component can refer to them. The full-screen dim and the panel are both
    /// raycast targets, so taps land on them rather than on the hangar behind. Button 10 is the one
    /// entry in the close list, which makes "GOT IT" the only way to close that is set up here.
    /// </summary>
    static JsonObject FirstVisit() =>
        Element("HangarTutorialMessage", Fill(), id: 1, components:
        [
            .. ScreenCanvas(20, canvasId: 2, raycasterId: 3),
            Component("GameObjectEntity"),
            Holder("PopupSerialized", new JsonObject
            {
                ["canvas"] = Ref(2), ["graphicRaycaster"] = Ref(3), ["closeButtonMonoList"] = new JsonArray(Ref(10)),
            }),
        ], children:
        [
            Element("Dim", Fill(), [Image(Dark, 0.6, raycast: true)]),
            Element("Panel", At(0.5, 0.5, 0, 0, 470, 380), [Image(new Rgb(0.06, 0.12, 0.22), 0.98, raycast: true)], children:
            [
                LabelChild("Title", "WELCOME TO THE HANGAR", 30, Ui.Gold, rect: At(0.5, 0.5, 0, 140, 450, 50)),
                Element("Message", At(0.5, 0.5, 0, 30, 420, 160), [Label(
                    "Pick what your ship takes into battle.\nBuy new guns with gold as you unlock them,\nupgrade them for more damage\nand tap EQUIP to mount them.",
                    20, White)]),
                Element("Got It Button", At(0.5, 0.5, 0, -120, 240, 64), MonoButton(Green, 10), children: [LabelChild("Label", "GOT IT", 26, White)]),
            ]),
        ]);

    /// <summary>
    /// Built on the shared tool tutorial canvas: the root is an instance of that template, and the
    /// message box is added to it as a child. Whatever the base template contains therefore comes
    /// along, and changes to it show up here too.
    /// </summary>
    static JsonObject MenuTutorialCanvas() => new()
    {
        ["template"] = "Templates/Tutorial/ToolTutorialCanvas",
        ["name"] = "HangarTutorialCanvas",
        ["children"] = new JsonArray(
            Element("Message", At(0.5, 0.5, 0, 60, 440, 130), [Image(new Rgb(0.06, 0.12, 0.22), 0.95)], children:
            [
                LabelChild("Title", "A NEW GUN IS READY!", 28, Ui.Gold, rect: At(0.5, 1, 0, -34, 420, 40)),
                LabelChild("Text", "Tap HANGAR to see it.", 22, White, bold: false, rect: At(0.5, 0, 0, 36, 420, 40)),
            ])),
    };

    /// <summary>
    /// One burst of 30 particles at time 0; the steady rate is 0 and the system does not loop.
    /// Particles live at most 0.9, so the object's lifeTime of 1.2 lets the last one fade out
    /// before removal; raise it if constantMax grows. Negative gravity makes them drift up, and
    /// world space keeps them where they were emitted if the object moves. The settings are parsed
    /// from text, so a syntax error in them shows only when the generator runs, as an exception
    /// from Parse.
    /// </summary>
    static JsonObject Sparkle() => Node("UpgradeSparkle", 1, components:
    [
        Component("ParticleSystem", JsonNode.Parse("""
            {
              "main": { "duration": 0.4, "loop": false,
                "startLifetime": { "mode": "TwoConstants", "constantMin": 0.5, "constantMax": 0.9 },
                "startSpeed": { "mode": "TwoConstants", "constantMin": 2, "constantMax": 5 },
                "startSize": { "mode": "TwoConstants", "constantMin": 0.2, "constantMax": 0.45 },
                "startColor": { "mode": "TwoColors", "colorMin": { "r": 1, "g": 0.95, "b": 0.5, "a": 1 }, "colorMax": { "r": 0.5, "g": 1, "b": 0.5, "a": 1 } },
                "gravityModifier": -0.3, "simulationSpace": "World", "playOnAwake": true, "maxParticles": 64 },
              "emission": { "enabled": true, "rateOverTime": { "mode": "Constant", "constantMin": 0, "constantMax": 0 },
                "bursts": [ { "time": 0, "count": 30, "cycleCount": 1, "repeatInterval": 0.01, "probability": 1 } ] },
              "shape": { "enabled": true, "shapeType": "Sphere", "angle": 20, "radius": 0.8 },
              "colorOverLifetime": { "enabled": true, "color": { "mode": "Gradient", "gradient": {
                "colorKeys": [ { "color": { "r": 1, "g": 1, "b": 1, "a": 1 }, "time": 0 }, { "color": { "r": 1, "g": 1, "b": 1, "a": 1 }, "time": 1 } ],
                "alphaKeys": [ { "alpha": 1, "time": 0 }, { "alpha": 0, "time": 1 } ] } } }
            }
            """)!.AsObject()),
        Component("ParticleSystemRenderer", new JsonObject { ["_materials"] = new JsonArray(Res("Templates/Effects/Materials/Spark")) }),
        Component("GameObjectEntity"),
        Holder("DestroyLaterSerialized", new JsonObject { ["lifeTime"] = 1.2 }),
    ]);
}
