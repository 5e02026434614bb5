using Salon.Engine;
using Salon.Engine.Platform;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>
/// Opening the privacy-policy page from a panel. When no browser can be started (none installed, a
/// locked-down desktop), the player still gets the address: the panel shows it and it goes on the
/// clipboard, so the page can be opened by hand.
/// </summary>
public static class PolicyLink
{
    /// <summary>The line under the address when it was put on the clipboard.</summary>
    public const string CopiedNote = "(copied to the clipboard)";

    /// <summary>
    /// Opens <paramref name="url"/> in the browser; when that fails, shows the address in
    /// <paramref name="addressLabel"/> (switched on) and copies it. True when the browser opened it.
    /// </summary>
    public static bool Open(EngineHost host, string url, Text? addressLabel, string lead = "")
    {
        if (url.Length == 0) return false;
        if (host.TryGetService(out IBrowser browser) && browser.Open(url)) return true;
        bool copied = host.TryGetService(out IClipboard clipboard) && clipboard.SetText(url);
        if (addressLabel is not null)
        {
            addressLabel.text = lead + url + (copied ? "\n" + CopiedNote : "");
            addressLabel.gameObject.SetActive(true);
        }
        return false;
    }
}
