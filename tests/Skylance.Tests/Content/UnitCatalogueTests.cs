/*
 * Checks the team-fight units and building tables as shipped, against the tools and import code
 * that produce them. The first two tests compare the committed pictures and card catalogue with
 * UnitIconWriter's output, and prove on a temporary copy that its staleness check ignores tiny
 * pixel differences but finds real ones. The next ones instantiate the card list in an ECS world
 * and hold cards, unit rows and building levels against each other. The table theory feeds the
 * shipped rows through the sheet import again and compares the resulting step values with the
 * stored ones.
 */
using Engine;
using Game;
using Quarn.Ecs;
using Quarn.EcsScene;
using UnitIcons;

namespace Skylance.Tests.Content;

/// <summary>
/// The team-fight units as shipped: one card per row of the unit table, each with its picture drawn by the icon tool
/// from the unit's model, and the building tables' values that the unit buildings and the tutorial rely on.
/// </summary>
public class UnitCatalogueTests : GameTest
{
    static readonly string Root = Quarn.CodeGen.RepositoryRoot.Find(AppContext.BaseDirectory);

    /// <summary>
    /// The order counts: both arrays are compared as sequences with the setting tables' keys, and
    /// planes followed by ships with the order of the cards.
    /// </summary>
    static readonly string[] Planes = ["MachineGunPlane", "PatrolPlane", "RocketLauncherPlane", "TorpedoPlane", "KamikazePlane", "BigPlane"];
    static readonly string[] Ships = ["MachineGunShip", "RocketLauncherShip", "KamikazeShip"];

    [Fact]
    public void The_committed_pictures_and_catalogue_are_what_the_icon_tool_draws()
    {
        var generated = UnitIconWriter.GenerateAll();

        // One file per unit and one more for the catalogue, which is the last in the list.
        Assert.Equal(UnitIconWriter.Units.Length + 1, generated.Count);
        var stale = UnitIconWriter.Stale(Root, generated).Select(static f => f.RelativePath);
        Assert.True(!stale.Any(), $"{string.Join(", ", stale)} differ from what the icon tool writes; change tools/UnitIcons and run: {UnitIconWriter.RegenerateCommand}");
    }

    [Fact]
    public void A_changed_picture_or_catalogue_is_found_and_a_last_bit_difference_is_not()
    {
        var generated = UnitIconWriter.GenerateAll();
        var picture = generated[0];
        // These pixels stand for the picture in generated[0], so the first file and the first unit
        // have to belong together, and that unit has to be a plane.
        var pixels = IconRenderer.Render(Resources.Load<GameObject>(UnitIconWriter.Units[0].model)!, UnitCategory.Plane);
        var nudged = (byte[])pixels.Clone();
        // Adds 3 to every 97th byte. As 97 leaves 1 when divided by 4, the changes move through
        // the four bytes of a pixel in turn. The cap at 255 matters: 254 + 3 = 257 would wrap to 1
        // in a byte, which is no small difference.
        for (var i = 0; i < nudged.Length; i += 97) nudged[i] = (byte)Math.Min(255, nudged[i] + 3);
        var repainted = (byte[])pixels.Clone();
        // Overwrites the first quarter of the bytes with one value, a change the check must not
        // tolerate.
        Array.Fill(repainted, (byte)200, 0, repainted.Length / 4);

        var copy = Directory.CreateTempSubdirectory("unit-icons-").FullName;
        try
        {
            // Writes under the temporary folder with the file's relative path, so Stale finds it
            // there as it would under the repository root. Each call replaces the previous
            // content.
            void Write(GeneratedFile file, byte[] content)
            {
                var path = Path.Combine(copy, file.RelativePath);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllBytes(path, content);
            }
            Write(picture, Png.Encode(IconRenderer.Size, IconRenderer.Size, nudged));
            Assert.Empty(UnitIconWriter.Stale(copy, [picture]));
            Write(picture, Png.Encode(IconRenderer.Size, IconRenderer.Size, repainted));
            Assert.Equal([picture], UnitIconWriter.Stale(copy, [picture]));
            // Three bytes that are no PNG must be reported as a stale picture, not end in a
            // decoder exception.
            Write(picture, [1, 2, 3]);
            Assert.Equal([picture], UnitIconWriter.Stale(copy, [picture]));
            // The catalogue has no tolerance: a single added space at its end makes it stale.
            Write(generated[^1], [.. generated[^1].Content, (byte)' ']);
            Assert.Equal([generated[^1]], UnitIconWriter.Stale(copy, [generated[^1]]));
        }
        finally
        {
            // Runs after a failed assertion too, so no temporary folder is left behind.
            Directory.Delete(copy, recursive: true);
        }
    }

    [Fact]
    public void Every_unit_kind_has_a_row_and_one_card_that_binds_visible_with_its_picture()
    {
        Assert.Equal(Planes, UnitSettings.Instance.planeUnitSettings.Keys);
        Assert.Equal(Ships, UnitSettings.Instance.shipUnitSettings.Keys);
        Assert.Same(Resources.Load<GameObject>(UnitIconWriter.CatalogueTemplate), UnitSettings.Instance.unitCardList);

        var world = new World(64);
        var cards = new List<Entity>();
        world.Instantiate(UnitSettings.Instance.unitCardList!);
        // The query only collects the entities; their components are read afterwards, outside the
        // iteration.
        world.Q().For((Entity entity, ref UnitCardComp card) => cards.Add(entity));

        // Comparing the whole sequence finds a missing card, a second card for the same unit and a
        // wrong order alike.
        Assert.Equal([.. Planes, .. Ships], cards.Select(static e => e.GetComponent<UnitCardComp>().id));
        foreach (var entity in cards)
        {
            var card = entity.GetComponent<UnitCardComp>();
            Assert.True(card.visible, card.id);
            Assert.Equal(Planes.Contains(card.id) ? UnitCategory.Plane : UnitCategory.Ship, card.category);
            Assert.NotNull(card.icon);
            Assert.Equal((IconRenderer.Size, IconRenderer.Size), (card.icon!.texture!.width, card.icon.texture.height));
            Assert.True(card.unitSize > 0 && card.maxLevel > 1 && card.upgradePrice > 0, card.id);
        }
        // Checked last, so a warning logged while the cards were instantiated and read fails the
        // test as well.
        Assert.Empty(Log);
    }

    [Theory]
    [InlineData(UnitCategory.Plane)]
    [InlineData(UnitCategory.Ship)]
    public void Each_unit_building_has_a_unit_from_its_first_level_and_every_units_level_within_its_table(UnitCategory category)
    {
        var rows = (category == UnitCategory.Plane ? UnitSettings.Instance.planeUnitSettings : UnitSettings.Instance.shipUnitSettings).Values;
        var levels = category == UnitCategory.Plane
            ? HangarBuildingSettings.Instance.hangarBuildingUpgradeDataList.Count
            : DockyardBuildingSettings.Instance.dockyardBuildingUpgradeDataList.Count;

        // Without a visible unit unlocked at level 1 a newly available building would have nothing
        // to offer.
        Assert.Contains(rows, static r => r.visible && r.unlockedBuildingLevel == 1);
        // A unit whose unlock level exceeds the number of rows in the building's table could not
        // be reached; with three rows the allowed levels are 1 to 3.
        Assert.All(rows, r => Assert.InRange(r.unlockedBuildingLevel, 1, levels));
    }

    public static TheoryData<string> UpgradeTables => new() { nameof(BaseBuildingSettings), nameof(MiningRigBuildingSettings), nameof(HangarBuildingSettings), nameof(DockyardBuildingSettings) };

    [Theory]
    [MemberData(nameof(UpgradeTables))]
    public void Each_building_table_has_three_levels_or_more_and_the_steps_its_import_computes(string table)
    {
        // The default branch serves the hangar and the dockyard, and treats a name that is not the
        // hangar's as the dockyard's. Another table added to UpgradeTables therefore needs a case
        // of its own.
        switch (table)
        {
            case nameof(BaseBuildingSettings):
            {
                var shipped = BaseBuildingSettings.Instance;
                var rows = shipped.baseBuildingUpgradeDataList;
                Assert.True(rows.Count >= 3);
                // Turns the shipped rows back into sheet entries and imports them into a new
                // table, whose step values are then the expected ones. Rows edited by hand without
                // updating the stored steps fail here.
                var imported = Imported<BaseBuildingSettings>(rows.Select(r => new BaseBuildingUpgradeDataEntry { upgradePrice = r.upgradePrice, upgradeTimeInSeconds = r.upgradeTimeInSeconds, diamondCapacity = r.diamondCapacity }));
                Assert.Equal((imported.lastCapacityIncrease, imported.lastUpgradePriceIncrease, imported.lastUpgradeTimeIncrease),
                    (shipped.lastCapacityIncrease, shipped.lastUpgradePriceIncrease, shipped.lastUpgradeTimeIncrease));
                Assert.True(rows[0].diamondCapacity > 0);
                break;
            }
            case nameof(MiningRigBuildingSettings):
            {
                var shipped = MiningRigBuildingSettings.Instance;
                var rows = shipped.miningRigUpgradeDataList;
                Assert.True(rows.Count >= 3);
                var imported = Imported<MiningRigBuildingSettings>(rows.Select(r => new MiningRigUpgradeDataEntry
                {
                    upgradePrice = r.upgradePrice, upgradeTimeInSeconds = r.upgradeTimeInSeconds, diamondMineTimeInSeconds = r.diamondMineTimeInSeconds,
                    mineDiamondPrice = r.mineDiamondPrice, mineDurationInSeconds = r.mineDurationInSeconds, mineCoinAmount = r.mineCoinAmount,
                }));
                Assert.Equal(Steps(imported), Steps(shipped));
                Assert.All(rows, static r => Assert.True(r.diamondMineTimeInSeconds > 0));
                break;
            }
            default:
            {
                var (shipped, slots) = table == nameof(HangarBuildingSettings)
                    ? ((List<BuildingUpgradeData>)HangarBuildingSettings.Instance.hangarBuildingUpgradeDataList, HangarBuildingSettings.Instance.unitSlotCount)
                    : (DockyardBuildingSettings.Instance.dockyardBuildingUpgradeDataList, DockyardBuildingSettings.Instance.unitSlotCount);
                Assert.True(shipped.Count >= 3);
                Assert.Equal(3, slots);
                // Hangar and dockyard rows both go through the hangar's import, so the dockyard's
                // stored steps are held to the hangar's way of computing them.
                var imported = Imported<HangarBuildingSettings>(shipped.Select(r => new BuildingUpgradeDataEntry { upgradePrice = r.upgradePrice, upgradeTimeInSeconds = r.upgradeTimeInSeconds }));
                var (price, time) = table == nameof(HangarBuildingSettings)
                    ? (HangarBuildingSettings.Instance.lastUpgradePriceIncrease, HangarBuildingSettings.Instance.lastUpgradeTimeIncrease)
                    : (DockyardBuildingSettings.Instance.lastUpgradePriceIncrease, DockyardBuildingSettings.Instance.lastUpgradeTimeIncrease);
                Assert.Equal((imported.lastUpgradePriceIncrease, imported.lastUpgradeTimeIncrease), (price, time));
                break;
            }
        }
    }

    /// <summary>
    /// Packs the six step values into one tuple, so a single comparison covers them and a failure
    /// shows both sets.
    /// </summary>
    static (int, int, int, int, int, int) Steps(MiningRigBuildingSettings t) =>
        (t.lastDiamondMineTimeInSecondsIncrease, t.lastMineDiamondPriceIncrease, t.lastMineDurationInSecondsIncrease, t.lastMineCoinAmountIncrease, t.lastUpgradeTimeIncrease, t.lastUpgradePriceIncrease);

    /// <summary>
    /// Works on a fresh instance, so the import does not write into the shared Instance that other
    /// tests read. The entry sequences can be passed as IEnumerable&lt;object&gt; only because the
    /// entries are reference types.
    /// </summary>
    static T Imported<T>(IEnumerable<object> rows) where T : Quarn.Settings.GlobalSettings, ISheetGlobalSettings
    {
        var table = DataAsset.CreateInstance<T>();
        table.SyncFromSheet(rows.ToList());
        return table;
    }

    [Fact]
    public void The_buildings_unlock_at_level_twenty_and_diamonds_are_on()
    {
        // Comparing a tuple shows both the switch and the level when either is wrong.
        Assert.Equal((true, 20), (BuildingSettings.Instance.enabled, BuildingSettings.Instance.unlockAfterReachedLevel));
        Assert.True(DiamondSettings.Instance.enabled);
    }
}
