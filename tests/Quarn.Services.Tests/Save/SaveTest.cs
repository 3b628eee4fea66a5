using Engine.Json;
using Newtonsoft.Json.Linq;
using Quarn.Save;

namespace Quarn.Services.Tests.Save;

/// <summary>Base of the save-store tests: the test document's folder and files, and reloads as at a new process start.</summary>
public abstract class SaveTest : ServicesTest
{
    protected SaveTest()
    {
        TestDocument.upgrade = null;
        TestDocument.upgradeVersions.Clear();
    }

    public override void Dispose()
    {
        TestDocument.upgrade = null;
        TestDocument.upgradeVersions.Clear();
        base.Dispose();
    }

    protected static string Folder => SaveUtils.GetDirectory(TestDocument.FileName);

    protected static string FileOf(int index) => SaveUtils.GetFilePath(TestDocument.FileName, index);

    /// <summary>The names of the files directly in the document's folder, sorted.</summary>
    protected static string[] FileNames() =>
        Directory.GetFiles(Folder).Select(p => Path.GetFileName(p)).Order(StringComparer.Ordinal).ToArray();

    /// <summary>Forgets the cache, as a new process would, and loads again.</summary>
    protected static TestDocument Reload()
    {
        SaveUtils.Reset();
        return SaveUtils.Load<TestDocument>();
    }

    /// <summary>Saves <paramref name="count"/> times, the counter counting 1, 2, ...; returns the ring indices written.</summary>
    protected static List<int> SaveTimes(int count)
    {
        var document = SaveUtils.Load<TestDocument>();
        var indices = new List<int>();
        for (var i = 0; i < count; i++)
        {
            document.counter++;
            SaveUtils.Save(document);
            indices.Add(document.currentFileIdx);
        }
        return indices;
    }

    protected static JObject ReadFile(int index) => JsonTree.ParseObject(File.ReadAllText(FileOf(index)));

    /// <summary>Writes a file of the document's folder (created when missing) with the given time.</summary>
    protected static string WriteFile(string name, string text, DateTime? lastWriteUtc = null)
    {
        Directory.CreateDirectory(Folder);
        var path = Path.Combine(Folder, name);
        File.WriteAllText(path, text);
        if (lastWriteUtc.HasValue) File.SetLastWriteTimeUtc(path, lastWriteUtc.Value);
        return path;
    }

    protected List<string> CorruptionLines() => Errors.Where(static e => e.StartsWith("Error: File Corrupted ", StringComparison.Ordinal)).ToList();
}
