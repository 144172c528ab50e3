/*
 * Ranks severities in ascending order, which Log relies on when comparing levels.
 */
namespace Platform.Core;

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}
