/*
 * Builds the popup of the hangar and the dockyard, and the templates and animation assets that
 * popup refers to. BuildingPopupWriter calls UnitPopup once per unit building and GenerateAll for
 * the shared pieces. The popup names the slot and the card by resource path, the card names the
 * notice, and the badge names a controller that in turn names two clips. The path constants tie
 * these together, since the same constant gives both the file's name and the reference to it.
 * Object names matter too: the clips find the badge's label by its name.
 */
using System.Text.Json.Nodes;
using Quarn.CodeGen;
using static BuildingPopups.BuildingPopupWriter;
using static BuildingPopups.Ui;

namespace BuildingPopups;

/// <summary>
/// The unit buildings' popups (the shared frame, taller, with the slots, the card list and the rating badge) and the
/// templates their card section makes: a slot view, a listed card, the all-slots-full notice and the badge's animations.
/// </summary>
public static class UnitCardWriter
{
    /// <summary>
    /// SlotView, ListedCard and UnitsFull serve as file name, resource path and root object name at
    /// once, so changing a value here renames all three together.
    /// </summary>
    public const string SlotView = "UnitSlotView";
    public const string ListedCard = "UnitListedCard";
    public const string UnitsFull = "UnitsFullNotice";
    /// <summary>
    /// The animation assets go to a subfolder; the constant includes it, so File and Resource
    /// arrive at the same place.
    /// </summary>
    public const string BadgeAnimator = "Animations/BattleRatingBadge";
    public const string IncreaseClip = "Animations/BattleRatingIncrease";
    public const string DecreaseClip = "Animations/BattleRatingDecrease";

    public const double PanelWidth = 520;
    /// <summary>
    /// With a centre 45 above the screen's middle, 840 units reach from -375 to 465. On the
    /// 960-high reference screen (-480..480) that leaves 15 free at the top and 105 at the bottom.
    /// </summary>
    public const double PanelHeight = 840;
    public const double PanelY = 45;
    /// <summary>
    /// Three slots and two gaps of 10 need 3 * 156 + 20 = 488 of the 500-wide equipped area; a
    /// fourth slot would not fit.
    /// </summary>
    public const double SlotWidth = 156;
    /// <summary>
    /// The equipped area is 136 high, so a slot has 4 units free above and below.
    /// </summary>
    public const double SlotHeight = 128;
    /// <summary>
    /// Four rows with gaps and padding take 4 * 66 + 3 * 4 + 8 = 284 and fit the 296-high list; a
    /// fifth brings the content to 354, and the list has to scroll.
    /// </summary>
    public const double RowHeight = 66;

    static readonly Rgba Card = new(0.1, 0.17, 0.3);
    static readonly Rgba Dark = new(0.06, 0.1, 0.18);
    static readonly Rgba Grey = new(0.6, 0.66, 0.75);

    public static IReadOnlyList<GeneratedFile> GenerateAll() =>
    [
        File(SlotView, Template(Slot())),
        File(ListedCard, Template(Listed())),
        File(UnitsFull, Template(Notice())),
        File(BadgeAnimator, Json(Controller())),
        File(IncreaseClip, Json(Pulse(1.3, new Rgba(0.4, 1.0, 0.5)))),
        File(DecreaseClip, Json(Pulse(0.8, new Rgba(1, 0.45, 0.35)))),
    ];

    /// <summary>
    /// Matches Template's one-space indent and final newline but assigns no ids, since these assets
    /// point to others by $res path and contain no $ref.
    /// </summary>
    static string Json(JsonObject asset) => asset.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true, IndentSize = 1 }) + "\n";

    /// <summary>A unit building's popup: header with the rating badge, the slots, the scrolling list of its cards, the upgrade.</summary>
    public static UiNode UnitPopup(Building b, string category)
    {
        // The shared upgrade part is anchored to the panel's bottom and the header to its top, so
        // the extra height opens up between them, where the slots and the list go.
        var f = new Frame(b, PanelWidth, PanelHeight, PanelY);
        // The object's name is the path that Pulse animates. Renamed here alone, the label would
        // no longer flash; Gold is likewise the colour the clips start from and return to.
        var badgeLabel = Label("Rating", Anchor.Fill, "BR 0", 24, Gold, bold: true);
        var badge = Box("Battle Rating", Anchor.At(0, 1, 80, -92, 132, 42));
        var badgeImage = badge.Add("Image", ImageFields(new Rgba(0.22, 0.16, 0.05), false));
        // The animator sits on the badge itself, which is why an empty path in the clips means the
        // badge, and "Rating" its child.
        var animator = badge.Add("Animator", new JsonObject { ["runtimeAnimatorController"] = Res(Resource(BadgeAnimator)) });
        badge.Add("GameObjectEntity");
        badge.Add("BattleRatingSerialized", Holder(new JsonObject
        {
            ["battleRatingText"] = badgeLabel.Ref(),
            ["backgroundImage"] = badgeImage.Ref(),
            ["battleRatingAnimator"] = animator.Ref(),
        }));
        badge.Child(badgeLabel);

        var equippedLayout = Box("Equipped Layout", Anchor.Fill)
            .With("HorizontalLayoutGroup", Row(10, "MiddleCenter"));
        // Holds the slots' layout 136 to 272 below the panel's top, between the two section
        // titles: the first ends at 136 and the second starts at 274.
        var equippedArea = Panel("Equipped Area", Anchor.Top(0, -204, 500, 136), Dark).Child(equippedLayout);

        // Anchored and pivoted at the top edge, so the content grows downwards and its first row
        // stays in place as cards are added. Width and height are 0 here: the width follows the
        // viewport through the stretched anchors, and the fitter sets the height.
        var content = Box("Content", new Anchor(0, 1, 1, 1) { Pivot = (0.5, 1) })
            .With("VerticalLayoutGroup", new JsonObject
            {
                ["spacing"] = 4,
                ["childControlWidth"] = true,
                ["childControlHeight"] = false,
                ["childForceExpandWidth"] = true,
                ["childForceExpandHeight"] = false,
                ["padding"] = new JsonObject { ["left"] = 4, ["right"] = 4, ["top"] = 4, ["bottom"] = 4 },
            })
            .With("ContentSizeFitter", new JsonObject { ["verticalFit"] = "PreferredSize" });
        // The mask clips the rows that scroll beyond the list; without it they would draw over the
        // slots above and the upgrade below.
        var viewport = Box("Viewport", Anchor.Fill).With("RectMask2D").Child(content);
        // Ends 596 below the panel's top. The upgrade area's box already begins at 575, but its
        // upper margin is empty: the price row starts at 605 and the running upgrade's time at
        // 600. A list more than 4 units taller would cover them.
        var list = Box("Unit List", Anchor.Top(0, -448, 500, 296));
        // Catches raycasts so that a drag can start in the gaps or on a row's background, which
        // does not catch them itself.
        list.Add("Image", ImageFields(Dark, true));
        var scroll = list.Add("ScrollRect", new JsonObject
        {
            ["content"] = content.Ref(),
            ["viewport"] = viewport.Ref(),
            ["horizontal"] = false,
            ["vertical"] = true,
            ["movementType"] = "Clamped",
        });
        list.Child(viewport);

        f.PanelNode.Child(
            badge,
            Label("Equipped Title", Anchor.Top(0, -124, 300, 24), "EQUIPPED", 20, Caption, bold: true),
            equippedArea,
            Label("Units Title", Anchor.Top(0, -286, 300, 24), "UNITS", 20, Caption, bold: true),
            list);

        // The equipped and unequipped layouts are the parents for slots and cards, and the two
        // prefab paths say what to create in them. The category is the one field besides the
        // building's own data that differs between hangar and dockyard.
        f.Root.Add("UnitBuildingPopupSerialized", Holder(new JsonObject
        {
            ["unequippedUnitsAreaGO"] = list.Ref(),
            ["unitCategory"] = category,
            ["equippedLayoutTransform"] = equippedLayout.Ref(),
            ["unequippedLayoutTransform"] = content.Ref(),
            ["unitCardEquippedEntityPrefab"] = Res(Resource(SlotView)),
            ["unitCardUnequippedEntityPrefab"] = Res(Resource(ListedCard)),
            ["scrollRect"] = scroll.Ref(),
            ["battleRatingGOEntity"] = badge.Ref(),
        }));
        return f.Root;
    }

    /// <summary>
    /// Neither size control nor expansion is on, so the slots keep their own width and height and
    /// the group does no more than place them side by side.
    /// </summary>
    static JsonObject Row(double spacing, string alignment) => new()
    {
        ["spacing"] = spacing,
        ["childAlignment"] = alignment,
        ["childControlWidth"] = false,
        ["childControlHeight"] = false,
        ["childForceExpandWidth"] = false,
        ["childForceExpandHeight"] = false,
    };

    /// <summary>A slot: the empty look, or the unit's picture, name and level with a remove button.</summary>
    static UiNode Slot()
    {
        var root = Panel(SlotView, Anchor.Center(0, 0, SlotWidth, SlotHeight), Card);
        // Starts visible while the card starts hidden, so a new slot shows its empty look until a
        // unit is put in.
        var empty = Box("Empty", Anchor.Fill).Child(
            Panel("Empty Frame", new Anchor(0, 0, 1, 1, 0, 0, -16, -16), new Rgba(0.14, 0.22, 0.36)),
            Label("Empty Label", Anchor.Fill, "EMPTY", 20, Grey, bold: true));
        var icon = Panel("Icon", Anchor.Top(0, -28, 46, 46), Rgba.White);
        // Two lines of size 20 fit the 48 units of height. The label spans 51..99 below the slot's
        // top, directly under the picture, which ends at 51, and above the level, which starts at
        // 101.
        var name = Label("Name", Anchor.Top(0, -75, SlotWidth - 8, 48), "", 20, Rgba.White, bold: true, wrap: true);
        var level = Label("Level", Anchor.Bottom(-14, 14, 100, 26), "LVL 1", 20, Blue, bold: true);
        var max = MaxMark(Anchor.Bottom(46, 14, 52, 26));
        var remove = Button("Remove", Anchor.At(1, 1, -18, -18, 32, 32), new Rgba(0.75, 0.2, 0.2), "X", 20);
        // The remove button belongs to the card, so hiding the card for an empty slot takes the
        // button away as well; being last, it draws over the rest.
        var card = Box("Card", Anchor.Fill, active: false).Child(icon, name, level, max, remove);
        root.With("GameObjectEntity").Child(empty, card);
        root.Add("UnitCardUISerialized", CardUi(icon, empty, card, max, name, level));
        root.Add("UnitCardUnequipSerialized", Holder(new JsonObject { ["unequipButton"] = remove.Ref() }));
        return root;
    }

    /// <summary>
    /// Slots and listed cards share this holder, so both have to supply the same six objects. The
    /// empty look goes in as unitBGGO, the filled one as unitCardGO.
    /// </summary>
    static JsonObject CardUi(UiNode icon, UiNode empty, UiNode card, UiNode max, UiNode name, UiNode level) => Holder(new JsonObject
    {
        ["icon"] = icon.Ref(),
        ["unitBGGO"] = empty.Ref(),
        ["unitCardGO"] = card.Ref(),
        ["maxLevelGO"] = max.Ref(),
        ["nameLabel"] = name.Ref(),
        ["levelLabel"] = level.Ref(),
    });

    /// <summary>
    /// Starts hidden; in both templates it stands beside the level label, so showing it does not
    /// cover the level.
    /// </summary>
    static UiNode MaxMark(Anchor rect) =>
        Panel("Max Level", rect, Gold, active: false).Child(Label("Max Label", Anchor.Fill, "MAX", 20, Rgba.Black, bold: true));

    /// <summary>A row of the card list: picture, name and level, the diamond upgrade and the equip button, or the padlock.</summary>
    static UiNode Listed()
    {
        // Stretches across the list's width with a fixed height. The list's layout group controls
        // the width of its rows but not their height, so RowHeight is what takes effect.
        var root = Panel(ListedCard, new Anchor(0, 1, 1, 1, 0, 0, 0, RowHeight), Card);
        // A row has no empty look; this hidden, childless box exists because CardUi needs an
        // object for unitBGGO.
        var empty = Box("Empty", Anchor.Fill, active: false);
        var icon = Panel("Icon", Anchor.At(0, 0.5, 38, 0, 58, 58), Rgba.White);
        // Name and level both start 74 from the left, 7 past the picture: 174 - 200 / 2 and 129 -
        // 110 / 2. The name ends at 274, and in a 492-wide row (500 less the padding) the upgrade
        // button starts at 278, so a wider name box would run under it.
        var name = Label("Name", Anchor.At(0, 0.5, 174, 14, 200, 28), "", 20, Rgba.White, alignment: "MiddleLeft");
        var level = Label("Level", Anchor.At(0, 0.5, 129, -16, 110, 26), "LVL 1", 20, Blue, bold: true, alignment: "MiddleLeft");
        var max = MaxMark(Anchor.At(0, 0.5, 214, -16, 52, 24));

        var diamond = Panel("Diamond", Anchor.At(0, 0.5, 18, 0, 24, 24), Rgba.White, sprite: "UI/Icons/Diamond");
        var price = Label("Price", new Anchor(0, 0, 1, 1, 14, 0, -28, 0), "0", 22, Rgba.White, bold: true);
        var priceRed = Label("Price Not Enough", new Anchor(0, 0, 1, 1, 14, 0, -28, 0), "0", 22, Red, bold: true, active: false);
        // Comes last among the button's children and fills it, so when shown it greys out the gem
        // and the price.
        var upgradeLock = Panel("Upgrade Lock", Anchor.Fill, new Rgba(0.2, 0.22, 0.26, 0.85), raycast: true, active: false);
        // The empty captionName makes Button skip its label, so the gem and the prices take its
        // place; the caption text and its size go unused.
        var upgrade = Button("Upgrade", Anchor.At(1, 0.5, -164, 0, 100, 50), new Rgba(0.2, 0.6, 0.3), "", 0, captionName: "")
            .Child(diamond, price, priceRed, upgradeLock);
        var equip = Button("Equip", Anchor.At(1, 0.5, -56, 0, 100, 50), new Rgba(0.2, 0.5, 0.85), "EQUIP", 22);
        // Groups the two buttons so that the lock holder can switch them with one reference,
        // leaving picture, name and level alone.
        var content = Box("Content", Anchor.Fill).Child(upgrade, equip);
        var card = Box("Card", Anchor.Fill).Child(icon, name, level, max, content);

        // Has the same rectangle as the unit's picture, so it covers the picture exactly while the
        // row is locked.
        var lockIcon = Panel("Lock Icon", Anchor.At(0, 0.5, 38, 0, 58, 58), new Rgba(0.35, 0.38, 0.45));
        var lockLabel = Label("Lock Label", Anchor.At(1, 0.5, -106, 0, 190, 30), "BUILDING LVL", 20, new Rgba(1, 0.8, 0.5), bold: true);
        // Added to the root after the card, so it darkens the whole row and takes taps ahead of
        // the buttons below it.
        var lockGo = Panel("Lock", Anchor.Fill, new Rgba(0, 0, 0, 0.55), raycast: true, active: false)
            .Child(lockIcon, Padlock(Anchor.At(1, 0.5, -222, 0, 30, 36)), lockLabel);

        root.With("GameObjectEntity").Child(empty, card, lockGo);
        root.Add("UnitCardUISerialized", CardUi(icon, empty, card, max, name, level));
        root.Add("UnitCardEquipSerialized", Holder(new JsonObject
        {
            ["equipButton"] = equip.Ref(),
            ["unitsFullEntityPrefab"] = Res(Resource(UnitsFull)),
            ["speed"] = 1,
        }));
        // The cost object is the upgrade button itself, so hiding the cost hides the button with
        // it.
        root.Add("UnitCardUpgradeSerialized", Holder(new JsonObject
        {
            ["upgradeButton"] = upgrade.Ref(),
            ["upgradeButtonLockGO"] = upgradeLock.Ref(),
            ["costRef"] = new JsonObject { ["costGO"] = upgrade.Ref(), ["costLabel"] = price.Ref(), ["notEnoughCostLabel"] = priceRed.Ref() },
        }));
        root.Add("UnitCardLockSerialized", Holder(new JsonObject
        {
            ["lockIcon"] = lockIcon.Ref(),
            ["unitCardContentGO"] = content.Ref(),
            ["lockGO"] = lockGo.Ref(),
            ["lockLevelLabel"] = lockLabel.Ref(),
        }));
        return root;
    }

    /// <summary>A padlock from boxes: the shackle's two posts and bar above a gold body with a keyhole.</summary>
    static UiNode Padlock(Anchor rect)
    {
        var metal = new Rgba(0.75, 0.78, 0.82);
        // Each post is 5 wide and 9 off the middle, so the outer edges are 23 apart, the width of
        // the bar. The posts reach down to 20 above the bottom and the body up to 22; the overlap
        // of 2 leaves no gap between them.
        return Box("Padlock", rect).Child(
            Panel("Shackle Left", Anchor.At(0.5, 1, -9, -8, 5, 16), metal),
            Panel("Shackle Right", Anchor.At(0.5, 1, 9, -8, 5, 16), metal),
            Panel("Shackle Top", Anchor.At(0.5, 1, 0, -2, 23, 5), metal),
            Panel("Body", Anchor.At(0.5, 0, 0, 11, 30, 22), Gold).Child(
                Panel("Keyhole", Anchor.Center(0, 1, 5, 9), new Rgba(0.25, 0.18, 0.05))));
    }

    /// <summary>The notice next to a card that cannot be equipped; it stays out of the list's layout and goes by itself.</summary>
    static UiNode Notice() =>
        Panel(UnitsFull, Anchor.Center(0, 0, 360, 56), new Rgba(0.6, 0.15, 0.12, 0.95))
            .With("LayoutElement", new JsonObject { ["_ignoreLayout"] = true })
            .With("GameObjectEntity")
            .With("DestroyLaterSerialized", Holder(new JsonObject { ["lifeTime"] = 1.5 }))
            .Child(Label("Label", Anchor.Fill, "ALL SLOTS FULL", 22, Rgba.White, bold: true));

    /// <summary>
    /// The idle state has no clip, so the badge rests at its own size and colour. No transitions
    /// are listed, and the other two states play once. The clip paths use the same constants as
    /// GenerateAll.
    /// </summary>
    static JsonObject Controller() => new()
    {
        ["$type"] = "AnimatorController",
        ["layers"] = new JsonArray(new JsonObject
        {
            ["name"] = "Base Layer",
            ["defaultState"] = "BattleRating_Idle",
            ["states"] = new JsonArray(
                new JsonObject { ["name"] = "BattleRating_Idle", ["loop"] = true },
                new JsonObject { ["name"] = "BattleRating_Increase", ["clip"] = Res(Resource(IncreaseClip)), ["loop"] = false },
                new JsonObject { ["name"] = "BattleRating_Decrease", ["clip"] = Res(Resource(DecreaseClip)), ["loop"] = false }),
        }),
    };

    /// <summary>The badge swells (or shrinks) to <paramref name="scale"/> and back while its label flashes <paramref name="flash"/>.</summary>
    static JsonObject Pulse(double scale, Rgba flash)
    {
        // A curve leaves its resting value at 0, peaks at 0.15 and is back at 0.5. For the
        // increase clip the scale goes 1, 1.3, 1 and passes 1.15 at 0.075; the label's red goes 1,
        // 0.4, 1. Ending on the starting value leaves the badge unchanged afterwards.
        JsonObject Curve(string path, string type, string property, double from, double peak) => new()
        {
            ["path"] = path,
            ["type"] = type,
            ["property"] = property,
            ["curve"] = new JsonObject
            {
                ["keys"] = new JsonArray(
                    Key(0, from), Key(0.15, peak), Key(0.5, from)),
            },
        };
        static JsonObject Key(double time, double value) => new() { ["time"] = Number(time), ["value"] = Number(value), ["tangentMode"] = "Linear" };
        // The length equals the time of the last key; a shorter clip would stop before the badge
        // is back to its resting look. Both scale axes get the same values, so the badge keeps its
        // proportions.
        return new JsonObject
        {
            ["$type"] = "AnimationClip",
            ["length"] = 0.5,
            ["curves"] = new JsonArray(
                Curve("", "Transform", "localScale.x", 1, scale),
                Curve("", "Transform", "localScale.y", 1, scale),
                Curve("Rating", "Text", "color.r", Gold.R, flash.R),
                Curve("Rating", "Text", "color.g", Gold.G, flash.G),
                Curve("Rating", "Text", "color.b", Gold.B, flash.B)),
        };
    }
}
