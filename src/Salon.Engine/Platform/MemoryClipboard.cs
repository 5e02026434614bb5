namespace Salon.Engine.Platform;

/// <summary>A clipboard that only remembers the last text (tests, headless runs).</summary>
public sealed class MemoryClipboard : IClipboard
{
    /// <summary>The last text put on the clipboard, or null.</summary>
    public string? text { get; private set; }

    public bool SetText(string text)
    {
        this.text = text;
        return true;
    }
}
