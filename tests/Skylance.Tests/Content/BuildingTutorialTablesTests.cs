using Game;

namespace Skylance.Tests.Content;

/// <summary>
/// The building tutorial waits for real diamonds and real durations: walked through the packaged tables as a new
/// player at the unlock level (the start diamonds, mining at the rig's period), every paid step must fit in the store
/// and become affordable within ten minutes, or the tutorial would hold the player for longer.
/// </summary>
public class BuildingTutorialTablesTests : GameTest
{
    static readonly TimeSpan LongestWait = TimeSpan.FromMinutes(10);

    /// <summary>A new player's diamonds over time: one a rig period, never above the base's store.</summary>
    sealed class Wallet
    {
        public double Time;
        public int Diamonds;
        public int BaseLevel = 1;
        public int RigLevel = 1;
        double periodStart;

        public int Capacity => BaseBuildingSettings.Instance.GetBaseBuildingUpgradeData(BaseLevel, out _).diamondCapacity;

        int Period => MiningRigBuildingSettings.Instance.GetMiningUpgradeData(RigLevel, out _).diamondMineTimeInSeconds;

        public void Wait(double seconds)
        {
            var end = Time + seconds;
            while (periodStart + Period <= end)
            {
                periodStart += Period;
                Diamonds = Math.Min(Diamonds + 1, Capacity);
            }
            Time = end;
        }

        /// <summary>The seconds until <paramref name="price"/> is held (from now), at most a little past the longest wait.</summary>
        public double WaitFor(int price)
        {
            var start = Time;
            while (Diamonds < price && Time - start <= LongestWait.TotalSeconds) Wait(periodStart + Period - Time);
            return Time - start;
        }

        /// <summary>A rig upgrade restarts the period.</summary>
        public void RigUpgraded()
        {
            RigLevel++;
            periodStart = Time;
        }
    }

    /// <summary>The plane the tutorial has the player upgrade: the last unlocked one in the list at the hangar's level after its upgrade.</summary>
    static UnitSettingsEntry FirstPlane(int hangarLevel) =>
        UnitSettings.Instance.planeUnitSettings.Values.Where(r => r.visible && r.unlockedBuildingLevel <= hangarLevel).MaxBy(static r => r.order)
        ?? throw new InvalidOperationException("no plane is unlocked at the hangar building's level " + hangarLevel);

    [Fact]
    public void Every_paid_step_of_the_tutorial_fits_in_the_store_and_is_affordable_within_ten_minutes()
    {
        var settings = DiamondSettings.Instance;
        var wallet = new Wallet();
        wallet.Diamonds = Math.Min(settings.startDiamondCount, wallet.Capacity);
        var steps = new List<string>();

        void Pay(string step, int price, int seconds, Action? done = null)
        {
            Assert.True(price <= wallet.Capacity, $"{step} costs {price} diamonds, more than the store's {wallet.Capacity}");
            var waited = wallet.WaitFor(price);
            Assert.True(waited <= LongestWait.TotalSeconds, $"{step} ({price} diamonds) is affordable only after {waited:0} s; steps so far: {string.Join(", ", steps)}");
            wallet.Diamonds -= price;
            wallet.Wait(seconds);
            done?.Invoke();
            steps.Add($"{step} at {wallet.Time:0} s");
        }

        var baseRow = BaseBuildingSettings.Instance.GetBaseBuildingUpgradeData(1, out _);
        Pay("the base upgrade", baseRow.upgradePrice, baseRow.upgradeTimeInSeconds, () => wallet.BaseLevel++);
        var rig = MiningRigBuildingSettings.Instance.GetMiningUpgradeData(1, out _);
        Pay("the mining job", rig.mineDiamondPrice, rig.mineDurationInSeconds);
        Assert.True(wallet.RigLevel < wallet.BaseLevel, "the rig's upgrade needs a higher base");
        Pay("the rig upgrade", rig.upgradePrice, rig.upgradeTimeInSeconds, wallet.RigUpgraded);
        var hangar = HangarBuildingSettings.Instance.GetHangarBuildingUpgradeData(1, out _);
        Pay("the hangar building's upgrade", hangar.upgradePrice, hangar.upgradeTimeInSeconds);
        Pay("the first plane's upgrade", FirstPlane(2).upgradePrice, 0);
        var dockyard = DockyardBuildingSettings.Instance.GetDockyardBuildingUpgradeData(1, out _);
        Pay("the dockyard's upgrade", dockyard.upgradePrice, dockyard.upgradeTimeInSeconds);
        Assert.Empty(Errors());
    }

    [Theory]
    [InlineData(nameof(BaseBuildingSettings))]
    [InlineData(nameof(MiningRigBuildingSettings))]
    [InlineData(nameof(HangarBuildingSettings))]
    [InlineData(nameof(DockyardBuildingSettings))]
    public void The_level_the_tutorials_upgrade_reaches_is_not_the_last_one(string table)
    {
        var max = table switch
        {
            nameof(BaseBuildingSettings) => BaseBuildingSettings.Instance.GetBaseBuildingUpgradeData(2, out var m) is not null && m,
            nameof(MiningRigBuildingSettings) => MiningRigBuildingSettings.Instance.GetMiningUpgradeData(2, out var m) is not null && m,
            nameof(HangarBuildingSettings) => HangarBuildingSettings.Instance.GetHangarBuildingUpgradeData(2, out var m) is not null && m,
            _ => DockyardBuildingSettings.Instance.GetDockyardBuildingUpgradeData(2, out var m) is not null && m,
        };
        Assert.False(max, $"{table} ends at level 2, where the popup hides the upgrade the tutorial waits to see again");
    }

    List<string> Errors() => Log.Where(static l => l.StartsWith("Error", StringComparison.Ordinal)).ToList();
}
