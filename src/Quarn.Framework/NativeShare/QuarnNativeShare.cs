using Engine;

namespace Quarn.NativeShare;

/// <summary>
/// Shares one file with the MIME type of its kind through the share plugin, which lives on a persistent object
/// named "QuarnNativeShare" made on first use. The developer console shares its log file this way.
/// </summary>
public static class QuarnNativeShare
{
    public const string ObjectName = "QuarnNativeShare";

    public enum FileType
    {
        Video = 0,
        Audio = 1,
        Image = 2,
        File = 3,
        PDF = 4,
        TEXT = 5,
    }

    /// <summary>The MIME type passed for each kind; only registered types, a plain file being any binary.</summary>
    public static readonly IReadOnlyDictionary<FileType, string> FileTypeEnumToString = new Dictionary<FileType, string>
    {
        [FileType.Video] = "video/*",
        [FileType.Audio] = "audio/*",
        [FileType.Image] = "image/*",
        [FileType.File] = "application/octet-stream",
        [FileType.PDF] = "application/pdf",
        [FileType.TEXT] = "text/plain",
    }.AsReadOnly();

    /// <summary>Makes the plugin's object, kept across scene changes, unless a live plugin exists.</summary>
    public static void Init()
    {
        if (NativeSharePlugin.Instance) return;
        var go = new GameObject(ObjectName);
        // Inactive while it is put together, so the plugin wakes with its back ends in place.
        go.SetActive(false);
        go.AddComponent<NativeSharePlugin>();
        go.AddComponent<DesktopShareBackend>();
        EngineObject.DontDestroyOnLoad(go);
        go.SetActive(true);
    }

    /// <summary>
    /// Shares the file at <paramref name="filePath"/>, titled <paramref name="title"/>, with <paramref name="message"/>
    /// as the text sent along. Nothing is reported back; what happened is logged.
    /// </summary>
    public static void Share(string filePath, FileType fileType, string title, string message)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        if (!FileTypeEnumToString.TryGetValue(fileType, out var mimeType))
            throw new ArgumentOutOfRangeException(nameof(fileType), fileType, "Pass one of the QuarnNativeShare.FileType values.");
        Init();
        NativeSharePlugin.Instance!.Share(new ShareRequest(filePath, mimeType, title ?? "", message ?? ""));
    }
}
