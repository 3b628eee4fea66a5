namespace Quarn.Save;

/// <summary>
/// Base of a saved document <typeparamref name="T"/> (which derives from it and carries <see cref="SaveSettingsAttribute"/>).
/// Its two fields come first in the file; the document's own fields follow in declaration order.
/// </summary>
[Serializable]
public abstract class SerializedData<T> : ISerializedData where T : SerializedData<T>, new()
{
    /// <summary>The app version that wrote the file; after a load, the running app's version.</summary>
    public string? applicationVersionAtLastSave;

    /// <summary>Ring index of the file last written or read; 0 in a new document, so the first write goes to 1.</summary>
    public int currentFileIdx;

    string? ISerializedData.ApplicationVersionAtLastSave { set => applicationVersionAtLastSave = value; }

    int ISerializedData.CurrentFileIdx
    {
        get => currentFileIdx;
        set => currentFileIdx = value;
    }

    void ISerializedData.OnBeforeSave() => OnBeforeSave();

    /// <summary>Just before the document is turned into JSON.</summary>
    public virtual void OnBeforeSave() { }

    /// <summary>After the document was loaded or newly made and entered in the cache.</summary>
    public virtual void OnAfterLoad() { }

    /// <summary>Once, on a document that did not come from a file.</summary>
    public virtual void SetupNewData() { }

    /// <summary>
    /// On a document read from a file, before the file's fields are applied: may replace the JSON text.
    /// <paramref name="oldSaveVersion"/> is the version recorded in the file (null when it records none).
    /// </summary>
    public virtual void UpgradeExistingData(ref string oldSaveJson, string? oldSaveVersion) { }

    /// <summary>
    /// On a document read from a file, after the upgrade and before <see cref="OnAfterLoad"/>: puts every value back
    /// within its rules (see <see cref="ValueMend"/>). The store logs what was mended; the next save writes it.
    /// </summary>
    public virtual void MendValues(ValueMend mend) { }
}
