/*
 * Grades a log line so that Log.Written handlers can tell severities apart.
 */
namespace Nodeweave.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
