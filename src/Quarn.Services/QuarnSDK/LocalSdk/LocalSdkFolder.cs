using Engine;

namespace QuarnSDK.LocalSdk;

/// <summary>
/// The folder of the local stand-ins for the phone SDKs: "LocalSdk" in the persistent data folder, beside the save
/// root "QuarnWorks" (so deleting the saves leaves the stand-ins' state and switches alone).
/// </summary>
public static class LocalSdkFolder
{
    public const string FolderName = "LocalSdk";

    /// <summary>Full path of the folder (not created by reading it).</summary>
    public static string Path => System.IO.Path.Combine(DataFolder.Path, FolderName);

    /// <summary>Full path of <paramref name="fileName"/> in the folder.</summary>
    public static string File(string fileName) => System.IO.Path.Combine(Path, fileName);

    /// <summary>The folder, made when missing.</summary>
    public static string Ensure()
    {
        var path = Path;
        DataFiles.CreateDirectory(path);
        return path;
    }
}
