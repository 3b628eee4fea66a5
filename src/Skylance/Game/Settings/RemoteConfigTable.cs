using System.Globalization;

namespace Game;

/// <summary>One settings table that remote configuration overwrites: its type (full name) and the stem and version of its key.</summary>
public sealed record RemoteConfigTable(string TypeName, string KeyStem, int Version)
{
    /// <summary>The table's class name without namespace.</summary>
    public string ShortName => TypeName[(TypeName.LastIndexOf('.') + 1)..];

    /// <summary>"{stem}_debug" in debug mode, else "{stem}_{version}" (ad_settings_1, level_list_settings_2).</summary>
    public string Key(bool debugMode) =>
        debugMode ? KeyStem + "_debug" : string.Format(CultureInfo.InvariantCulture, "{0}_{1}", KeyStem, Version);

    /// <summary>
    /// The table's type in the game or in the services below it (the SDK layer's tables, such as the ad settings, live
    /// there), or null while no such table exists yet.
    /// </summary>
    public Type? FindType() =>
        typeof(RemoteConfigTable).Assembly.GetType(TypeName, throwOnError: false)
        ?? typeof(Quarn.Services.ServiceProvider).Assembly.GetType(TypeName, throwOnError: false);
}
