/*
 * Builds the JSON templates of the building popups and gathers the tool's whole output: Program
 * calls GenerateAll, which adds the files of UnitCardWriter and TutorialOverlayWriter, and hands
 * the list to GeneratedFileSync. A popup starts as a Frame, which lays out the shared tree and its
 * holders; BasePopup, RigPopup and UnitCardWriter.UnitPopup then add children to PanelNode and a
 * further holder to Root. Holders point at objects through Ref, and Template fills in the ids, so
 * a tree has to be complete before it is turned into text.
 */
using System.Text.Json.Nodes;
using Quarn.CodeGen;
using static BuildingPopups.Ui;

namespace BuildingPopups;

/// <summary>
/// The four building popups: one shared frame (name, level, close, the upgrade with its price, duration and base-level
/// gate, the running upgrade with its skip) and each building's own part.
/// </summary>
public static class BuildingPopupWriter
{
    /// <summary>
    /// The path is relative to the root that Program passes to the sync. Its tail after Resources/
    /// is repeated in Resource, so moving the folder means changing both, or the $res paths no
    /// longer match the files.
    /// </summary>
    public const string Folder = "src/Skylance/Resources/Templates/Buildings";

    /// <summary>
    /// Static fields are initialised in textual order and MiningRig below reads Blue. Declared
    /// after it, Blue would still be the default Rgba, with 0 in all four channels, and the rig's
    /// accent would come out transparent.
    /// </summary>
    internal static readonly Rgba Blue = new(0.45, 0.85, 1.0);
    internal static readonly Rgba Green = new(0.4, 1.0, 0.5);
    internal static readonly Rgba Red = new(1, 0.35, 0.3);
    internal static readonly Rgba Gold = new(1, 0.85, 0.3);
    internal static readonly Rgba Caption = new(0.7, 0.8, 0.9);
    internal static readonly Rgba Purple = new(0.55, 0.3, 0.85);
    internal static readonly Rgba Well = new(0.1, 0.16, 0.28);

    /// <summary>One building's popup: its kind, file, root object's name, title, accent colour and tutorial info.</summary>
    public sealed record Building(string Type, string File, string RootName, string Title, Rgba Accent, string TutorialInfo);

    /// <summary>
    /// File and RootName are separate on purpose of use: BaseUpgradePopup.json holds a root object
    /// called NavalBaseUpgradePopup. Type is what ends up in the holder's buildingType, and
    /// TutorialInfo is a path below the tool's folder that Resource completes.
    /// </summary>
    public static readonly Building Base = new("Base", "BaseUpgradePopup", "NavalBaseUpgradePopup", "NAVAL BASE", new Rgba(0.3, 0.55, 0.9), TutorialOverlayWriter.BaseInfo);
    public static readonly Building MiningRig = new("MiningRig", "MiningRigUpgradePopup", "MiningRigUpgradePopup", "MINING RIG", Blue, TutorialOverlayWriter.RigInfo);
    public static readonly Building Hangar = new("Hangar", "HangarUpgradePopup", "HangarBuildingUpgradePopup", "HANGAR BUILDING", new Rgba(0.85, 0.6, 0.2), TutorialOverlayWriter.UnitInfo);
    public static readonly Building Dockyard = new("Dockyard", "DockyardUpgradePopup", "DockyardUpgradePopup", "DOCKYARD", new Rgba(0.25, 0.75, 0.7), TutorialOverlayWriter.UnitInfo);

    /// <summary>
    /// Yields 14 files: four popups, six from UnitCardWriter and four from TutorialOverlayWriter.
    /// The trees are built afresh on each call, which matters because a tree can be written just
    /// once; nothing touches the disk here.
    /// </summary>
    public static IReadOnlyList<GeneratedFile> GenerateAll() =>
    [
        File(Base, BasePopup()),
        File(MiningRig, RigPopup()),
        File(Hangar, UnitCardWriter.UnitPopup(Hangar, "Plane")),
        File(Dockyard, UnitCardWriter.UnitPopup(Dockyard, "Ship")),
        .. UnitCardWriter.GenerateAll(),
        .. TutorialOverlayWriter.GenerateAll(),
    ];

    static GeneratedFile File(Building b, UiNode root) => new($"{Folder}/{b.File}.json", Template(root));

    /// <summary>A file of the tool's folder; <paramref name="name"/> is its path below it, without the extension.</summary>
    internal static GeneratedFile File(string name, string content) => new($"{Folder}/{name}.json", content);

    /// <summary>The resource path of a file of the tool's folder.</summary>
    internal static string Resource(string name) => "Templates/Buildings/" + name;

    /// <summary>The parts every popup shares; the caller adds its own children to the panel and holders to the root.</summary>
    internal sealed class Frame
    {
        /// <summary>
        /// Callers attach their own holder here after the constructor has run, so it lands behind
        /// the shared ones in the component list.
        /// </summary>
        public readonly UiNode Root;
        public readonly UiNode PanelNode;

        // The panel sits above the screen's middle: the bottom of the screen is the ad banner's, and the tutorial's
        // texts go between the two.
        public Frame(Building b, double panelWidth = 480, double panelHeight = 640, double panelY = 90)
        {
            // Order 60 keeps the popup beneath the tutorial's info overlays, which are made with
            // order 70.
            var (root, canvas, raycaster) = Screen(b.RootName, new JsonObject { ["sortingOrder"] = 60 });
            Root = root;
            var close = Button("Close", Anchor.At(1, 1, -34, -34, 52, 52), new Rgba(0.75, 0.2, 0.2), "X", 28);
            var name = Label("Name", Anchor.Top(0, -50, 440, 50), b.Title, 34, Rgba.White, bold: true);
            var level = Label("Level", Anchor.Top(0, -88, 440, 32), "Level 1", 26, new Rgba(0.85, 0.9, 0.95));

            // The price is in diamonds: the gem at the well's left, the figure in the rest.
            var gem = Panel("Diamond", Anchor.At(0, 0.5, 26, 0, 30, 30), Rgba.White, sprite: "UI/Icons/Diamond");
            // With stretched anchors the size is added to the parent's: -44 makes the label 44
            // narrower and the shift of 22 puts that whole gap on the left. In the 180-wide well
            // the figure spans 44..180, clear of the gem, which spans 11..41.
            var price = Label("Price", new Anchor(0, 0, 1, 1, 22, 0, -44, 0), "0", 30, Blue, bold: true);
            // Shares the rectangle of the normal price and starts hidden, so the two must be
            // switched as a pair or the figures overlap.
            var priceRed = Label("Price Not Enough", new Anchor(0, 0, 1, 1, 22, 0, -44, 0), "0", 30, Red, bold: true, active: false);
            var cost = Panel("Cost", Anchor.Center(-100, 60, 180, 50), Well).Child(gem, price, priceRed);
            var duration = Label("Duration", Anchor.Fill, "", 26, Rgba.White);
            // The caption's name has to equal the one passed to Find further down; Find throws
            // when no object in the button carries it.
            var upgradeButton = Button("Upgrade Button", Anchor.Center(0, -30, 300, 80), new Rgba(0.2, 0.72, 0.3), "UPGRADE", 34, "Upgrade Text");
            var error = Label("Error", Anchor.Fill, "", 24, new Rgba(1, 0.8, 0.7), bold: true);
            // The base-level error has the button's centre and height but is wider, 400 against
            // 300, and comes later among the children. When shown it therefore covers the button
            // completely, while the price and duration above stay visible.
            var upgradeArea = Box("Upgrade Area", Anchor.Bottom(0, 150, 420, 230)).Child(
                cost,
                Panel("Duration Box", Anchor.Center(100, 60, 180, 50), Well).Child(duration),
                upgradeButton,
                Panel("Base Level Error", Anchor.Center(0, -30, 400, 80), new Rgba(0.35, 0.12, 0.1), active: false).Child(error));

            var timeLeft = Label("Time Left", Anchor.Center(0, 70, 400, 40), "", 28, Rgba.White, bold: true);
            var progress = Bar("Progress", Anchor.Center(0, 25, 380, 30), b.Accent);
            var skip = Button("Skip", Anchor.Center(0, -50, 300, 76), Purple, "SKIP  (AD)", 28);
            // Takes exactly the rectangle of the upgrade area, from 35 to 265 above the panel's
            // bottom, and starts hidden: the two are alternative states of one place.
            var buildingArea = Box("Building Area", Anchor.Bottom(0, 150, 420, 230), active: false).Child(timeLeft, progress, skip);

            // The panel catches raycasts itself, so a tap on its empty parts does not fall through
            // to the dimmed background or to what lies behind the popup.
            PanelNode = Panel("Panel", Anchor.Center(0, panelY, panelWidth, panelHeight), new Rgba(0.05, 0.11, 0.2, 0.97), raycast: true).Child(
                Panel("Panel Edge", new Anchor(0, 1, 1, 1, 0, 0, 0, 8), b.Accent),
                name, level, close, upgradeArea, buildingArea);
            // Later siblings draw on top, so the dim has to come before the panel; the other way
            // round it would darken the popup too.
            root.Child(Panel("Dim", Anchor.Fill, Rgba.Black.WithAlpha(0.6), raycast: true), PanelNode);

            root.Add("PopupSerialized", Holder(new JsonObject
            {
                ["canvas"] = canvas.Ref(),
                ["graphicRaycaster"] = raycaster.Ref(),
                ["closeButtonMonoList"] = Refs(close.Ref()),
            }));
            // These references are taken from objects already built but not yet numbered. They
            // hold 0 until Template assigns ids, and would keep it if their object were not part
            // of the tree under root.
            root.Add("BuildingUpgradePopupSerialized", Holder(new JsonObject
            {
                ["popupAreaGO"] = PanelNode.Ref(),
                ["buildingType"] = b.Type,
                ["levelLabel"] = level.Ref(),
                ["buildingNameLabel"] = name.Ref(),
                ["upgradeArea"] = upgradeArea.Ref(),
                ["upgradeButton"] = upgradeButton.Ref(),
                ["upgradeProgressSlider"] = progress.Ref(),
                ["upgradeTimeLabel"] = timeLeft.Ref(),
                ["skipWithRewardButton"] = skip.Ref(),
                ["upgradeButtonTextGO"] = upgradeButton.Find("Upgrade Text").Ref(),
                ["upgradeBaseLevelErrorLabel"] = error.Ref(),
                ["buildingAreaGO"] = buildingArea.Ref(),
                ["tutorialPopupGO"] = Res(Resource(b.TutorialInfo)),
            }));
            // Both price labels and the box around them go to one holder, so whatever reads it can
            // swap the figures or hide the cost as a whole.
            root.Add("UpgradeCostSerialized", Holder(new JsonObject
            {
                ["diamondCostRefData"] = new JsonObject
                {
                    ["costGO"] = cost.Ref(),
                    ["costLabel"] = price.Ref(),
                    ["notEnoughCostLabel"] = priceRed.Ref(),
                },
                ["timeCostText"] = duration.Ref(),
            }));
        }
    }

    static UiNode BasePopup()
    {
        // Offsets count from the panel's middle. The figures at 110 span 90..130 above it, and the
        // upgrade area ends 55 below it (265 of the 320 up from the bottom), so the base's own
        // part stays clear of the shared one.
        var f = new Frame(Base);
        var from = Label("From", Anchor.Center(-90, 110, 140, 40), "0", 32, Blue, bold: true);
        var to = Label("To", Anchor.Center(90, 110, 140, 40), "0", 32, Green, bold: true);
        f.PanelNode.Child(
            Label("Capacity Title", Anchor.Center(0, 150, 400, 30), "DIAMOND STORE", 22, Caption),
            from,
            Label("Arrow", Anchor.Center(0, 110, 40, 40), ">", 32, Rgba.White, bold: true),
            to);
        f.Root.Add("BaseUpgradePopupSerialized", Holder(new JsonObject { ["fromLabel"] = from.Ref(), ["toLabel"] = to.Ref() }));
        return f.Root;
    }

    static UiNode RigPopup()
    {
        var f = new Frame(MiningRig);
        var fromRate = Label("From Rate", Anchor.Center(-40, 0, 120, 40), "", 26, Blue, bold: true);
        var toRate = Label("To Rate", Anchor.Center(120, 0, 120, 40), "", 26, Green, bold: true);
        // Spans 100..150 above the panel's middle. The job block below it spans -55..95, leaving a
        // gap of 5, and its lower edge touches the top of the upgrade area at -55; a taller block
        // would run into either neighbour.
        var rateBlock = Box("Rate Block", Anchor.Center(0, 125, 440, 50)).Child(
            Label("Rate Title", Anchor.Center(-150, 0, 120, 40), "RATE", 22, Caption),
            fromRate,
            Label("Arrow", Anchor.Center(40, 0, 30, 40), ">", 26, Rgba.White, bold: true),
            toRate);

        var gemCost = Label("Gem Cost", Anchor.Center(-150, 5, 110, 40), "0", 28, Blue, bold: true);
        // Lies on the same rectangle as the normal cost and starts hidden, like the shared frame's
        // pair of prices.
        var gemCostRed = Label("Gem Cost Not Enough", Anchor.Center(-150, 5, 110, 40), "0", 28, Red, bold: true, active: false);
        var mineTime = Label("Mine Time", Anchor.Center(-20, 5, 140, 40), "", 24, Rgba.White);
        var mineReward = Label("Mine Reward", Anchor.Center(120, 5, 120, 40), "0", 28, Gold, bold: true);
        var mineButton = Button("Mine Button", Anchor.Center(0, -45, 240, 50), new Rgba(0.2, 0.6, 0.85), "MINE", 28);
        var gemIcon = Panel("Gem Icon", Anchor.Center(-192, 5, 26, 26), Rgba.White, sprite: "UI/Icons/Diamond");
        var coinIcon = Panel("Coin Icon", Anchor.Center(66, 5, 28, 28), Rgba.White, sprite: "UI/Icons/Coin");
        // Fills the job block, as does the progress state, so one of the two has to be hidden at a
        // time; the template starts with this one shown. The block's title belongs to neither and
        // stays in both states.
        var mineState = Box("Mine State", Anchor.Fill).Child(gemIcon, gemCost, gemCostRed, mineTime, coinIcon, mineReward, mineButton);

        var mineProgress = Label("Mine Progress", Anchor.Center(0, 15, 420, 36), "", 26, Rgba.White, bold: true);
        var mineBar = Bar("Mine Progress Bar", Anchor.Center(0, -20, 380, 24), Gold);
        var mineSkip = Button("Mine Skip", Anchor.Center(0, -55, 220, 40), Purple, "SKIP  (AD)", 22);
        var progressState = Box("Mine Progress State", Anchor.Fill, active: false).Child(mineProgress, mineBar, mineSkip);

        var jobBlock = Panel("Mining Job Block", Anchor.Center(0, 20, 440, 150), new Rgba(0.08, 0.15, 0.25)).Child(
            Label("Mine Title", Anchor.Top(0, -18, 420, 30), "MINING JOB", 22, Caption, bold: true),
            mineState, progressState);
        // The blocks are appended after the frame's own children, so they draw above the upgrade
        // area where their edges meet.
        f.PanelNode.Child(rateBlock, jobBlock);

        f.Root.Add("MineRigUpgradePopupSerialized", Holder(new JsonObject
        {
            // The tutorial shows upgradeBlockGO alone while it teaches the mining job, then mineBlockGO alone beside
            // the upgrade: so the job is the first and the rates the second.
            ["mineBlockGO"] = rateBlock.Ref(),
            ["upgradeBlockGO"] = jobBlock.Ref(),
            ["fromRateLabel"] = fromRate.Ref(),
            ["toRateLabel"] = toRate.Ref(),
            ["mineRigButton"] = mineButton.Ref(),
            ["mineGemCostLabel"] = gemCost.Ref(),
            ["mineGemNotEnoughLabel"] = gemCostRed.Ref(),
            ["mineTimeCostLabel"] = mineTime.Ref(),
            ["mineRewardLabel"] = mineReward.Ref(),
            ["mineStateGO"] = mineState.Ref(),
            ["mineProgressStateGO"] = progressState.Ref(),
            ["mineProgressSlider"] = mineBar.Ref(),
            ["mineProgressSkipButton"] = mineSkip.Ref(),
            ["mineProgressLabel"] = mineProgress.Ref(),
        }));
        return f.Root;
    }

}
