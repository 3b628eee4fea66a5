using Engine;
using TimeProvider = Quarn.QuarnTime.TimeProvider;
using Quarn.Save;

namespace Game;

/// <summary>When and with which version the game was installed, and where the player came from.</summary>
[Serializable]
public sealed class InstallInformation
{
    /// <summary>The install moment in local wall-clock ticks; -1 until known.</summary>
    public long installDateTicks = -1;

    public string? installVersion;

    /// <summary>Attribution source, written by the attribution handler.</summary>
    public string installSource = "unknown";

    public static InstallInformation Get() => PlayerData.Get().installInformation;

    public static void Save() => SaveUtils.Save(PlayerData.Get());

    /// <summary>The install moment (ticks outside the calendar, from a damaged file, are held to its ends).</summary>
    public DateTime InstallDate() => new(Math.Clamp(installDateTicks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks));

    /// <summary>Whole days from the install moment to now.</summary>
    public int GetDaysSinceInstall() => (TimeProvider.Now - InstallDate()).Days;

    /// <summary>Now, the running version, source unknown.</summary>
    internal static InstallInformation ForNewPlayer() => new()
    {
        installDateTicks = TimeProvider.Now.Ticks,
        installVersion = Application.Version,
    };
}
