namespace Salon.Engine.Platform;

/// <summary>
/// Keyboard text entry for text fields: the characters typed since the last frame and the editing
/// keys pressed this frame (key repeat included). The device is sampled once per frame.
/// </summary>
public interface ITextInput
{
    /// <summary>The next character typed this frame as a Unicode code point, or 0 when none is left.</summary>
    int ReadChar();

    /// <summary>The key was pressed (or auto-repeated) this frame.</summary>
    bool KeyPressed(TextKey key);

    /// <summary>A text field took the keyboard (a phone would raise its on-screen keyboard here).</summary>
    void BeginTextEntry();

    /// <summary>No text field wants the keyboard any more.</summary>
    void EndTextEntry();
}
