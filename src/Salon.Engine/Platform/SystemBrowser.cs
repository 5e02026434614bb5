using System.Diagnostics;
using Microsoft.Extensions.Logging;

namespace Salon.Engine.Platform;

/// <summary>
/// Starts the desktop's browser for an https address. The address goes to the opener as a single
/// argument and never through a shell, so nothing in it can run as a command; other schemes
/// (file:, javascript:, custom handlers) are refused.
/// </summary>
public sealed class SystemBrowser : IBrowser
{
    private readonly ILogger log;
    private readonly Func<ProcessStartInfo, bool> start;

    public SystemBrowser(ILogger log, Func<ProcessStartInfo, bool>? start = null)
    {
        this.log = log;
        this.start = start ?? StartProcess;
    }

    public static bool IsAllowed(string url, out Uri? uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri) && uri.Scheme == Uri.UriSchemeHttps && !string.IsNullOrEmpty(uri.Host);

    public bool Open(string url)
    {
        if (!IsAllowed(url, out Uri? uri))
        {
            log.LogWarningLine($"not opening '{url}': only https addresses are opened");
            return false;
        }
        var info = new ProcessStartInfo
        {
            FileName = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open",
            UseShellExecute = false,
        };
        info.ArgumentList.Add(uri!.AbsoluteUri);
        return start(info);
    }

    private bool StartProcess(ProcessStartInfo info)
    {
        try
        {
            using Process? p = Process.Start(info);
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.LogWarningLine($"no browser could be started: {e.Message}");
            return false;
        }
    }
}
