using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>Kind of a logged message.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}

/// <summary>Receives every logged message on the thread that logged it.</summary>
public delegate void LogMessageHandler(string message, string stackTrace, LogType type);

/// <summary>Where log messages are shown (the console by default).</summary>
public interface ILogSink
{
    void Write(LogType type, string message, string stackTrace);
}

/// <summary>Writes messages to the standard error stream, one block per message.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public static readonly ConsoleLogSink Instance = new();
    private readonly object _gate = new();

    public void Write(LogType type, string message, string stackTrace)
    {
        lock (_gate)
        {
            var error = Console.Error;
            if (type != LogType.Log)
            {
                error.Write('[');
                error.Write(type.ToString());
                error.Write("] ");
            }
            error.WriteLine(message);
            if (stackTrace.Length > 0)
                error.Write(stackTrace);
        }
    }
}

/// <summary>A sink that shows nothing.</summary>
public sealed class NullLogSink : ILogSink
{
    public static readonly NullLogSink Instance = new();
    public void Write(LogType type, string message, string stackTrace) { }
}

/// <summary>
/// The process log. Every message goes to the sink and to <see cref="MessageReceived"/>, on the thread that logged
/// it (any thread). A handler that throws is reported on the sink and the others still run; a message logged by a
/// handler reaches only the sink.
/// </summary>
public static class Debug
{
    private static volatile ILogSink _sink = ConsoleLogSink.Instance;
    private static volatile LogType[] _stackTraceTypes = DefaultStackTraceTypes();
    [ThreadStatic] private static int _dispatchDepth;

    /// <summary>Raised for every message, on the logging thread, possibly on several threads at once.</summary>
    public static event LogMessageHandler? MessageReceived;

    /// <summary>Where messages are shown; set null to show nothing.</summary>
    public static ILogSink Sink
    {
        get => _sink;
        set => _sink = value ?? NullLogSink.Instance;
    }

    /// <summary>
    /// The kinds of message that carry the caller's stack trace (errors, asserts and exceptions by default;
    /// exceptions always carry their own).
    /// </summary>
    public static IReadOnlyList<LogType> StackTraceTypes
    {
        get => Array.AsReadOnly(_stackTraceTypes);
        set => _stackTraceTypes = value?.ToArray() ?? Array.Empty<LogType>();
    }

    public static void Log(object? message) => Write(LogType.Log, message);

    public static void LogWarning(object? message) => Write(LogType.Warning, message);

    public static void LogError(object? message) => Write(LogType.Error, message);

    public static void LogFormat(string format, params object?[] args) => Write(LogType.Log, Format(format, args));

    public static void LogWarningFormat(string format, params object?[] args) => Write(LogType.Warning, Format(format, args));

    public static void LogErrorFormat(string format, params object?[] args) => Write(LogType.Error, Format(format, args));

    /// <summary>Logs an assert message when the condition is false.</summary>
    public static void Assert(bool condition, object? message = null)
    {
        if (!condition)
            Write(LogType.Assert, message ?? "Assertion failed");
    }

    /// <summary>Logs an exception with its own stack trace (and those of its inner exceptions).</summary>
    public static void LogException(Exception exception) => LogException(exception, null);

    /// <summary>As <see cref="LogException(Exception)"/>, naming the object it happened in when there is one.</summary>
    public static void LogException(Exception exception, EngineObject? context)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var text = Describe(exception);
        if (context is not null) text += $" (in \"{context.name}\")";
        Dispatch(LogType.Exception, text, ExceptionStackTrace(exception));
    }

    /// <summary>Back to the console sink, default stack traces and no handlers.</summary>
    public static void Reset()
    {
        MessageReceived = null;
        _sink = ConsoleLogSink.Instance;
        _stackTraceTypes = DefaultStackTraceTypes();
    }

    private static void Write(LogType type, object? message)
    {
        var text = message switch
        {
            null => "Null",
            string s => s,
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            _ => message.ToString() ?? "Null",
        };
        var stackTrace = Array.IndexOf(_stackTraceTypes, type) >= 0 ? CallerStackTrace() : "";
        Dispatch(type, text, stackTrace);
    }

    private static void Dispatch(LogType type, string message, string stackTrace)
    {
        var sink = _sink;
        try
        {
            sink.Write(type, message, stackTrace);
        }
        catch (Exception)
        {
            // A failing sink must not take the logging caller down.
        }

        var handlers = MessageReceived;
        if (handlers == null || _dispatchDepth > 0)
            return;
        _dispatchDepth++;
        try
        {
            if (handlers.HasSingleTarget)
                Invoke(handlers, sink, message, stackTrace, type);
            else
            {
                foreach (LogMessageHandler handler in handlers.GetInvocationList())
                    Invoke(handler, sink, message, stackTrace, type);
            }
        }
        finally
        {
            _dispatchDepth--;
        }
    }

    private static void Invoke(LogMessageHandler handler, ILogSink sink, string message, string stackTrace, LogType type)
    {
        try
        {
            handler(message, stackTrace, type);
        }
        catch (Exception e)
        {
            try
            {
                sink.Write(LogType.Error, "A log handler failed: " + Describe(e), ExceptionStackTrace(e));
            }
            catch (Exception)
            {
                // Nothing more can be reported.
            }
        }
    }

    private static string Format(string format, object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, format, args);

    private static string Describe(Exception e) => e.GetType().Name + ": " + e.Message;

    // The frames above the log call, one "at" line each, without the logger's own frames.
    private static string CallerStackTrace()
    {
        var frames = new StackTrace(1, true).GetFrames();
        int first = 0;
        while (first < frames.Length && frames[first].GetMethod()?.DeclaringType == typeof(Debug))
            first++;
        var builder = new StringBuilder(256);
        for (int i = first; i < frames.Length; i++)
        {
            var method = frames[i].GetMethod();
            if (method == null)
                continue;
            builder.Append("   at ");
            if (method.DeclaringType != null)
                builder.Append(method.DeclaringType.FullName).Append('.');
            builder.Append(method.Name).Append("()");
            var file = frames[i].GetFileName();
            if (file != null)
                builder.Append(" in ").Append(file).Append(":line ").Append(frames[i].GetFileLineNumber());
            builder.Append('\n');
        }
        return builder.ToString();
    }

    private static string ExceptionStackTrace(Exception exception)
    {
        var builder = new StringBuilder();
        builder.Append(EndWithLineBreak(exception.StackTrace ?? ""));
        for (var inner = exception.InnerException; inner != null; inner = inner.InnerException)
        {
            builder.Append("Caused by ").Append(Describe(inner)).Append('\n');
            builder.Append(EndWithLineBreak(inner.StackTrace ?? ""));
        }
        return builder.ToString();
    }

    private static string EndWithLineBreak(string text) =>
        text.Length == 0 || text.EndsWith('\n') ? text : text + "\n";

    private static LogType[] DefaultStackTraceTypes() => new[] { LogType.Error, LogType.Assert };
}
