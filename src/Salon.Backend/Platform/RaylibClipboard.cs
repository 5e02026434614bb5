using Salon.Engine.Platform;
using Rl = Raylib_cs;

namespace Salon.Backend.Platform;

/// <summary>The window's clipboard through raylib; usable while the window is open.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public bool SetText(string text)
    {
        if (!Rl.Raylib.IsWindowReady()) return false;
        Rl.Raylib.SetClipboardText(text);
        return true;
    }
}
