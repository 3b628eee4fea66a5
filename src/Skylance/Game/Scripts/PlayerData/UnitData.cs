using Quarn.Save.SerializedDataStructures;

namespace Game;

/// <summary>Unit levels by unit id; a unit without an entry is at level 1.</summary>
[Serializable]
public sealed class UnitData
{
    public CountMap playerUnitLevels = new();

    public static UnitData Get() => PlayerData.Get().unitData;

    public static void Save() => PlayerData.Save();
}
