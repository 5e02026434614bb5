using System.Numerics;

namespace Salon.Engine.UI;

/// <summary>
/// A picture or a coloured shape. Without a sprite it is a solid rectangle of <see cref="Graphic.color"/>;
/// with <see cref="cornerRadius"/> above 0 its corners are rounded (anti-aliased), the soft look of
/// the game's panels and buttons. Sliced images keep the sprite's borders unstretched; filled images
/// show <see cref="fillAmount"/> of themselves (bars, radial timers).
/// </summary>
public sealed partial class Image : Graphic
{
    private Sprite? spriteField;
    private ImageType typeField;
    private FillMethod fillMethodField = FillMethod.Horizontal;
    private float fillAmountField = 1f;
    private int fillOriginField;
    private bool fillClockwiseField = true;
    private bool preserveAspectField;
    private float cornerRadiusField;
    private float pixelsPerUnitMultiplierField = 1f;

    public Sprite? sprite
    {
        get => spriteField;
        set { if (!ReferenceEquals(spriteField, value)) { spriteField = value; SetVerticesDirty(); } }
    }

    public ImageType type
    {
        get => typeField;
        set { if (typeField != value) { typeField = value; SetVerticesDirty(); } }
    }

    public FillMethod fillMethod
    {
        get => fillMethodField;
        set { if (fillMethodField != value) { fillMethodField = value; SetVerticesDirty(); } }
    }

    /// <summary>Shown fraction 0..1 of a filled image.</summary>
    public float fillAmount
    {
        get => fillAmountField;
        set
        {
            // A NaN fraction (0/0) would be stored, rebuilt every frame and drawn as NaN vertices.
            if (float.IsNaN(value)) return;
            float v = Math.Clamp(value, 0f, 1f);
            if (fillAmountField != v) { fillAmountField = v; SetVerticesDirty(); }
        }
    }

    /// <summary>Where the fill starts; see <see cref="FillMethod"/> for the values of each method.</summary>
    public int fillOrigin
    {
        get => fillOriginField;
        set { if (fillOriginField != value) { fillOriginField = value; SetVerticesDirty(); } }
    }

    public bool fillClockwise
    {
        get => fillClockwiseField;
        set { if (fillClockwiseField != value) { fillClockwiseField = value; SetVerticesDirty(); } }
    }

    /// <summary>Keeps the sprite's aspect ratio inside the rectangle (centred, letterboxed).</summary>
    public bool preserveAspect
    {
        get => preserveAspectField;
        set { if (preserveAspectField != value) { preserveAspectField = value; SetVerticesDirty(); } }
    }

    /// <summary>Radius of rounded corners in canvas units (0: square corners). Capped at half the shorter side.</summary>
    public float cornerRadius
    {
        get => cornerRadiusField;
        set
        {
            float v = MathF.Max(0f, value);
            if (cornerRadiusField != v) { cornerRadiusField = v; SetVerticesDirty(); }
        }
    }

    /// <summary>Scales the texel size of sliced borders (2 makes them half as wide).</summary>
    public float pixelsPerUnitMultiplier
    {
        get => pixelsPerUnitMultiplierField;
        set
        {
            float v = MathF.Max(0.01f, value);
            if (pixelsPerUnitMultiplierField != v) { pixelsPerUnitMultiplierField = v; SetVerticesDirty(); }
        }
    }

    public override Texture2D? mainTexture => spriteField?.texture;

    /// <summary>Sizes the rectangle to the sprite's texels (one texel per canvas unit at 100 pixels per unit).</summary>
    public void SetNativeSize()
    {
        if (spriteField is null) return;
        float k = 100f / spriteField.pixelsPerUnit;
        RectTransform rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(spriteField.rect.width * k, spriteField.rect.height * k);
    }

    /// <summary>Rounded shapes are only hit inside their rounded outline.</summary>
    public override bool IsRaycastLocationValid(Vector2 windowPoint)
    {
        if (!base.IsRaycastLocationValid(windowPoint)) return false;
        if (cornerRadiusField <= 0f || typeField != ImageType.Simple) return true;
        // Bring the point back into local units through the corner frame kept from the last build.
        Vector2 ex = corner3 - corner0, ey = corner1 - corner0;
        float lx2 = ex.LengthSquared(), ly2 = ey.LengthSquared();
        if (lx2 <= 0f || ly2 <= 0f) return false;
        Vector2 d = windowPoint - corner0;
        Rect r = rectTransform.rect;
        var local = new Vector2(r.xMin + Vector2.Dot(d, ex) / lx2 * r.width, r.yMin + Vector2.Dot(d, ey) / ly2 * r.height);
        float radius = MathF.Min(cornerRadiusField, MathF.Min(r.width, r.height) * 0.5f);
        float cx = Math.Clamp(local.X, r.xMin + radius, r.xMax - radius);
        float cy = Math.Clamp(local.Y, r.yMin + radius, r.yMax - radius);
        return Vector2.DistanceSquared(local, new Vector2(cx, cy)) <= radius * radius + 1e-3f;
    }
}
