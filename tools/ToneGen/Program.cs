namespace ToneGen;

/// <summary>
/// Writes the game's generated sound effects as 16-bit mono WAV files. The noise comes from a fixed-seed
/// generator, so every run writes the same bytes. Usage: ToneGen [OUTPUT_FOLDER] (default: the game's Audio folder).
/// </summary>
public static class Program
{
    const int Rate = 22050;

    public static int Main(string[] args)
    {
        var folder = args.Length > 0 ? args[0] : Path.Combine(FindRepositoryRoot(), "src", "Skylance", "Resources", "Audio");
        Directory.CreateDirectory(folder);
        foreach (var (name, samples) in Sounds.All(Rate))
        {
            var path = Path.Combine(folder, name + ".wav");
            File.WriteAllBytes(path, Wav.Encode(samples, Rate));
            Console.WriteLine($"{path} ({samples.Length / (float)Rate:0.00} s)");
        }
        return 0;
    }

    static string FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Skylance.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("Skylance.slnx not found above the tool; pass the output folder as the first argument.");
    }
}
