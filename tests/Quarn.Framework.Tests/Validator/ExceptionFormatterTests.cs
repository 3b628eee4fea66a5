/*
 * Compares the text of ExceptionFormatter with reports written out in full, including indentation
 * and line ends. Exceptions that need a source and stack trace are really thrown through a helper,
 * while others are only constructed to show how empty values print.
 */
using System.Text;
using Quarn.Validator;

namespace Quarn.Framework.Tests.Validator;

public class ExceptionFormatterTests
{
    /// <summary>
    /// Throwing is what fills in Source and StackTrace. The catch sits in the same method, so the
    /// trace holds a single frame and stays on one line, which the line-by-line comparison needs.
    /// </summary>
    static Exception Thrown(Func<Exception> make)
    {
        try { throw make(); }
        catch (Exception e) { return e; }
    }

    [Fact]
    public void Two_nested_inner_exceptions_give_three_blocks_indented_by_0_4_and_8()
    {
        var innermost = Thrown(() => new ArgumentException("bad value"));
        var middle = Thrown(() => new InvalidOperationException("step failed", innermost));
        var outer = Thrown(() => new IOException("save failed", middle));

        var report = ExceptionFormatter.FormatException(outer);

        string[] Block(Exception e, string indent) =>
        [
            indent + "Type: " + e.GetType().FullName,
            indent + "Message: " + e.Message,
            indent + "Source: " + e.Source,
            indent + "Stack Trace: " + e.StackTrace,
        ];
        // Each "Inner Exception:" header keeps the indent of the exception that holds it, and only
        // the details below go 4 spaces deeper. The empty last entry makes the join end with a
        // line break.
        string[] expected =
        [
            "Exception Details:",
            new string('-', 50),
            .. Block(outer, ""),
            "Inner Exception:",
            .. Block(middle, "    "),
            "    Inner Exception:",
            .. Block(innermost, "        "),
            "",
        ];
        Assert.Equal(string.Join('\n', expected), report);
        Assert.Contains(nameof(Thrown), innermost.StackTrace);
        Assert.Contains("\n        Type: System.ArgumentException\n", report);
    }

    [Fact]
    public void An_exception_never_thrown_has_an_empty_source_and_stack_trace_and_no_inner_line()
    {
        Assert.Equal(
            "Exception Details:\n" + new string('-', 50) + "\n" +
            "Type: System.Exception\nMessage: plain\nSource: \nStack Trace: \n",
            ExceptionFormatter.FormatException(new Exception("plain")));
    }

    [Fact]
    public void Details_start_at_the_given_level_and_append_to_what_is_there()
    {
        var text = new StringBuilder("head\n");
        // Level 2 means 8 spaces, 4 per level, and the inner exception follows at 12. The existing
        // "head" line must stay in front.
        ExceptionFormatter.AppendExceptionDetails(text, new Exception("outer", new Exception("inner")), 2);

        Assert.Equal(
            "head\n" +
            "        Type: System.Exception\n        Message: outer\n        Source: \n        Stack Trace: \n        Inner Exception:\n" +
            "            Type: System.Exception\n            Message: inner\n            Source: \n            Stack Trace: \n",
            text.ToString());
    }

    [Fact]
    public void Misuse_is_refused()
    {
        // The null-forgiving mark only quiets the compiler; null still reaches the method, which
        // must reject it.
        Assert.Throws<ArgumentNullException>(() => ExceptionFormatter.FormatException(null!));
        Assert.Throws<ArgumentOutOfRangeException>(() => ExceptionFormatter.AppendExceptionDetails(new StringBuilder(), new Exception(), -1));
    }
}
