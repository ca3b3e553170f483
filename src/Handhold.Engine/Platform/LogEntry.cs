/*
 * Pairs a message with its level so Log hands sinks one immutable value.
 */
namespace Handhold.Engine.Platform;

public readonly record struct LogEntry(LogLevel Level, string Message);
