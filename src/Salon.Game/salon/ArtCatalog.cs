using Salon.Engine;

namespace Salon.Game;

/// <summary>
/// A plain <see cref="ICharacterArt"/> over two name tables, for scenes that assemble their art by
/// hand (previews, small test scenes). Textures and models are found by their own <c>name</c>.
/// </summary>
public sealed class ArtCatalog : ICharacterArt
{
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> models = new(StringComparer.Ordinal);

    /// <summary>Adds (or replaces) a texture under its name.</summary>
    public ArtCatalog Add(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        textures[texture.name] = texture;
        return this;
    }

    /// <summary>Adds (or replaces) a model template under its name.</summary>
    public ArtCatalog Add(GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        models[template.name] = template;
        return this;
    }

    public Texture2D? Texture(string name) =>
        string.IsNullOrEmpty(name) ? null : textures.GetValueOrDefault(name);

    public GameObject? Model(string name) =>
        string.IsNullOrEmpty(name) ? null : models.GetValueOrDefault(name);
}
