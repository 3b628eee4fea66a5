using Game.Currency;
using Quarn.Save;

namespace Game;

/// <summary>
/// The player's one saved document. Each feature keeps its part in one field and reaches it through the part's
/// static Get(); any part's Save() writes the whole document to the next file of the ring.
/// </summary>
[Serializable]
[SaveSettings("player_data", 3)]
public sealed class PlayerData : SerializedData<PlayerData>
{
    public ProgressData progressData = new();
    public PurchaseData purchaseData = new();
    public AdData adData = new();
    public OfferData offerData = new();
    public SettingsData settingsData = new();
    public CurrencyData currencyData = new();
    public HangarData hangarData = new();
    public ToolData toolData = new();
    public BoosterData boosterData = new();
    public QuestData questData = new();
    public DailyLoginData dailyLoginData = new();

    // Only a new player gets one made (SetupNewData); a document read from a file takes the file's.
    public InstallInformation installInformation = null!;

    public BuildingsData buildingsData = new();
    public DiamondData diamondData = new();
    public TeamFightData teamFightData = new();
    public UnitData unitData = new();
    public TeamFightLevelProgressData teamFightLevelProgressData = new();
    public ProfileData profileData = new();
    public LeaderboardData leaderboardData = new();

    /// <summary>The cached document, loaded (or made) on first use.</summary>
    public static PlayerData Get() => SaveUtils.Load<PlayerData>();

    /// <summary>Writes the whole document to the next ring file.</summary>
    public static void Save() => SaveUtils.Save<PlayerData>();

    public override void SetupNewData() => installInformation = InstallInformation.ForNewPlayer();

    public override void UpgradeExistingData(ref string oldSaveJson, string? oldSaveVersion) =>
        PlayerDataUpgradeHandlers.UpgradeExistingData(ref oldSaveJson, oldSaveVersion);

    public override void MendValues(ValueMend mend) => PlayerDataRules.Mend(this, mend);

    public override void OnAfterLoad()
    {
        // A file without it cannot say when the game was installed; counting from now keeps install-day features sane.
        installInformation ??= InstallInformation.ForNewPlayer();
        toolData.KeepCountsValid();
        buildingsData?.KeepSlotCounts();
    }
}
