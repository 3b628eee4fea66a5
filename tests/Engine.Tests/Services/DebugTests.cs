/*
 * Follows a Debug call to its two outlets: the handlers on MessageReceived, watched through
 * LogCapture, and the single Sink, watched through ListSink. The tests pin the text and type that
 * arrive, which kinds carry a stack trace, and what happens when a handler throws or logs in turn.
 * Sink, StackTraceTypes and the handlers are static, so the tests share them and set what they
 * rely on.
 */
namespace Engine.Tests.Services;

public class DebugTests
{
    private sealed class ListSink : ILogSink
    {
        public readonly List<string> Lines = new();
        public void Write(LogType type, string message, string stackTrace)
        {
            // List does not support concurrent adds, and a sink may be called from whichever
            // thread logs.
            lock (Lines)
                Lines.Add(type + ":" + message);
        }
    }

    /// <summary>
    /// A null message becomes the text "Null", and an exception becomes its short type name, a
    /// colon and its message. In the format row, 2.25 with one decimal gives 2.3, the half being
    /// rounded away from zero.
    /// </summary>
    public static TheoryData<Action, string, LogType> Calls => new()
    {
        { () => Debug.Log("plain"), "plain", LogType.Log },
        { () => Debug.Log(null), "Null", LogType.Log },
        { () => Debug.Log(1.5f), "1.5", LogType.Log },
        { () => Debug.LogWarning("careful"), "careful", LogType.Warning },
        { () => Debug.LogError("broken"), "broken", LogType.Error },
        { () => Debug.LogFormat("[RemoteConfigLoader] debugMode:{0} initialized:{1}", true, false), "[RemoteConfigLoader] debugMode:True initialized:False", LogType.Log },
        { () => Debug.LogErrorFormat("File Corrupted {0}", "/x"), "File Corrupted /x", LogType.Error },
        { () => Debug.LogWarningFormat("{0:0.0}", 2.25), "2.3", LogType.Warning },
        { () => Debug.Assert(false, "bad"), "bad", LogType.Assert },
        { () => Debug.LogException(new InvalidOperationException("boom")), "InvalidOperationException: boom", LogType.Exception },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_call_reaches_the_handlers_and_the_sink(Action call, string message, LogType type)
    {
        using var log = new LogCapture();
        var sink = new ListSink();
        Debug.Sink = sink;
        call();
        // Single also fails when the call arrives twice or not at all.
        Assert.Equal((message, type), (log.Messages.Single().Message, log.Messages.Single().Type));
        Assert.Equal(type + ":" + message, sink.Lines.Single());
    }

    [Fact]
    public void Assert_that_holds_logs_nothing()
    {
        using var log = new LogCapture();
        Debug.Assert(true, "fine");
        Assert.Empty(log.Messages);
    }

    [Fact]
    public void Errors_carry_the_callers_stack_and_plain_logs_none()
    {
        using var log = new LogCapture();
        Debug.LogError("with stack");
        Debug.Log("without");
        var error = log.Messages[0].StackTrace;
        // The trace has to begin at the method that logged, so the logger's own frames must be cut
        // from the top.
        Assert.StartsWith("   at " + typeof(DebugTests).FullName + "." + nameof(Errors_carry_the_callers_stack_and_plain_logs_none), error);
        Assert.EndsWith("\n", error);
        Assert.DoesNotContain("Engine.Debug.", error);
        Assert.Equal("", log.Messages[1].StackTrace);
    }

    [Fact]
    public void Stack_trace_kinds_can_be_chosen()
    {
        using var log = new LogCapture();
        // The list replaces the default choice instead of adding to it: Log now gets a stack and
        // Error loses its own.
        Debug.StackTraceTypes = new[] { LogType.Log };
        Debug.Log("a");
        Debug.LogError("b");
        Assert.NotEqual("", log.Messages[0].StackTrace);
        Assert.Equal("", log.Messages[1].StackTrace);
    }

    [Fact]
    public void Exceptions_carry_their_own_stack_and_inner_exceptions()
    {
        using var log = new LogCapture();
        // The exceptions are really thrown because .NET fills in a stack trace only on a throw; a
        // merely constructed exception has none.
        Exception caught;
        try
        {
            try { throw new FormatException("inner"); }
            catch (Exception e) { throw new InvalidOperationException("outer", e); }
        }
        catch (Exception e) { caught = e; }
        Debug.LogException(caught);
        var (message, stack, type) = log.Messages.Single();
        Assert.Equal("InvalidOperationException: outer", message);
        Assert.Contains(nameof(Exceptions_carry_their_own_stack_and_inner_exceptions), stack);
        // The inner exception is told in the stack text, while the message names only the outer
        // one.
        Assert.Contains("Caused by FormatException: inner", stack);
        Assert.EndsWith("\n", stack);
    }

    [Fact]
    public void A_failing_handler_is_reported_and_the_others_still_run()
    {
        using var log = new LogCapture();
        var sink = new ListSink();
        Debug.Sink = sink;
        LogMessageHandler failing = (_, _, _) => throw new IOException("disk full");
        // Handlers run in the order they were added, so this one throws before the counter below
        // gets its turn.
        Debug.MessageReceived += failing;
        int after = 0;
        Debug.MessageReceived += (_, _, _) => after++;
        Debug.Log("x");
        Assert.Equal(1, after);
        // The failure report goes to the sink alone; the capture still holds just "x".
        Assert.Single(log.Messages);
        Assert.Contains(sink.Lines, l => l.StartsWith("Error:A log handler failed: IOException: disk full"));
    }

    [Fact]
    public void A_message_logged_by_a_handler_reaches_only_the_sink()
    {
        using var log = new LogCapture();
        var sink = new ListSink();
        Debug.Sink = sink;
        // If handlers also received this echo, it would call itself without end: "echo x", "echo
        // echo x" and so on.
        Debug.MessageReceived += (m, _, _) => Debug.Log("echo " + m);
        Debug.Log("x");
        Assert.Equal(new[] { "x" }, log.Texts);
        // "x" comes first, so the sink has received a message before this handler reacts to it.
        Assert.Equal(new[] { "Log:x", "Log:echo x" }, sink.Lines);
    }

    [Fact]
    public void Messages_from_many_threads_all_arrive_whole()
    {
        using var log = new LogCapture();
        // 8 threads of 500 messages make 4000 texts, each unique through its thread and index. A
        // lost message lowers the length, and a repeated one lowers the distinct count.
        const int threads = 8, each = 500;
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            for (int i = 0; i < each; i++)
                Debug.Log($"t{t} m{i}");
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        var texts = log.Texts;
        Assert.Equal(threads * each, texts.Length);
        Assert.Equal(threads * each, texts.Distinct().Count());
    }

    [Fact]
    public void Null_sink_means_silence_and_reset_restores_the_console()
    {
        // The setter swaps null for a sink that does nothing, so reading Sink gives an object and
        // not null.
        Debug.Sink = null!;
        Assert.Same(NullLogSink.Instance, Debug.Sink);
        Debug.Reset();
        Assert.Same(ConsoleLogSink.Instance, Debug.Sink);
    }
}
