namespace Game;

/// <summary>One ship of the ship sheet, with its health at each upgrade level.</summary>
[Serializable]
public sealed class ShipSettingsEntry : WeaponSettingsEntry
{
    /// <summary>At level 1.</summary>
    public float health;

    /// <summary>Added per level above 1.</summary>
    public float healthIncrease;

    public float GetHealth(int level) => health + healthIncrease * LevelsAboveFirst(level);
}
