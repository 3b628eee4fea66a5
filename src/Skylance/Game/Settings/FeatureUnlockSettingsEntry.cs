namespace Game;

/// <summary>One spreadsheet row of <see cref="FeatureUnlockSettings"/>.</summary>
[Serializable]
public sealed class FeatureUnlockSettingsEntry
{
    public string name = "";
    public bool active;
    public int unlockLevel;
}
