using System.Globalization;
using Engine;
using Engine.Gui;
using Quarn.DevelopmentUI;
using Quarn.QuarnTime;
using TimeProvider = Quarn.QuarnTime.TimeProvider;

namespace Game;

/// <summary>
/// Shifts the wall clock every calendar feature reads (daily login, quests, offers, leaderboard weeks). The offset
/// lives in the preference store and is installed again at every start while it is on, until "Reset".
/// </summary>
public sealed class TimeTab : DevUITabBase
{
    public const string TabName = "Time";
    public const string TimeOffsetEnabledKey = "quarn.debug.timeOffsetEnabled";
    public const string TimeOffsetInTicksKey = "quarn.debug.timeOffsetInTicks";

    /// <summary>The rows of buttons: each adds or takes away its change.</summary>
    public static readonly (string plus, string minus, TimeSpan change)[] Steps =
    [
        ("Second++", "Second--", TimeSpan.FromSeconds(1)),
        ("Minute++", "Minute--", TimeSpan.FromMinutes(1)),
        ("Hour++", "Hour--", TimeSpan.FromHours(1)),
        ("Day++", "Day--", TimeSpan.FromDays(1)),
        ("Month++", "Month--", TimeSpan.FromDays(30)),
        ("Year++", "Year--", TimeSpan.FromDays(365)),
    ];

    public static bool TimeOffsetEnabled
    {
        get => Preferences.GetInt(TimeOffsetEnabledKey) == 1;
        set => Store(() => Preferences.SetInt(TimeOffsetEnabledKey, value ? 1 : 0));
    }

    /// <summary>The stored offset in 100-nanosecond ticks; text that is no 64-bit integer reads 0.</summary>
    public static long TimeOffsetInTicks
    {
        get => long.TryParse(Preferences.GetString(TimeOffsetInTicksKey, "0"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var ticks) ? ticks : 0;
        set => Store(() => Preferences.SetString(TimeOffsetInTicksKey, value.ToString(CultureInfo.InvariantCulture)));
    }

    // Written at once, so a crash right after keeps the clock the tester chose.
    static void Store(Action write)
    {
        write();
        try
        {
            Preferences.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("[TimeTab] The clock offset could not be saved now: " + e.Message);
        }
    }

    /// <summary>Before any scene: the stored offset clock, when it is on.</summary>
    [StartupHook(StartupPhase.SubsystemRegistration)]
    public static void InitOffset()
    {
        if (TimeOffsetEnabled) TimeProvider.ChangeTimeProvider(new TimeProviderWithTimeOffset(new TimeSpan(TimeOffsetInTicks)));
    }

    [StartupHook(StartupPhase.AfterFirstSceneLoad)]
    public static void InitAfterSceneLoad() => DevUIUtils.AddTab(TabName, new TimeTab(), false);

    /// <summary>Turns the offset on, adds <paramref name="change"/> to it and installs the shifted clock.</summary>
    public static void AddOffset(TimeSpan change)
    {
        TimeOffsetEnabled = true;
        var ticks = SaturatingAdd(TimeOffsetInTicks, change.Ticks);
        TimeOffsetInTicks = ticks;
        TimeProvider.ChangeTimeProvider(new TimeProviderWithTimeOffset(new TimeSpan(ticks)));
    }

    /// <summary>Offset off and 0, and the plain clock again.</summary>
    public static void ResetOffset()
    {
        TimeOffsetEnabled = false;
        TimeOffsetInTicks = 0;
        TimeProvider.ResetTimeProvider();
    }

    static long SaturatingAdd(long a, long b)
    {
        var sum = unchecked(a + b);
        // Overflow only when both have the same sign and the sum's sign differs.
        if (((a ^ sum) & (b ^ sum)) < 0) return a < 0 ? long.MinValue : long.MaxValue;
        return sum;
    }

    /// <summary>"dd:hh:mm:ss" of the offset's magnitude (days at least two digits).</summary>
    public static string OffsetText(long ticks) =>
        string.Format(CultureInfo.InvariantCulture, @"TimeOffset: {0:dd\:hh\:mm\:ss}", new TimeSpan(ticks));

    public override void OnGUI(int width, int height)
    {
        GUILayout.Label(string.Format(CultureInfo.InvariantCulture, "Time: {0:dd/MM/yyyy HH:mm:ss}", TimeProvider.Now));
        GUILayout.Label(string.Format(CultureInfo.InvariantCulture, "TimeOffsetEnabled: {0}", TimeOffsetEnabled));
        GUILayout.Label(OffsetText(TimeOffsetInTicks));
        if (GUILayout.Button("Reset")) ResetOffset();
        foreach (var (plus, minus, change) in Steps)
        {
            GUILayout.BeginHorizontal();
            if (GUILayout.Button(plus)) AddOffset(change);
            if (GUILayout.Button(minus)) AddOffset(-change);
            GUILayout.EndHorizontal();
        }
    }
}
