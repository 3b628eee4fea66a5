using IconGen;
using UnitIcons;

// Writes the game's icons and profile pictures and flags as PNG files under src/Skylance/Resources/UI.
//   dotnet run --project tools/IconGen            (writes the files)
//   dotnet run --project tools/IconGen -- --check (fails when a committed icon differs)
var check = args.Contains("--check");
var root = args.FirstOrDefault(static a => !a.StartsWith("--", StringComparison.Ordinal)) ?? FindRoot(Directory.GetCurrentDirectory());
if (root is null)
{
    Console.Error.WriteLine("error: run inside the repository (no Skylance.slnx above the current folder), or name its root");
    return 2;
}
var stale = 0;
foreach (var (set, draws) in (IEnumerable<(string, IReadOnlyDictionary<string, Func<IconCanvas>>)>)
    [(Icons.Folder, Icons.All), (ProfileIcons.PictureFolder, ProfileIcons.Pictures), (ProfileIcons.FlagFolder, ProfileIcons.Flags)])
foreach (var (name, draw) in draws)
{
    var folder = Path.Combine(root, "src", "Skylance", "Resources", set.Replace('/', Path.DirectorySeparatorChar));
    Directory.CreateDirectory(folder);
    var path = Path.Combine(folder, name + ".png");
    var canvas = draw();
    var bytes = Png.Encode(canvas.Size, canvas.Size, canvas.ToBytes());
    var same = File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
    if (same) continue;
    stale++;
    if (check) Console.Error.WriteLine($"stale: {path}");
    else
    {
        File.WriteAllBytes(path, bytes);
        Console.WriteLine($"wrote: {path}");
    }
}
return check && stale > 0 ? 1 : 0;

static string? FindRoot(string from)
{
    for (var d = new DirectoryInfo(from); d is not null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Skylance.slnx"))) return d.FullName;
    return null;
}
