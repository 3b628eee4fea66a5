namespace Engine;

/// <summary>The one place the object model reports through; it forwards to the engine log.</summary>
internal static class EngineLog
{
    public static void Exception(Exception e, EngineObject? context)
        => Console.Error.WriteLine(context is null ? e.ToString() : $"{e}\n(in {context})");

    public static void Error(string message) => Console.Error.WriteLine(message);

    public static void Warning(string message) => Console.Error.WriteLine(message);
}
