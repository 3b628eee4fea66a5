using Engine;

namespace Game;

/// <summary>Developer switches of a level; any of them set makes it a test level.</summary>
[Serializable]
public sealed class TestSettings
{
    public bool unlimitedHealth;
    public bool unlimitedHeat;

    /// <summary>Counts by presence only.</summary>
    public GameObject? playerCardPrefab;

    public bool unlimitedEnemyHealth;

    /// <summary>The guns fire while Space is held instead of while a finger is down.</summary>
    public bool cpi_ShootManuel;

    public bool stopTeamFightMainShipShooting;

    /// <summary>The automatic rendering-quality reduction does nothing.</summary>
    public bool disableOptimization;
}
