using Microsoft.Extensions.Logging;

namespace Salon.Engine;

/// <summary>Free-text log lines, as the game writes its diagnostics.</summary>
public static class LoggerLines
{
    public static void LogLine(this ILogger logger, string message) => logger.Log(LogLevel.Information, "{Message}", message);
    public static void LogWarningLine(this ILogger logger, string message) => logger.Log(LogLevel.Warning, "{Message}", message);
    public static void LogErrorLine(this ILogger logger, string message, Exception? e = null) => logger.Log(LogLevel.Error, e, "{Message}", message);
}
