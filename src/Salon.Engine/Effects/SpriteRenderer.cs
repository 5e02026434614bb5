using System.Numerics;

namespace Salon.Engine;

/// <summary>
/// Draws a <see cref="Sprite"/> as a quad in this node's XY plane, facing −Z (towards a camera
/// looking along +Z), placed by the sprite's pivot and sized by its pixels per unit, tinted by
/// <see cref="color"/> (vertex colours). Without a material of its own it uses an unlit transparent
/// one showing the sprite's texture. The quad is rebuilt only when the sprite, colour or flips change.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private Sprite? spriteValue;
    private Color tint = Color.white;
    private bool flipXValue, flipYValue;
    private bool dirty = true;
    private Mesh? quad;
    private Material? ownMaterial;

    public Sprite? sprite
    {
        get => spriteValue;
        set { if (!ReferenceEquals(spriteValue, value)) { spriteValue = value; dirty = true; } }
    }

    public Color color
    {
        get => tint;
        set { if (tint != value) { tint = value; dirty = true; } }
    }

    public bool flipX
    {
        get => flipXValue;
        set { if (flipXValue != value) { flipXValue = value; dirty = true; } }
    }

    public bool flipY
    {
        get => flipYValue;
        set { if (flipYValue != value) { flipYValue = value; dirty = true; } }
    }

    public override Mesh? GetRenderMesh()
    {
        if (spriteValue is null) return null;
        if (dirty || quad is null) Rebuild(spriteValue);
        return quad;
    }

    public override void PrepareForRender(Camera camera)
    {
        if (spriteValue is null) return;
        if (sharedMaterial is null)
        {
            ownMaterial ??= new Material(Shader.UnlitTransparent) { name = "Sprite" };
            sharedMaterial = ownMaterial;
        }
        if (ReferenceEquals(sharedMaterial, ownMaterial) && !ReferenceEquals(ownMaterial!.mainTexture, spriteValue.texture))
            ownMaterial.mainTexture = spriteValue.texture;
        if (dirty || quad is null) Rebuild(spriteValue);
    }

    protected internal override void OnCloned(CloneContext context)
    {
        base.OnCloned(context);
        // The copy builds its own quad (and default material) on first draw.
        if (ReferenceEquals(sharedMaterial, ownMaterial)) sharedMaterial = null;
        quad = null;
        ownMaterial = null;
        dirty = true;
    }

    private void Rebuild(Sprite s)
    {
        Vector2 size = s.size;
        Vector2 min = -s.pivot * size, max = min + size;
        Vector2 uv0 = s.uvMin, uv1 = s.uvMax;
        if (flipXValue) (uv0.X, uv1.X) = (uv1.X, uv0.X);
        if (flipYValue) (uv0.Y, uv1.Y) = (uv1.Y, uv0.Y);
        quad ??= new Mesh("Sprite quad");
        quad.vertices = [new(min.X, min.Y, 0), new(min.X, max.Y, 0), new(max.X, max.Y, 0), new(max.X, min.Y, 0)];
        quad.uv = [new(uv0.X, uv0.Y), new(uv0.X, uv1.Y), new(uv1.X, uv1.Y), new(uv1.X, uv0.Y)];
        Color32 c = tint;
        quad.colors32 = [c, c, c, c];
        quad.normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
        quad.triangles = [0, 1, 2, 0, 2, 3];
        quad.RecalculateBounds();
        dirty = false;
    }
}
