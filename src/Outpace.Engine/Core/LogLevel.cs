/*
 * Severity of a log line; Log.Write prefixes warnings and errors.
 */
namespace Outpace.Engine.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
