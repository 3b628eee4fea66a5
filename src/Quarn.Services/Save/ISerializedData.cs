namespace Quarn.Save;

/// <summary>What the save store needs of a document when it writes one.</summary>
public interface ISerializedData
{
    /// <summary>Stamped with the running app's version before each write.</summary>
    string? ApplicationVersionAtLastSave { set; }

    /// <summary>Ring index of the file last written or read.</summary>
    int CurrentFileIdx { get; set; }

    void OnBeforeSave();
}
