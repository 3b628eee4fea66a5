using Engine;
using Level2Replay;

// Plays level 2 headless from a profile that won level 1, with a player that aims by dragging, and writes what its
// finger did to tools/Level2Replay/Replay/Level02.input (with the profile beside it), for the window to replay.
//   dotnet run --project tools/Level2Replay            (writes the files)
//   dotnet run --project tools/Level2Replay -- --check (fails when a committed file differs from a new recording)
var check = args.Contains("--check");
var root = args.FirstOrDefault(static a => !a.StartsWith("--", StringComparison.Ordinal)) ?? FindRoot(Directory.GetCurrentDirectory());
if (root is null)
{
    Console.Error.WriteLine("error: run inside the repository (no Skylance.slnx above the current folder), or name its root");
    return 2;
}
var folder = Path.Combine(root, ReplayFiles.Folder);
var data = Path.Combine(Path.GetTempPath(), "skylance-level2-replay-" + Guid.NewGuid().ToString("N"));
try
{
    ReplayFiles.WriteProfile(data);
    var player = new AimingPlayer();
    Input.source = player;
    var exit = Skylance.Desktop.Program.Main(ReplayFiles.Arguments(ReplayFiles.MaxFrames, data));
    if (!player.Won || exit != 0)
    {
        Console.Error.WriteLine($"error: the aiming player did not win level 2 ({player.Problem ?? $"exit {exit}, {player.Events.Count} events"}); nothing written");
        return 1;
    }
    var files = new Dictionary<string, string>
    {
        [ReplayFiles.InputFile] = ReplayFiles.InputText(player.Events, player.Frames),
        [ReplayFiles.ProfileFile] = ReplayFiles.Profile,
    };
    var stale = 0;
    foreach (var (name, text) in files)
    {
        var path = Path.Combine(folder, name);
        if (File.Exists(path) && File.ReadAllText(path) == text) continue;
        if (check)
        {
            Console.Error.WriteLine($"stale: {path}");
            stale++;
            continue;
        }
        Directory.CreateDirectory(folder);
        File.WriteAllText(path, text);
        Console.WriteLine($"wrote: {path}");
    }
    Console.WriteLine($"level 2 won after {player.Frames} frames, {player.Events.Count} finger events");
    return stale == 0 ? 0 : 1;
}
finally
{
    try { Directory.Delete(data, recursive: true); }
    catch (IOException) { }
}

static string? FindRoot(string from)
{
    for (var d = new DirectoryInfo(from); d is not null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Skylance.slnx"))) return d.FullName;
    return null;
}
