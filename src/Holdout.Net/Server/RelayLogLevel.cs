/*
 * Ranks the relay's log messages in rising order of severity.
 */
namespace Holdout.Net.Server;

public enum RelayLogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}
