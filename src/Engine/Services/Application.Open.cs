namespace Engine;

public static partial class Application
{
    /// <summary>
    /// Opens a web page in the browser or a mail link in the mail program (see <see cref="SystemOpener.OpenUrl"/>:
    /// recorded instead of launched outside the window). False (and logged) when it could not be handed on.
    /// </summary>
    public static bool OpenURL(string url) => SystemOpener.OpenUrl(url);
}
