/*
 * Labels log entries; Log never filters by it, but ToConsole prints Info without a prefix.
 */
namespace Handhold.Engine.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
