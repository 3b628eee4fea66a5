namespace Quarn.CodeGen;

/// <summary>One C# source file as the scanner reads it, its path relative to the repository root with '/' separators.</summary>
public sealed record SourceFile(string RelativePath, string Text);
