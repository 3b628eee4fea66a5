using Engine;

namespace Quarn.NativeShare;

/// <summary>
/// Sharing on the desktop, which has no share sheet: the file's full path goes to the clipboard, its folder is opened
/// with the system's opener where there is one, and a log line says what happened.
/// </summary>
public sealed class DesktopShareBackend : NativeShareBackend
{
    // Every platform this engine runs on is a desktop.
    public override bool Supports(AppPlatform platform) => true;

    public override void Share(in ShareRequest request)
    {
        var path = Path.GetFullPath(request.filePath);
        if (!File.Exists(path))
        {
            Debug.LogError($"[QuarnNativeShare] {path} does not exist, so nothing was shared; write the file before sharing it.");
            return;
        }
        Clipboard.Text = path;
        var folder = Path.GetDirectoryName(path) ?? path;
        var outcome = !SystemOpener.IsAvailable
            ? "this system has no opener to show its folder"
            : SystemOpener.OpenFolder(folder) ? "its folder was opened" : "its folder could not be opened";
        var message = string.IsNullOrEmpty(request.message) ? "" : $" Message: {request.message}";
        Debug.Log($"[QuarnNativeShare] \"{request.title}\": the path of {path} ({request.mimeType}) is on the clipboard; {outcome}.{message}");
    }
}
