/*
 * Severities a log line can carry, rising from Info (0) to Error (2).
 */
namespace Corvane.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
