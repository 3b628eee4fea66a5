/*
 * Drives the buildings part of the player document through its public calls and checks the state
 * it leaves. Time moves only when a test advances the pinned clock, while Now keeps the starting
 * instant, so expected ticks are written as Now plus an offset. Most tests call BuildingUpdate
 * first, because that call sizes the unit slots and starts the mining timer; timed upgrades then
 * go through StartUpgradeTimer, a clock step and Upgrades. Settings rows are changed in place
 * before the call that reads them, and errors and warnings are read back from the shared Log.
 */
using Game;

namespace Skylance.Tests.Game.Scripts;

/// <summary>The buildings on a pinned clock: set-up, timed upgrades and their order, the lock state, equipped units and saved slots.</summary>
public class BuildingsDataTests : PlayerDataTest
{
    /// <summary>
    /// Fetched again on each use, so it follows the cached document instead of holding on to one
    /// from before a reload.
    /// </summary>
    static BuildingsData Buildings => BuildingsData.Get();

    /// <summary>
    /// The first call returns true because it did the set-up, and the second returns false because
    /// nothing is due on an unmoved clock.
    /// </summary>
    [Fact]
    public void The_first_update_sets_every_building_up_once()
    {
        var data = PlayerData.Get();
        // A count of 999 shows that set-up writes the diamond store as well: it must end equal to
        // the level 1 capacity.
        data.diamondData.diamondCount = 999;
        var rig = MiningRigBuildingSettings.Instance.GetMiningUpgradeData(1, out _);

        Assert.True(Buildings.BuildingUpdate());

        Assert.True(Buildings.buildingSetup);
        Assert.Equal(Enumerable.Repeat("", HangarBuildingSettings.Instance.unitSlotCount), Buildings.hangarBuildingData.equippedUnits);
        Assert.Equal(DockyardBuildingSettings.Instance.unitSlotCount, Buildings.dockyardBuildingData.equippedUnits.Length);
        var capacity = BaseBuildingSettings.Instance.GetBaseBuildingUpgradeData(1, out _).diamondCapacity;
        Assert.Equal((capacity, capacity), (data.diamondData.diamondCount, data.diamondData.diamondCapacity));
        Assert.Equal(TimeSpan.FromSeconds(rig.diamondMineTimeInSeconds).Ticks, Buildings.mineBuildingData.autoMineTimer.durationTicks);
        Assert.Equal(Now.Ticks, Buildings.mineBuildingData.autoMineTimer.startTimeTicks);

        // A filled slot is the marker for a repeated set-up, which would put the empty string
        // back.
        Buildings.hangarBuildingData.equippedUnits[0] = "MachineGunPlane";
        Assert.False(Buildings.BuildingUpdate());
        Assert.Equal("MachineGunPlane", Buildings.hangarBuildingData.equippedUnits[0]);
    }

    /// <summary>
    /// The timers are started in a different order from the one they finish in, so start order
    /// cannot explain the result. After 59 s only the 30 s rig is due; after 60 s base and dockyard
    /// are both due and take one call each, base first; the 600 s hangar stays at level 1.
    /// </summary>
    [Fact]
    public void Due_upgrades_finish_one_per_call_rig_then_base_then_hangar_then_dockyard()
    {
        Buildings.BuildingUpdate();
        Buildings.StartUpgradeTimer(BuildingType.Dockyard, 60);
        Buildings.StartUpgradeTimer(BuildingType.Base, 60);
        Buildings.StartUpgradeTimer(BuildingType.Hangar, 600);
        Buildings.StartUpgradeTimer(BuildingType.MiningRig, 30);
        Assert.True(Buildings.baseBuildingData.IsUpgrading());

        Clock.Advance(TimeSpan.FromSeconds(59));
        Assert.True(Buildings.Upgrades());
        // The base and dockyard still have one second to go, so a second call in the same instant
        // finds nothing.
        Assert.False(Buildings.Upgrades());
        Assert.Equal((2, false), (Buildings.mineBuildingData.level, Buildings.mineBuildingData.IsUpgrading()));
        // The mining timer restarts when the upgrade is collected, at 59 s, and not when it fell
        // due at 30 s.
        Assert.Equal(Now.AddSeconds(59).Ticks, Buildings.mineBuildingData.autoMineTimer.startTimeTicks);

        Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(Buildings.Upgrades());
        // The dockyard is due too but must still be at level 1 here, which proves that one call
        // finishes one upgrade.
        Assert.Equal((2, 1), (Buildings.baseBuildingData.level, Buildings.dockyardBuildingData.level));
        Assert.True(Buildings.Upgrades());
        Assert.Equal(2, Buildings.dockyardBuildingData.level);
        Assert.False(Buildings.Upgrades());
        Assert.Equal(1, Buildings.hangarBuildingData.level);
        // A finished upgrade leaves a default timer, the state that reads as no upgrade running.
        Assert.Equal(default, Buildings.baseBuildingData.upgradeTimer);
    }

    [Fact]
    public void A_base_upgrade_to_a_lower_capacity_cuts_the_diamonds_and_a_higher_one_adds_none()
    {
        // Row 0 is level 1, row 1 is level 2 and so on, so the two upgrades below go from 50 to 30
        // and then to 80.
        var rows = BaseBuildingSettings.Instance.baseBuildingUpgradeDataList;
        rows[0].diamondCapacity = 50;
        rows[1].diamondCapacity = 30;
        rows[2].diamondCapacity = 80;
        var diamonds = DiamondData.Get();
        // Set-up has to run before the count is set, because it writes the count itself and would
        // replace the 45.
        Buildings.BuildingUpdate();
        diamonds.diamondCount = 45;

        Buildings.StartUpgradeTimer(BuildingType.Base, 10);
        // Exactly the duration has passed, so this also pins that an upgrade is due at its end and
        // not one tick later.
        Clock.Advance(TimeSpan.FromSeconds(10));
        Assert.True(Buildings.Upgrades());
        Assert.Equal((30, 30), (diamonds.diamondCount, diamonds.diamondCapacity));

        Buildings.StartUpgradeTimer(BuildingType.Base, 10);
        Clock.Advance(TimeSpan.FromSeconds(10));
        Assert.True(Buildings.Upgrades());
        // Of the 45 diamonds 30 survived the first upgrade; the larger store changes only the
        // capacity, so the count stays at 30.
        Assert.Equal((30, 80), (diamonds.diamondCount, diamonds.diamondCapacity));
    }

    /// <summary>
    /// A zero duration must stay distinct from an empty timer. The upgrade counts as running at the
    /// instant it starts and is due one tick later, the smallest step the clock can take.
    /// </summary>
    [Fact]
    public void An_upgrade_of_no_time_still_finishes_instead_of_reading_as_none_running()
    {
        Buildings.StartUpgradeTimer(BuildingType.Hangar, 0);
        Assert.True(Buildings.hangarBuildingData.IsUpgrading());
        Assert.False(Buildings.Upgrades());

        Clock.Advance(TimeSpan.FromTicks(1));
        Assert.True(Buildings.Upgrades());
        Assert.Equal(2, Buildings.hangarBuildingData.level);
    }

    /// <summary>
    /// CompleteUpgrade does not look at the time, so it works with all 100 s left. It raises the
    /// level and clears the timer, but the capacity keeps the marker value 7; applying the new
    /// capacity belongs to Upgrades.
    /// </summary>
    [Fact]
    public void Complete_upgrade_raises_the_level_without_the_buildings_own_work()
    {
        var diamonds = DiamondData.Get();
        diamonds.diamondCapacity = 7;
        Buildings.StartUpgradeTimer(BuildingType.Base, 100);

        Buildings.baseBuildingData.CompleteUpgrade();

        Assert.Equal((2, false, 7), (Buildings.baseBuildingData.level, Buildings.baseBuildingData.IsUpgrading(), diamonds.diamondCapacity));
    }

    /// <summary>
    /// The switch is decided first: when it is off, even level 40 with the tutorial seen gives
    /// Hide. Otherwise the unlock level itself is enough, so 19 is locked and 20 is open, and the
    /// tutorial flag then chooses between ShowTutorial and Show.
    /// </summary>
    [Theory]
    [InlineData(true, 19, false, BuildingLockState.ShowLocked)]
    [InlineData(true, 20, false, BuildingLockState.ShowTutorial)]
    [InlineData(true, 21, true, BuildingLockState.Show)]
    [InlineData(false, 40, true, BuildingLockState.Hide)]
    public void The_lock_state_follows_the_feature_switch_the_level_and_the_tutorial(bool enabled, int level, bool tutorialShown, BuildingLockState expected)
    {
        BuildingSettings.Instance.enabled = enabled;
        BuildingSettings.Instance.unlockAfterReachedLevel = 20;
        ProgressData.Get().lastUnlockedLevel = level;
        Buildings.tutorialShown = tutorialShown;

        Assert.Equal(expected, Buildings.GetLockState());
        // Diamonds become visible together with the unlocked buildings, but their own switch can
        // still hide them, as the last two lines check.
        var diamondShown = expected is BuildingLockState.ShowTutorial or BuildingLockState.Show;
        Assert.Equal(diamondShown ? DiamondState.Show : DiamondState.Hide, DiamondData.Get().GetCurrentState());
        DiamondSettings.Instance.enabled = false;
        Assert.Equal(DiamondState.Hide, DiamondData.Get().GetCurrentState());
    }

    /// <summary>
    /// Unit a sits in the third dockyard slot and b in the first hangar slot, so the order comes
    /// from the building and not from the slot index. Empty slots add no entry.
    /// </summary>
    [Fact]
    public void Equipped_units_list_the_dockyard_first_then_the_hangar_with_their_levels()
    {
        Buildings.BuildingUpdate();
        Buildings.dockyardBuildingData.equippedUnits[2] = "a";
        Buildings.hangarBuildingData.equippedUnits[0] = "b";
        // A unit starts at level 1, so raising it by 3 gives the 4 expected below.
        UnitData.Get().UpgradeUnitLevel("b", 3);

        var units = Buildings.GetAllEquippedUnits();

        Assert.Equal([new("a", 1), new KeyValuePair<string, int>("b", 4)], units);
        // After the listing, a unit that was never upgraded has a stored level of 1.
        Assert.Equal(1, UnitData.Get().playerUnitLevels["a"]);
        Assert.Empty(Log);
    }

    /// <summary>
    /// The dockyard is read first and keeps b; the two copies in the hangar each add a warning,
    /// which makes two. The null slot is passed over without a log line.
    /// </summary>
    [Fact]
    public void A_unit_saved_in_two_slots_counts_once_and_is_logged()
    {
        Buildings.hangarBuildingData.equippedUnits = ["b", null!, "b"];
        Buildings.dockyardBuildingData.equippedUnits = ["b"];

        var units = Buildings.GetAllEquippedUnits();

        Assert.Equal(["b"], units.Keys);
        Assert.Equal(2, Log.Count(l => l.StartsWith("Warning: [BuildingsData] Unit b is equipped in more than one slot", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Casts build enum values that have no building or unit category behind them. The lookups log
    /// an error and return null instead of throwing.
    /// </summary>
    [Fact]
    public void Values_outside_the_kinds_are_reported_and_give_nothing()
    {
        Assert.Null(Buildings.GetBuildData((BuildingType)7));
        Assert.Null(Buildings.GetUpgradeData((BuildingType)(-1), 1, out var max));
        Assert.False(max);
        Assert.Null(Buildings.GetUnitBuildingData((UnitCategory)2));
        Buildings.StartUpgradeTimer((BuildingType)4, 10);

        // The whole log is compared, so starting a timer on type 4 must add no line of its own.
        Assert.Equal(["Error: Building type 7 not supported", "Error: Building type -1 not supported", "Error: Unit Category 2 not supported"], Log);
        // The same instance has to come back, because callers change levels and slots through the
        // returned record.
        Assert.Same(Buildings.hangarBuildingData, Buildings.GetUnitBuildingData(UnitCategory.Plane));
        Assert.Same(Buildings.dockyardBuildingData, Buildings.GetUnitBuildingData(UnitCategory.Ship));
        Assert.Same(Buildings.mineBuildingData, Buildings.GetBuildData(BuildingType.MiningRig));
        Assert.Same(BaseBuildingSettings.Instance.baseBuildingUpgradeDataList[1], Buildings.GetUpgradeData(BuildingType.Base, 2, out _));
    }

    /// <summary>
    /// Slots keep their positions: a larger count appends empty ones, a smaller one cuts from the
    /// end. Only real units that were cut are named, so cutting c and null from four slots to two
    /// reports just c.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { "a", "", "c" }, new[] { "a", "", "c" }, null)]
    [InlineData(5, new[] { "a", "", "c" }, new[] { "a", "", "c", "", "" }, null)]
    [InlineData(2, new[] { "a", "b", "c", null }, new[] { "a", "b" }, "unequipped: c")]
    [InlineData(0, new[] { "", "b" }, new string[0], "unequipped: b")]
    public void Saved_slots_follow_a_changed_slot_count_on_load(int slotCount, string?[] saved, string[] loaded, string? warning)
    {
        Buildings.BuildingUpdate();
        Buildings.hangarBuildingData.equippedUnits = saved!;
        PlayerData.Save();
        // The count changes between the save and the reload, as a settings change between two
        // sessions would. BuildingUpdate is not called afterwards, so the load itself must resize
        // the array.
        HangarBuildingSettings.Instance.unitSlotCount = slotCount;

        var data = Reload();

        Assert.Equal(loaded, data.buildingsData.hangarBuildingData.equippedUnits);
        if (warning is null) Assert.Empty(Log);
        else Assert.Single(Log, l => l.StartsWith("Warning: [BuildingsData] The hangar building has", StringComparison.Ordinal) && l.EndsWith(warning, StringComparison.Ordinal));
    }
}
