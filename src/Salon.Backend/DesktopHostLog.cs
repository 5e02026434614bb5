/*
 * Declares a warning-level logging extension whose body the logging source generator writes,
 * filling {Path} from the argument.
 */
using Microsoft.Extensions.Logging;

namespace Salon.Backend;

/// <summary>Log lines of the desktop host.</summary>
internal static partial class DesktopHostLog
{
    [LoggerMessage(Level = LogLevel.Warning, Message = "could not write the screenshot {Path}")]
    public static partial void LogScreenshotFailed(this ILogger logger, string path);
}
