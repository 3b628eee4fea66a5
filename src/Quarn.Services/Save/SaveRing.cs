using System.Globalization;
using Engine;

namespace Quarn.Save;

/// <summary>
/// The order of a document's ring files. Files are tried newest first by write time; the store keeps that time
/// strictly increasing from write to write (even when the clock steps back), and ring files that still share a
/// time (two saves in one tick, copied folders) are ordered by their ring index, the later slot being the newer.
/// </summary>
internal static class SaveRing
{
    // Far below any real gap between two saves, and above the resolution of the file systems a phone uses.
    static readonly TimeSpan WriteOrderStep = TimeSpan.FromMilliseconds(1);

    /// <summary>The ring index after <paramref name="current"/> (a damaged index counts from its place in the ring).</summary>
    public static int Next(int current, int ring)
    {
        var inRing = ((current % ring) + ring) % ring;
        return (inRing + 1) % ring;
    }

    /// <summary>The ring index that a file name stands for, when it is one of the ring's names.</summary>
    public static bool TryParseIndex(string name, string stem, int ring, out int index)
    {
        index = -1;
        var prefix = stem + "_";
        const string suffix = ".data";
        if (name.Length <= prefix.Length + suffix.Length || !name.StartsWith(prefix, StringComparison.Ordinal) ||
            !name.EndsWith(suffix, StringComparison.Ordinal))
            return false;
        var digits = name.AsSpan(prefix.Length, name.Length - prefix.Length - suffix.Length);
        if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var parsed) || parsed >= ring ||
            digits.Length != parsed.ToString(CultureInfo.InvariantCulture).Length)
            return false;
        index = parsed;
        return true;
    }

    /// <summary>
    /// The ring's files read, newest first: by the save number they record, files without one (older games) keeping
    /// their place by write time. A file that cannot be read (not a regular file, too large, not a JSON object) comes
    /// with its failure.
    /// </summary>
    public static List<SaveFile> Read(string folder, string stem, int ring)
    {
        var files = new List<SaveFile>();
        foreach (var entry in NewestFirst(folder, stem, ring)) files.Add(SaveFile.Read(entry));
        var numbered = new List<int>();
        for (var i = 0; i < files.Count; i++)
            if (files[i].Sequence.HasValue) numbered.Add(i);
        var bySequence = numbered.Select(i => files[i]).OrderByDescending(f => f.Sequence!.Value).ToList();
        for (var k = 0; k < numbered.Count; k++) files[numbered[k]] = bySequence[k];
        return files;
    }

    /// <summary>The ring's own files of the folder (other names are never read), newest first by write time.</summary>
    public static List<FileEntry> NewestFirst(string folder, string stem, int ring)
    {
        var files = DataFiles.ListFilesNewestFirst(folder);
        files.RemoveAll(f => !TryParseIndex(f.Name, stem, ring, out _));
        var start = 0;
        while (start < files.Count)
        {
            var end = start + 1;
            while (end < files.Count && files[end].LastWriteTimeUtc == files[start].LastWriteTimeUtc) end++;
            if (end - start > 1) OrderTiedRingFiles(files, start, end, stem, ring);
            start = end;
        }
        return files;
    }

    // Ring files with one write time: a contiguous run of slots was written in slot order, so the last slot of the
    // run is the newest. A run that covers the whole ring, or several runs, gives no order: name order stays.
    static void OrderTiedRingFiles(List<FileEntry> files, int start, int end, string stem, int ring)
    {
        var positions = new List<int>();
        var slots = new List<int>();
        for (var i = start; i < end; i++)
        {
            if (!TryParseIndex(files[i].Name, stem, ring, out var slot)) continue;
            positions.Add(i);
            slots.Add(slot);
        }
        if (slots.Count < 2 || slots.Count >= ring) return;
        var oldest = -1;
        foreach (var slot in slots)
        {
            if (slots.Contains((slot - 1 + ring) % ring)) continue;
            if (oldest >= 0) return;
            oldest = slot;
        }
        if (oldest < 0) return;
        var ordered = new List<FileEntry>(positions.Count);
        foreach (var p in positions) ordered.Add(files[p]);
        ordered.Sort((a, b) =>
        {
            TryParseIndex(a.Name, stem, ring, out var sa);
            TryParseIndex(b.Name, stem, ring, out var sb);
            return ((sb - oldest + ring) % ring).CompareTo((sa - oldest + ring) % ring);
        });
        for (var k = 0; k < positions.Count; k++) files[positions[k]] = ordered[k];
    }

    /// <summary>Moves the just-written slot's write time past every other slot's, so the newest save sorts first.</summary>
    public static void KeepWriteOrder(string folder, string stem, int written, int ring)
    {
        if (ring < 2) return;
        try
        {
            var path = Path.Combine(folder, NameOf(stem, written));
            var newestOther = DateTime.MinValue;
            for (var i = 0; i < ring; i++)
            {
                if (i == written) continue;
                var other = new FileInfo(Path.Combine(folder, NameOf(stem, i)));
                if (other.Exists && other.LastWriteTimeUtc > newestOther) newestOther = other.LastWriteTimeUtc;
            }
            if (newestOther == DateTime.MinValue) return;
            if (File.GetLastWriteTimeUtc(path) <= newestOther) File.SetLastWriteTimeUtc(path, newestOther + WriteOrderStep);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            // The save itself is on disk; a time left as it is only leaves same-tick ties to the slot order.
        }
    }

    static string NameOf(string stem, int index) => string.Format(CultureInfo.InvariantCulture, SaveUtils.FileNameFormat, stem, index);

    /// <summary>
    /// Deletes the temporary files of this document that an interrupted write left (".player_data_1.data.HEX.tmp");
    /// they are never read, and a process killed often would pile them up.
    /// </summary>
    public static void RemoveLeftoverTemporaries(string folder, string stem)
    {
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder, "." + stem + "_*.tmp"))
            {
                var name = Path.GetFileName(path);
                if (!IsLeftoverTemporary(name)) continue;
                try { File.Delete(path); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // ".<file name>.<32 hex digits>.tmp", as the engine's whole-file write names its temporary file.
    static bool IsLeftoverTemporary(string name)
    {
        const string suffix = ".tmp";
        if (name.Length < 1 + 1 + 1 + 32 + suffix.Length || name[0] != '.' || !name.EndsWith(suffix, StringComparison.Ordinal)) return false;
        var hexStart = name.Length - suffix.Length - 32;
        return name[hexStart - 1] == '.' && !name.AsSpan(hexStart, 32).ContainsAnyExcept("0123456789abcdef");
    }

    /// <summary>
    /// Moves ring files that could not be used into a sub-folder of their own ("unreadable-DATE"), where the store never
    /// looks, so that the new data that replaces them cannot overwrite them.
    /// </summary>
    public static void KeepUnreadableFiles(string folder, List<FileEntry> files, string? olderLoaded)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = Path.Combine(folder, "unreadable-" + stamp);
        for (var n = 2; Directory.Exists(aside) || File.Exists(aside); n++)
            aside = Path.Combine(folder, "unreadable-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture));
        var moved = 0;
        try
        {
            Directory.CreateDirectory(aside);
            foreach (var file in files)
            {
                File.Move(file.Path, Path.Combine(aside, file.Name));
                moved++;
            }
            Debug.LogError(olderLoaded is null
                ? $"[SaveUtils] No save file in {folder} could be read; moved {moved} of them to {aside} and starting with new data."
                : $"[SaveUtils] Loaded the older save {olderLoaded}; moved the {moved} newer file(s) that could not be used to {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"[SaveUtils] Save files in {folder} could not be used, and moving them aside to {aside} failed after {moved} " +
                           $"of {files.Count}: {e.Message}. The next saves may replace them.");
        }
    }
}
