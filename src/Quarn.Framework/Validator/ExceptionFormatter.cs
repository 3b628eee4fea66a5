using System.Text;

namespace Quarn.Validator;

/// <summary>Multi-line reports of an exception and its chain of inner exceptions, each level indented by 4 spaces.</summary>
public static class ExceptionFormatter
{
    const int SpacesPerLevel = 4;
    const int RuleLength = 50;

    /// <summary>"Exception Details:", a rule of 50 hyphens, then the details of <paramref name="e"/> and its inner exceptions.</summary>
    public static string FormatException(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var text = new StringBuilder();
        text.Append("Exception Details:\n");
        text.Append('-', RuleLength).Append('\n');
        AppendExceptionDetails(text, e, 0);
        return text.ToString();
    }

    /// <summary>
    /// Appends the type, message, source and stack trace of <paramref name="exception"/> at
    /// <paramref name="indentLevel"/>, then "Inner Exception:" and the same for each inner exception one level deeper.
    /// </summary>
    public static void AppendExceptionDetails(StringBuilder text, Exception exception, int indentLevel)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(exception);
        ArgumentOutOfRangeException.ThrowIfNegative(indentLevel);
        for (Exception? e = exception; e is not null; e = e.InnerException, indentLevel++)
        {
            var indent = new string(' ', indentLevel * SpacesPerLevel);
            text.Append(indent).Append("Type: ").Append(e.GetType().FullName).Append('\n');
            text.Append(indent).Append("Message: ").Append(e.Message).Append('\n');
            text.Append(indent).Append("Source: ").Append(e.Source).Append('\n');
            text.Append(indent).Append("Stack Trace: ").Append(e.StackTrace).Append('\n');
            if (e.InnerException is not null) text.Append(indent).Append("Inner Exception:\n");
        }
    }
}
