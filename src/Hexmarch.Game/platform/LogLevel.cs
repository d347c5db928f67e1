/*
 * Severities that Log.Write maps to a line's level prefix; Info adds none.
 */
namespace Game.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
