using Engine;
using Engine.Json;
using QuarnSDK.LocalSdk;

namespace QuarnSDK;

/// <summary>
/// The local store's unfinished transactions, "LocalSdk/store_pending.json": a transaction is written before the game
/// hears of it and removed once the game has granted it, so one cut off by a crash is delivered again at the next
/// start. Written whole through a temporary file; a file that does not read is kept aside and the store starts empty.
/// </summary>
public sealed class LocalStorePendingFile
{
    public const string FileName = "store_pending.json";

    [Serializable]
    sealed class Document
    {
        public List<LocalStoreTransaction> transactions = new();
    }

    readonly List<LocalStoreTransaction> entries = new();
    readonly bool useFile;
    bool loaded;

    /// <param name="useFile">Keep the transactions in the file (false: in memory only).</param>
    public LocalStorePendingFile(bool useFile = true)
    {
        this.useFile = useFile;
        loaded = !useFile;
    }

    public static string Path => LocalSdkFolder.File(FileName);

    public IReadOnlyList<LocalStoreTransaction> Entries
    {
        get
        {
            Load();
            return entries;
        }
    }

    public void Add(LocalStoreTransaction entry)
    {
        Load();
        entries.Add(entry);
        Write();
    }

    public bool Remove(string transactionId)
    {
        Load();
        var removed = entries.RemoveAll(e => e.transactionId == transactionId) > 0;
        if (removed) Write();
        return removed;
    }

    void Load()
    {
        if (loaded) return;
        loaded = true;
        var path = Path;
        if (!DataFiles.FileExists(path)) return;
        try
        {
            var document = EngineJson.FromJson<Document>(DataFiles.ReadAllText(path)) ?? throw new FormatException("the file holds null");
            foreach (var entry in document.transactions)
            {
                if (entry is null || string.IsNullOrEmpty(entry.transactionId) || string.IsNullOrEmpty(entry.productId))
                    throw new FormatException("a transaction lacks its transactionId or productId");
                entries.Add(entry);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            entries.Clear();
            Debug.LogWarning(LocalSdkConfig.Tag + "store: " + FileName + " is broken (" + e.Message + "); " + LocalSdkConfig.KeepAside(path) + ", starting with no pending transactions");
        }
    }

    void Write()
    {
        if (!useFile) return;
        try
        {
            LocalSdkFolder.Ensure();
            DataFiles.WriteAllText(Path, EngineJson.ToJson(new Document { transactions = entries }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError(LocalSdkConfig.Tag + "store: cannot write " + Path + " (" + e.Message + "); unfinished purchases will not survive a restart");
        }
    }
}
