/*
 * Ranks a log line; sinks and the line's tag depend on it.
 */
namespace Vesperine.Runtime.Logging;

public enum LogLevel
{
    Information,
    Warning,
    Error,
}
