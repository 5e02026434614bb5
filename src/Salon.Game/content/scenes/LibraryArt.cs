using Salon.Engine;
using Salon.Game.Content.Art;

namespace Salon.Game;

/// <summary>The art library as the customers look their appearance names up.</summary>
internal sealed class LibraryArt(ArtLibrary library) : ICharacterArt
{
    public Texture2D? Texture(string name) => string.IsNullOrEmpty(name) ? null : library.GetTexture(name);
    public GameObject? Model(string name) => string.IsNullOrEmpty(name) ? null : library.GetModel(name);
}
