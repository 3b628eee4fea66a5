namespace Quarn.Save;

/// <summary>
/// Names a saved document's folder and file stem, and how many files its ring of backups holds.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public sealed class SaveSettingsAttribute : Attribute
{
    public SaveSettingsAttribute(string fileName, int backupNumber)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        if (fileName.Length == 0 || fileName != fileName.Trim() || fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 ||
            fileName.Contains('/') || fileName.Contains('\\') || fileName is "." or "..")
            throw new ArgumentException($"The save name \"{fileName}\" cannot be a folder name; use letters, digits and '_', for example \"player_data\".", nameof(fileName));
        if (backupNumber < 1)
            throw new ArgumentOutOfRangeException(nameof(backupNumber), backupNumber, "A save ring needs at least one file; give 3 for the usual two backups.");
        this.fileName = fileName;
        this.backupNumber = backupNumber;
    }

    /// <summary>The document's folder under the save root, and the stem of its file names.</summary>
    public string fileName { get; }

    /// <summary>Number of files in the ring.</summary>
    public int backupNumber { get; }
}
