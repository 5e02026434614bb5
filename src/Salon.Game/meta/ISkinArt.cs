using Salon.Engine;

namespace Salon.Game;

/// <summary>
/// The pictures and models of skins by the names the data gives them. The scene fills it; the
/// models and their icons are built the first time they are asked for.
/// </summary>
public interface ISkinArt
{
    /// <summary>The icon of the model of that name, or null when there is none.</summary>
    Sprite? Icon(string modelName);

    /// <summary>The model template of that name, or null.</summary>
    GameObject? Model(string modelName);
}
