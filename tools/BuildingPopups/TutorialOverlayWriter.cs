using System.Text.Json.Nodes;
using Quarn.CodeGen;
using static BuildingPopups.BuildingPopupWriter;
using static BuildingPopups.Ui;

namespace BuildingPopups;

/// <summary>
/// The building tutorial's overlays: the dimming canvas with its hand, and each popup's info (dark text panels shown
/// one at a time, with a continue button). Texts sit where they leave the element the tutorial raises with them free.
/// </summary>
public static class TutorialOverlayWriter
{
    public const string Canvas = "Tutorial/BuildingTutorialCanvas";
    public const string BaseInfo = "Tutorial/BaseBuildingTutorialInfo";
    public const string RigInfo = "Tutorial/MiningRigBuildingTutorialInfo";
    public const string UnitInfo = "Tutorial/UnitBuildingTutorialInfo";

    static readonly Rgba Ink = new(0.04, 0.08, 0.15, 0.95);

    // Above the ad banner: under a 640-high popup, over the lower part of the unit popups (not their upgrade button).
    static readonly Anchor Low = Anchor.Bottom(-75, 170, 370, 150);

    // Over the unit popups' slots, clear of their card list and upgrade button.
    static readonly Anchor High = Anchor.Top(-75, -236, 370, 130);

    public static IReadOnlyList<GeneratedFile> GenerateAll() =>
    [
        File(Canvas, Template(TutorialCanvas())),
        File(BaseInfo, Template(Info("BaseBuildingTutorialInfo", "BaseBuildingTutorialInfoSerialized",
            ("diamondText", Low, "These are your DIAMONDS. Buildings grow with them, and the mining rig digs up more."),
            ("baseText", Low, "Your NAVAL BASE sets how many diamonds you can store. No building can rise above its level."),
            ("upgradeText", Low, "Tap UPGRADE to make your diamond store bigger.")))),
        File(RigInfo, Template(Info("MiningRigBuildingTutorialInfo", "MiningRigBuildingTutorialInfoSerialized",
            ("mineText", Low, "Pay a few diamonds for a MINING JOB and the rig brings you gold when it is done. Tap MINE."),
            ("titleText", Low, "The MINING RIG digs up diamonds by itself, day and night, even while you are away."),
            ("upgradeText", Low, "Upgrade the rig and it mines faster. Tap UPGRADE.")))),
        File(UnitInfo, Template(Info("UnitBuildingTutorialInfo", "UnitBuildingTutorialSerialized",
            ("unitUnequipAreaText", High, "These are your units. Make one stronger with diamonds, then tap EQUIP to put it in a slot."),
            ("unitEquipAreaText", Low, "Equipped! Every unit in a slot adds to your army's battle rating (BR)."),
            ("titleText", Low, "This building holds your army for team fights: the units in its slots fight at your side."),
            ("upgradeText", High, "Upgrade the building first: higher levels unlock stronger units. Tap UPGRADE.")))),
    ];

    /// <summary>An info overlay: its texts (hidden until the tutorial shows them), the continue button and its hint.</summary>
    static UiNode Info(string name, string holder, params (string field, Anchor rect, string text)[] texts)
    {
        var (root, _, _) = Screen(name, new JsonObject { ["sortingOrder"] = 70 });
        var fields = new JsonObject();
        foreach (var (field, rect, text) in texts)
        {
            var panel = Panel(char.ToUpperInvariant(field[0]) + field[1..], rect, Ink, active: false).Child(
                Panel("Edge", new Anchor(0, 1, 1, 1, 0, 0, 0, 4), Gold),
                Label("Text", new Anchor(0, 0, 1, 1, 0, 0, -24, -20), text, 22, Rgba.White, wrap: true));
            root.Child(panel);
            fields[field] = panel.Ref();
        }
        var button = Button("Continue Button", Anchor.Bottom(195, 140, 130, 56), new Rgba(0.2, 0.55, 0.9), "CONTINUE", 22);
        var hint = Label("Continue Text", Anchor.Bottom(195, 192, 130, 26), "READY?", 20, Gold, bold: true);
        root.Child(hint, button);
        fields["continueButton"] = button.Ref();
        fields["continueText"] = hint.Ref();
        root.Add(holder, Holder(fields));
        return root;
    }

    /// <summary>The dimming tint over everything but the raised elements, and the pointing hand, on the tutorial layer.</summary>
    static UiNode TutorialCanvas()
    {
        var (root, canvas, _) = Screen("BuildingTutorialCanvas", new JsonObject { ["sortingLayerName"] = "Tutorial", ["sortingOrder"] = 1, ["overrideSorting"] = true });
        var masks = Box("Masks", Anchor.Fill);
        var borders = Box("Borders", Anchor.Fill);
        var tint = Box("Tint", Anchor.Fill);
        var cutout = tint.Add("CutoutTint", new JsonObject { ["color"] = Colour(Rgba.Black.WithAlpha(0.75)), ["holeContainer"] = masks.Ref() });
        var finger = Panel("Finger", Anchor.Center(13, -44, 100, 100), Rgba.White, sprite: "UI/Icons/TutorialHand");
        var hand = Box("Hand", Anchor.Center(0, 0, 90, 90), active: true);
        var animator = hand.Add("Animator", new JsonObject { ["runtimeAnimatorController"] = Res("Templates/Tutorial/Animations/TutorialHand") });
        hand.Add("GameObjectEntity");
        hand.Add("TutorialHandSerialized", Holder(new JsonObject { ["rectTransform"] = hand.Ref(), ["fingerGO"] = finger.Ref(), ["animator"] = animator.Ref() }));
        hand.Child(finger);
        root.Child(tint, masks, borders, hand);
        root.Add("HighlightUISerialized", new JsonObject
        {
            ["component"] = new JsonObject { ["canvas"] = canvas.Ref(), ["tint"] = cutout.Ref(), ["maskContainer"] = masks.Ref(), ["borderContainer"] = borders.Ref() },
            ["rectMaskInsidePrefab"] = Res("Templates/Tutorial/HighlightRectMask"),
            ["rectMaskOutsidePrefab"] = Res("Templates/Tutorial/HighlightRectBorder"),
            ["useRectMask"] = true,
        });
        root.Add("BuildingTutorialSerialized", Holder(new JsonObject { ["tapToContinueGO"] = null }));
        return root;
    }
}
