using System.Numerics;

namespace Salon.Engine.UI;

/// <summary>
/// A picture for images: a rectangle of a texture (texels, origin bottom-left), with optional
/// 9-slice borders (left, bottom, right, top in texels) that sliced images keep unstretched.
/// <see cref="pixelsPerUnit"/> relates texels to canvas units for the borders (100 texels per 100
/// units by default: one texel is one canvas unit).
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect rect, Vector4 border = default, float pixelsPerUnit = 100f, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.width <= 0f || rect.height <= 0f) throw new ArgumentOutOfRangeException(nameof(rect), rect, "a sprite needs a positive size");
        this.texture = texture;
        this.rect = rect;
        this.border = border;
        this.pixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 100f;
        this.name = name ?? texture.name;
    }

    /// <summary>A sprite showing the whole texture.</summary>
    public static Sprite Create(Texture2D texture, Vector4 border = default, string? name = null) =>
        new(texture, new Rect(0, 0, texture.width, texture.height), border, 100f, name);

    public Texture2D texture { get; }
    public Rect rect { get; }

    /// <summary>9-slice borders in texels: x = left, y = bottom, z = right, w = top.</summary>
    public Vector4 border { get; }

    public float pixelsPerUnit { get; }
    public string name { get; set; }

    /// <summary>Texture coordinates of the rectangle's lower-left and upper-right corners.</summary>
    public Vector2 uvMin => new(rect.xMin / texture.width, rect.yMin / texture.height);
    public Vector2 uvMax => new(rect.xMax / texture.width, rect.yMax / texture.height);

    public override string ToString() => name;
}
