using System.Numerics;
using Salon.Engine.Tweening;

namespace Salon.Engine;

/// <summary>
/// Draws a polyline as a strip with a width and a colour gradient along it, facing the camera (or
/// along the node's +Z). Each point becomes two vertices, one either side of the line; u runs along
/// the line, v across it (0 on one edge, 1 on the other).
/// <para>Positions are in world space with <see cref="useWorldSpace"/>, else in this node's space.
/// The strip is rebuilt for each camera before drawing (<see cref="PrepareForRender"/>), in world
/// space, only when the points, widths, colours, node or camera changed; <see cref="BakeMesh"/>
/// writes it into a mesh of your own.</para>
/// </summary>
public sealed partial class LineRenderer : Renderer
{
    private Vector3[] points = [];
    private int pointCount;
    private uint shapeVersion = 1;

    public int positionCount
    {
        get => pointCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > points.Length) Array.Resize(ref points, Math.Max(value, points.Length * 2));
            for (int i = pointCount; i < value; i++) points[i] = Vector3.Zero;
            pointCount = value;
            shapeVersion++;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)pointCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"the line has {pointCount} points");
        points[index] = position;
        shapeVersion++;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)pointCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"the line has {pointCount} points");
        return points[index];
    }

    /// <summary>Replaces the points; <see cref="positionCount"/> becomes their number.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        positionCount = positions.Length;
        positions.CopyTo(points);
        shapeVersion++;
    }

    public void SetPositions(Vector3[] positions) => SetPositions(positions.AsSpan());

    /// <summary>Copies the points into <paramref name="destination"/>; returns how many were copied.</summary>
    public int GetPositions(Span<Vector3> destination)
    {
        int n = Math.Min(destination.Length, pointCount);
        points.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    public float startWidth { get => startW; set { startW = value; shapeVersion++; } }
    public float endWidth { get => endW; set { endW = value; shapeVersion++; } }
    public float widthMultiplier { get => widthScale; set { widthScale = value; shapeVersion++; } }

    /// <summary>
    /// Width along the line (over 0..1 of its length), replacing start and end widths; null for none.
    /// Assign a curve (again) after editing its keys so the strip is rebuilt.
    /// </summary>
    public AnimationCurve? widthCurve { get => widthKeys; set { widthKeys = value; shapeVersion++; } }

    /// <summary>Colour along the line (0 at the first point, 1 at the last). Assign a new gradient to change it.</summary>
    public Gradient colorGradient { get => gradient; set { gradient = value ?? new Gradient(); shapeVersion++; } }

    /// <summary>Sets the gradient to run from one colour to another.</summary>
    public Color startColor
    {
        get => gradient.Evaluate(0f);
        set => SetEndColors(value, endColor);
    }

    public Color endColor
    {
        get => gradient.Evaluate(1f);
        set => SetEndColors(startColor, value);
    }

    public bool useWorldSpace { get => worldSpace; set { worldSpace = value; shapeVersion++; } }

    /// <summary>Joins the last point back to the first.</summary>
    public bool loop { get => closed; set { closed = value; shapeVersion++; } }

    public LineAlignment alignment { get => align; set { align = value; shapeVersion++; } }

    public LineTextureMode textureMode { get => texMode; set { texMode = value; shapeVersion++; } }

    /// <summary>Tiles per world unit in <see cref="LineTextureMode.Tile"/>.</summary>
    public float textureScale { get => texScale; set { texScale = value; shapeVersion++; } }

    private float startW = 1f, endW = 1f, widthScale = 1f, texScale = 1f;
    private AnimationCurve? widthKeys;
    private Gradient gradient = new();
    private bool worldSpace = true, closed;
    private LineAlignment align;
    private LineTextureMode texMode;

    private void SetEndColors(Color start, Color end)
    {
        gradient = new Gradient([new(start, 0f), new(end, 1f)], [new(start.a, 0f), new(end.a, 1f)]);
        shapeVersion++;
    }

    protected internal override void OnCloned(CloneContext context)
    {
        base.OnCloned(context);
        gradient = gradient.Clone();
        drawMesh = null;
        drawVertices = [];
        builtFor = default;
    }
}
