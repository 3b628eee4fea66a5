namespace Quarn.CodeGen;

/// <summary>The sources cannot be generated from as they stand; the message names the file and the type to fix.</summary>
public sealed class CodeGenException(string message) : Exception(message);
