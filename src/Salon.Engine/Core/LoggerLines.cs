using Microsoft.Extensions.Logging;

namespace Salon.Engine;

/// <summary>
/// Free-text log lines, as the game writes its diagnostics. The line itself is the entry's state, so
/// writing one neither parses a message template nor boxes arguments: the game logs a line per
/// analytics event, and the template machinery cost more at start-up than the rest of the logging.
/// </summary>
public static class LoggerLines
{
    private static readonly Func<string, Exception?, string> AsWritten = static (line, _) => line;

    public static void LogLine(this ILogger logger, string message) => logger.Log(LogLevel.Information, default, message, null, AsWritten);
    public static void LogWarningLine(this ILogger logger, string message) => logger.Log(LogLevel.Warning, default, message, null, AsWritten);
    public static void LogErrorLine(this ILogger logger, string message, Exception? e = null) => logger.Log(LogLevel.Error, default, message, e, AsWritten);
}
