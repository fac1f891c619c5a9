/*
 * Renders a log line as time, tag and message, in the invariant culture so the machine's regional
 * settings don't alter it, e.g. "09:05:03.007 [warn] text".
 */
using System.Globalization;

namespace Vesperine.Runtime.Logging;

internal static class LogLine
{
    public static string Format(DateTime at, LogLevel level, string message) =>
        string.Create(CultureInfo.InvariantCulture, $"{at:HH:mm:ss.fff} [{Tag(level)}] {message}");

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Information => "info",
        LogLevel.Warning => "warn",
        _ => "error",
    };
}
