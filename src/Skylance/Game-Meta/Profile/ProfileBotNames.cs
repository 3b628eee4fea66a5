using Engine;

namespace Game;

/// <summary>The nicknames of generated players, read once from the designer file.</summary>
public static class ProfileBotNames
{
    public const string ResourceName = "ProfileBotNames";

    static List<string>? botNames;

    public static List<string> BotNames => botNames ??= Load();

    /// <summary>Reads the file again on next use.</summary>
    internal static void Reload() => botNames = null;

    static List<string> Load()
    {
        var file = Resources.Load<TextAsset>(ResourceName)
            ?? throw new InvalidOperationException($"Resources/{ResourceName}.txt is missing; run: dotnet run --project tools/ProfileGen");
        var names = file.text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
        if (names.Count == 0) throw new InvalidOperationException($"Resources/{ResourceName}.txt holds no names; run: dotnet run --project tools/ProfileGen");
        return names;
    }
}
