namespace Salon.Engine.Platform;

/// <summary>Editing keys a text field reacts to.</summary>
public enum TextKey
{
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    Enter,
    Escape,
}
