namespace Engine;

/// <summary>One thing given to the system's opener: a web page or mail address as written, or a full file or folder path.</summary>
public readonly record struct SystemOpenRequest(SystemOpenKind kind, string target);
