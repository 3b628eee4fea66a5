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

    /// <summary>Once, when the buildings are first set up.</summary>
    public virtual void InitBuildingData() { }

    /// <summary>After each finished upgrade, with the level already raised.</summary>
    public virtual void ApplyUpgrade() { }
}
