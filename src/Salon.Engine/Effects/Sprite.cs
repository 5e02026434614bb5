using System.Numerics;

namespace Salon.Engine;

/// <summary>
/// A picture cut from a texture: a rectangle of texels, the pivot the picture is placed by (0..1 of
/// the rectangle, (0.5, 0.5) its centre) and how many texels make one world unit. Sprites share
/// their texture; making one copies no pixels.
/// </summary>
public sealed class Sprite
{
    private Sprite(Texture2D texture, PixelRect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
    }

    /// <summary>
    /// A sprite of <paramref name="rect"/> (texels from the bottom-left) of <paramref name="texture"/>.
    /// <paramref name="border"/> (left, bottom, right, top, in texels) marks edges that should not
    /// stretch when the picture is drawn larger (nine-slice drawing in the UI).
    /// </summary>
    public static Sprite Create(Texture2D texture, PixelRect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        PixelRect clamped = rect.ClampTo(texture.width, texture.height);
        if (clamped.isEmpty) throw new ArgumentException($"rect {rect} lies outside the {texture.width}×{texture.height} texture", nameof(rect));
        return new Sprite(texture, clamped, pivot, pixelsPerUnit, border);
    }

    /// <summary>A sprite of the whole texture.</summary>
    public static Sprite Create(Texture2D texture, Vector2 pivot, float pixelsPerUnit = 100f) =>
        Create(texture, new PixelRect(0, 0, texture.width, texture.height), pivot, pixelsPerUnit);

    public string name { get; set; } = "Sprite";
    public Texture2D texture { get; }
    public PixelRect rect { get; }

    /// <summary>Placement point as a fraction of the rectangle.</summary>
    public Vector2 pivot { get; }

    public float pixelsPerUnit { get; }
    public Vector4 border { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    /// <summary>Texture coordinates of the rectangle's bottom-left corner.</summary>
    public Vector2 uvMin => new(rect.x / (float)texture.width, rect.y / (float)texture.height);

    /// <summary>Texture coordinates of the rectangle's top-right corner.</summary>
    public Vector2 uvMax => new(rect.xMax / (float)texture.width, rect.yMax / (float)texture.height);

    public override string ToString() => $"{name} ({rect.width}×{rect.height} of {texture.name})";
}
