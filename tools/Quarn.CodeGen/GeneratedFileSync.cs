namespace Quarn.CodeGen;

/// <summary>Brings committed files in line with a generator's output, or with <c>check</c> only reports the ones that differ.</summary>
public static class GeneratedFileSync
{
    /// <summary>Writes (or, checking, names on standard error) every file whose content differs; returns how many did.</summary>
    public static int Sync(string repositoryRoot, IEnumerable<GeneratedFile> files, bool check)
    {
        var stale = 0;
        foreach (var file in files)
        {
            var path = Path.Combine(repositoryRoot, file.RelativePath);
            var current = File.Exists(path) ? File.ReadAllText(path) : null;
            if (current == file.Content) continue;
            stale++;
            if (check)
            {
                Console.Error.WriteLine($"stale: {file.RelativePath}");
                continue;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, file.Content);
            Console.WriteLine($"wrote: {file.RelativePath}");
        }
        return stale;
    }
}
