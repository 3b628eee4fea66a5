using Quarn.Save;

namespace Game;

/// <summary>The in-level tools the player owns, by type. Counts stay between 0 and the largest integer.</summary>
[Serializable]
public sealed class ToolData
{
    public const int NewPlayerCount = 3;

    public SerializedDictionary<ToolComp.ToolType, int> toolCountMap = new()
    {
        [ToolComp.ToolType.Missile] = NewPlayerCount,
        [ToolComp.ToolType.Repair] = NewPlayerCount,
        [ToolComp.ToolType.AttackSpeed] = NewPlayerCount,
    };

    public static ToolData Get() => PlayerData.Get().toolData;

    public static void Save() => PlayerData.Save();

    /// <summary>The owned count, 0 when the type was never stored.</summary>
    public int GetToolCount(ToolComp.ToolType toolType) => toolCountMap.TryGetValue(toolType, out var count) ? count : 0;

    public void IncreaseToolCount(ToolComp.ToolType toolType, int n) => Store(toolType, (long)GetToolCount(toolType) + n);

    /// <summary>Lowers the count, never below 0 (an absent type is stored as 0).</summary>
    public void DecreaseToolCount(ToolComp.ToolType toolType, int n) => Store(toolType, (long)GetToolCount(toolType) - n);

    /// <summary><see cref="IncreaseToolCount"/> for every tool type, in value order.</summary>
    public void IncreaseAllTools(int n)
    {
        foreach (var toolType in Enum.GetValues<ToolComp.ToolType>()) IncreaseToolCount(toolType, n);
    }

    /// <summary>Raises counts a damaged file left below 0.</summary>
    internal void KeepCountsValid()
    {
        foreach (var toolType in toolCountMap.Keys.ToArray())
            if (toolCountMap[toolType] < 0) toolCountMap[toolType] = 0;
    }

    void Store(ToolComp.ToolType toolType, long count) => toolCountMap[toolType] = (int)Math.Clamp(count, 0, int.MaxValue);
}
