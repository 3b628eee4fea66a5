using Quarn.QuarnTime;

namespace Game;

/// <summary>What every building keeps: its level and the upgrade that runs.</summary>
[Serializable]
public class BuildingData
{
    /// <summary>1 for a new building, one more per finished upgrade.</summary>
    public int level = 1;

    /// <summary>The running upgrade; a duration of 0 means none runs.</summary>
    public DateTimeTimer upgradeTimer;

    public bool IsUpgrading() => upgradeTimer.durationTicks != 0;

    /// <summary>Ends the running upgrade at once, one level up, without the building's own upgrade work.</summary>
    public void CompleteUpgrade()
    {
        upgradeTimer = default;
        RaiseLevel();
    }

    /// <summary>
    /// Starts the upgrade on the wall clock. A duration of 0 s or less still runs for one tick: a zero duration would
    /// read as "no upgrade running" and the paid upgrade would never finish.
    /// </summary>
    public void StartUpdateTimer(int durationInSeconds) =>
        upgradeTimer.Start(TimeSpan.FromTicks(Math.Max(durationInSeconds * TimeSpan.TicksPerSecond, 1L)));

    /// <summary>Finishes the upgrade once a whole duration has passed: one level up, then the building's own upgrade work.</summary>
    public bool UpdateUpgrades()
    {
        if (upgradeTimer.durationTicks == 0 || !upgradeTimer.Done) return false;
        FinishUpgrade();
        return true;
    }

    /// <summary>Ends the upgrade now, due or not: one level up, then the building's own upgrade work.</summary>
    public void FinishUpgrade()
    {
        RaiseLevel();
        upgradeTimer = default;
        ApplyUpgrade();
    }

    void RaiseLevel()
    {
        if (level < int.MaxValue) level++;
    }

    /// <summary>Once, when the buildings are first set up.</summary>
    public virtual void InitBuildingData() { }

    /// <summary>After each finished upgrade, with the level already raised.</summary>
    public virtual void ApplyUpgrade() { }
}
