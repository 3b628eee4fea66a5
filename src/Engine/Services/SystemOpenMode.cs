namespace Engine;

/// <summary>Whether <see cref="SystemOpener"/> only records its requests or hands them to the system.</summary>
public enum SystemOpenMode
{
    /// <summary>Tests and headless runs: nothing is launched, every request is kept in <see cref="SystemOpener.Recorded"/>.</summary>
    Record = 0,

    /// <summary>The window: the desktop's opener (xdg-open, open, the Windows shell) is started for each request.</summary>
    Launch = 1,
}
