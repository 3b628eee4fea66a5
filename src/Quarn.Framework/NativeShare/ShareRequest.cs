namespace Quarn.NativeShare;

/// <summary>One file to share: its path, the MIME type of its kind, the share dialog's title and the text sent along.</summary>
public readonly record struct ShareRequest(string filePath, string mimeType, string title, string message);
