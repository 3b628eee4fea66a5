using Quarn.Ecs;
using Quarn.Save.SerializedDataStructures;

namespace Game;

/// <summary>Unit levels by unit id; a unit without an entry is at level 1.</summary>
[Serializable]
public sealed class UnitData
{
    public CountMap playerUnitLevels = new();

    public static UnitData Get() => PlayerData.Get().unitData;

    public static void Save() => PlayerData.Save();

    /// <summary>The player's level of the unit; an id never seen is entered at level 1 (saved with the next save).</summary>
    public int GetPlayerUnitLevel(string unitID)
    {
        ArgumentNullException.ThrowIfNull(unitID);
        if (!playerUnitLevels.TryGetValue(unitID, out var level))
        {
            level = 1;
            playerUnitLevels[unitID] = level;
        }
        return level;
    }

    /// <summary>Raises the unit by <paramref name="levelAmount"/> levels from its current one; the caller saves.</summary>
    public void UpgradeUnitLevel(string unitID, int levelAmount)
    {
        var level = GetPlayerUnitLevel(unitID);
        playerUnitLevels[unitID] = (int)Math.Clamp((long)level + levelAmount, int.MinValue, int.MaxValue);
    }

    /// <summary>The level of a unit on <paramref name="team"/>'s side: the opponent's army for the enemy, else the player's.</summary>
    public int GetAnyUnitLevel(string unitID, TeamComp.Team team, World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return team == TeamComp.Team.Enemy ? EnemyUnitLevel(unitID, world) : GetPlayerUnitLevel(unitID);
    }

    // The opponent's army reaches a level world with the team-fight carrier; a world without one has no enemy units.
    static int EnemyUnitLevel(string unitID, World world) =>
        world.GetInjection<TeamFightLoader>()?.enemyData?.enemyArmy.units.GetNumber(unitID) ?? 0;
}
