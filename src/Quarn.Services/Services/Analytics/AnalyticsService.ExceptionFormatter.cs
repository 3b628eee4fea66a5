/*
 * Builds a multi-line log report from an exception; the service's SendEvent logs it when a handler
 * throws outside the editor. FormatException writes the heading, then passes its builder to
 * AppendExceptionDetails, which follows the InnerException chain from the outermost exception
 * inwards.
 */
using System.Text;

namespace Quarn.Services;

public sealed partial class AnalyticsService
{
    /// <summary>The text logged for a handler's exception: type, message, source and stack, inner exceptions indented.</summary>
    public static class ExceptionFormatter
    {
        public static string FormatException(Exception exception)
        {
            ArgumentNullException.ThrowIfNull(exception);
            var builder = new StringBuilder();
            builder.AppendLine("Exception Details:");
            builder.AppendLine(new string('-', 50));
            AppendExceptionDetails(builder, exception, 0);
            return builder.ToString();
        }

        public static void AppendExceptionDetails(StringBuilder builder, Exception exception, int indentLevel)
        {
            var current = exception;
            var level = indentLevel;
            while (true)
            {
                // Four spaces per level, so from a start of 0 the second inner exception gets 8;
                // continuation lines of a message or stack trace get none.
                var indent = new string(' ', 4 * level);
                builder.Append(indent).Append("Type: ").AppendLine(current.GetType().FullName);
                builder.Append(indent).Append("Message: ").AppendLine(current.Message);
                builder.Append(indent).Append("Source: ").AppendLine(current.Source);
                // StackTrace is null on an exception never thrown; AppendLine then only ends the
                // line.
                builder.Append(indent).Append("Stack Trace: ").AppendLine(current.StackTrace);
                if (current.InnerException is not { } inner) return;
                builder.Append(indent).AppendLine("Inner Exception:");
                current = inner;
                level++;
            }
        }
    }
}
