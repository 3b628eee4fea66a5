namespace Engine;

/// <summary>What is handed to the system's opener.</summary>
public enum SystemOpenKind
{
    WebPage = 0,
    MailLink = 1,
    File = 2,
    Folder = 3,
}
