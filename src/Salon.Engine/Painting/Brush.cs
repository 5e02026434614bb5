namespace Salon.Engine;

/// <summary>
/// The stamp a <see cref="PaintSurface"/> paints or erases: a round dab of <see cref="color"/> with a
/// solid core (<see cref="hardness"/> of the radius) and a soft rim, scaled by <see cref="opacity"/>
/// and, optionally, shaped by the alpha of <see cref="texture"/> stretched over the dab. A brush is
/// plain data; one brush may serve many surfaces.
/// </summary>
public sealed class Brush
{
    public Color color { get; set; } = Color.white;

    public float radius { get; set; } = 8f;

    public BrushSizeUnit unit { get; set; } = BrushSizeUnit.Texels;

    /// <summary>Share of the radius painted at full strength, 0 (all soft) to 1 (a hard edge).</summary>
    public float hardness { get; set; } = 0.8f;

    /// <summary>Strength of one dab, 0 to 1 (times the colour's alpha).</summary>
    public float opacity { get; set; } = 1f;

    /// <summary>Optional stamp shape: its alpha multiplies the dab.</summary>
    public Texture2D? texture { get; set; }

    public Brush Clone() => (Brush)MemberwiseClone();

    public override string ToString() => $"Brush {color} r={radius} {unit}";
}
