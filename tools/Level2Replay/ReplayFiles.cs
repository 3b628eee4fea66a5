using System.Globalization;
using Engine;

namespace Level2Replay;

/// <summary>The recorded run's files and the command line that plays them back (the same for recording and replay).</summary>
public static class ReplayFiles
{
    public const string Folder = "tools/Level2Replay/Replay";
    public const string InputFile = "Level02.input";
    public const string ProfileFile = "player_data_0.data";

    /// <summary>Where the profile goes under a data folder.</summary>
    public const string ProfilePath = "QuarnWorks/player_data/" + ProfileFile;

    public const int Seed = 2;
    public const string FrameTime = "1/60";

    /// <summary>Frames the recording may take; the level is won well before.</summary>
    public const int MaxFrames = 20000;

    /// <summary>A player who has won level 1 and claimed its reward: level 2 is next (the save fills in the rest on load).</summary>
    public const string Profile = """{"applicationVersionAtLastSave":"1.0.0","currentFileIdx":0,"progressData":{"lastUnlockedLevel":2,"realLastUnlockedLevel":2},"hangarData":{"discoveredWeaponIds":["Hotchkiss","DSHK"]}}""";

    public static string[] Arguments(int frames, string dataDirectory) =>
        ["--headless", "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--fixed-dt", FrameTime,
         "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDirectory];

    public static void WriteProfile(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, ProfilePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, Profile);
    }

    /// <summary>The input file: how to replay it, the seed, frame time and frame count (read by CI), then the events.</summary>
    public static string InputText(IReadOnlyList<InputEvent> events, int frames) => Engine.InputFile.Format(events,
        "Level 2 won from a profile that won level 1: PLAY, the missile tutorial's message and missile button, then",
        "every plane downed by a gun turned by dragging. Written by tools/Level2Replay; do not edit.",
        $"Replay with the profile {ProfileFile} under DATA/{Path.GetDirectoryName(ProfilePath)}/ and",
        "  Skylance --data-dir DATA --seed SEED --fixed-dt FIXED-DT --frames FRAMES --input " + InputFile,
        $"seed: {Seed}",
        $"fixed-dt: {FrameTime}",
        $"frames: {frames}");
}
