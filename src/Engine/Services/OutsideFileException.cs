namespace Engine;

/// <summary>An outside file refused before it was read: not a regular file, or too large. The message is one line.</summary>
public sealed class OutsideFileException(string message) : IOException(message);
