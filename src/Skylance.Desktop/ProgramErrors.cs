using System.Reflection;
using Engine;

namespace Skylance.Desktop;

/// <summary>
/// The one line the program prints for an error that reached it: faults of files and folders (designer data, fonts,
/// resources, the screenshot) carry their own message naming the file and what to do; anything else is a fault of
/// the program and says so. Never a stack trace.
/// </summary>
public static class ProgramErrors
{
    public static string OneLine(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        while (e is TargetInvocationException or AggregateException && e.InnerException != null) e = e.InnerException;
        return e is DesignerDataException or IOException or UnauthorizedAccessException or InvalidDataException
            ? Flatten(e.Message)
            : $"unexpected {e.GetType().Name}: {Flatten(e.Message)}; this is a fault in the program, please report it with this line";
    }

    static string Flatten(string message) =>
        string.Join(' ', message.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
}
