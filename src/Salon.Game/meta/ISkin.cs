using Salon.Engine;

namespace Salon.Game;

/// <summary>
/// Anything the player can win or buy as a skin: a tool's skin or a shop item. Skins are found and
/// stored by their names.
/// </summary>
public interface ISkin
{
    /// <summary>Sets the skin's unlocked flag to <paramref name="unlock"/>.</summary>
    void UnlockSkin(bool unlock);

    /// <summary>The skin's name, the key it is found and stored by.</summary>
    string GetSkinName();

    /// <summary>The skin's icon picture, or null when it has none (a headless run without art).</summary>
    Sprite? GetSkinIcon();

    /// <summary>The skin's 3D preview template, or null.</summary>
    GameObject? GetSkinPreview();
}
