namespace Salon.Engine.Platform;

/// <summary>The desktop's clipboard, for text the player may want to paste elsewhere (a web address).</summary>
public interface IClipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard; false when there is none to put it on.</summary>
    bool SetText(string text);
}
