using Salon.Engine.Platform;
using Rl = Raylib_cs;

namespace Salon.Backend.Ui;

/// <summary>
/// Keyboard text entry on raylib: typed characters from its per-frame character queue (emptied by
/// raylib every frame, so nothing typed while no field listens arrives late) and editing keys with
/// key repeat. A desktop has no on-screen keyboard to raise, so beginning and ending entry do nothing.
/// </summary>
public sealed class RaylibTextInput : ITextInput
{
    public int ReadChar() => Rl.Raylib.GetCharPressed();

    public bool KeyPressed(TextKey key)
    {
        Rl.KeyboardKey k = key switch
        {
            TextKey.Backspace => Rl.KeyboardKey.Backspace,
            TextKey.Delete => Rl.KeyboardKey.Delete,
            TextKey.Left => Rl.KeyboardKey.Left,
            TextKey.Right => Rl.KeyboardKey.Right,
            TextKey.Home => Rl.KeyboardKey.Home,
            TextKey.End => Rl.KeyboardKey.End,
            TextKey.Enter => Rl.KeyboardKey.Enter,
            _ => Rl.KeyboardKey.Escape,
        };
        return Rl.Raylib.IsKeyPressed(k) || Rl.Raylib.IsKeyPressedRepeat(k)
            || (key == TextKey.Enter && Rl.Raylib.IsKeyPressed(Rl.KeyboardKey.KpEnter));
    }

    public void BeginTextEntry() { }

    public void EndTextEntry() { }
}
