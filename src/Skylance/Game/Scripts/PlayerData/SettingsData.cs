namespace Game;

/// <summary>The player's settings: sound, vibration and aiming sensitivity.</summary>
[Serializable]
public sealed class SettingsData
{
    public const float SensitivityMin = -100f;
    public const float SensitivityMax = 100f;
    public const int SensitivityDefault = 0;

    public bool soundOn = true;
    public bool vibrationOn = true;
    public int sensitivity = SensitivityDefault;

    public static SettingsData Get() => PlayerData.Get().settingsData;

    public static void Save() => PlayerData.Save();

    /// <summary>Factor on the finger movement in inches: 0.5 at -100, 1 at 0, 1.5 at 100.</summary>
    public float InputDeltaInchMultiplier => ((float)sensitivity + 100f) / 200f - 0.5f + 1f;
}
