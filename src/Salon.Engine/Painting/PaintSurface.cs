namespace Salon.Engine;

/// <summary>
/// A texture that tools paint on: sits on an object with a collider (usually a
/// <see cref="MeshCollider"/>), turns a ray hit's texture coordinate into a brush stamp, and records
/// coverage in the texture's alpha.
/// <para>The painted <see cref="texture"/> (RGBA) starts as a copy of <see cref="startImage"/>, or
/// <see cref="width"/> × <see cref="height"/> transparent texels without one; the start is kept so
/// <see cref="ResetPaint"/> can restore it. Each stamp writes only the texels under the dab and
/// publishes exactly that rectangle (<see cref="Texture2D.Apply(PixelRect)"/>), so the render device
/// uploads only what changed. Stamps allocate nothing.</para>
/// <para>Coverage: a texel counts as covered when its alpha is at least <see cref="coverageThreshold"/>.
/// The surface keeps one bit per texel, updated by each stamp, so <see cref="CoveragePercent"/> costs
/// one bit count per 8×8 block instead of a pass over the texels.</para>
/// <para>With <see cref="assignToRenderer"/> the texture is put on <see cref="targetRenderer"/> (or this
/// object's renderer) under <see cref="textureProperty"/> of its own material when the surface starts.</para>
/// </summary>
public sealed partial class PaintSurface : Component
{
    private Texture2D? painted;
    private Color32[] startPixels = [];
    private ulong[] covered = [];
    private int coveredCount;
    private byte threshold = 128;

    private Texture2D? start;
    private int sizeX = 256, sizeY = 256;
    private bool assigned;

    /// <summary>
    /// The picture painting starts from (any format; copied, never modified). Setting it (or the size)
    /// starts the painting over from the new picture.
    /// </summary>
    public Texture2D? startImage
    {
        get => start;
        set { if (!ReferenceEquals(start, value)) { start = value; Restart(); } }
    }

    /// <summary>Size of the painted texture when there is no <see cref="startImage"/>.</summary>
    public int width
    {
        get => sizeX;
        set { if (sizeX != value) { sizeX = value; if (start is null) Restart(); } }
    }

    public int height
    {
        get => sizeY;
        set { if (sizeY != value) { sizeY = value; if (start is null) Restart(); } }
    }

    public bool assignToRenderer = true;

    /// <summary>The renderer that shows the painting; null: this object's renderer.</summary>
    public Renderer? targetRenderer;

    public string textureProperty = Shader.MainTex;

    /// <summary>Material slot of the renderer that shows the painting.</summary>
    public int materialIndex;

    /// <summary>The texture being painted (made on first use).</summary>
    public Texture2D texture
    {
        get
        {
            EnsureInitialized();
            return painted!;
        }
    }

    /// <summary>Alpha (0..255) from which a texel counts as covered. Changing it recounts every texel.</summary>
    public byte coverageThreshold
    {
        get => threshold;
        set
        {
            if (threshold == value) return;
            threshold = value;
            if (painted is not null) RecountCoverage();
        }
    }

    /// <summary>The texels the last stamp touched (empty when it missed the texture).</summary>
    public PixelRect lastStampRect { get; private set; }

    /// <summary>Paints a dab of <paramref name="brush"/> centred on texture coordinate <paramref name="uv"/>; returns the texels it touched.</summary>
    public PixelRect Paint(System.Numerics.Vector2 uv, Brush brush) => Stamp(uv, brush, erase: false);

    /// <summary>Erases (lowers alpha) under a dab of <paramref name="brush"/>; its colour is ignored.</summary>
    public PixelRect Erase(System.Numerics.Vector2 uv, Brush brush) => Stamp(uv, brush, erase: true);

    /// <summary>Paints (or erases) at a ray hit's texture coordinate, as a tool does.</summary>
    public PixelRect PaintAtHit(in RaycastHit hit, Brush brush, bool erase = false) => Stamp(hit.textureCoord, brush, erase);

    /// <summary>
    /// Brings the painting back to the start image (or, with <paramref name="toStartImage"/> false or
    /// no start image, to fully transparent texels) and publishes the whole texture.
    /// </summary>
    public void ResetPaint(bool toStartImage = true)
    {
        EnsureInitialized();
        Color32[] px = painted!.GetRawPixels();
        if (toStartImage && startPixels.Length == px.Length) startPixels.AsSpan().CopyTo(px);
        else Array.Clear(px);
        painted.Apply(new PixelRect(0, 0, painted.width, painted.height));
        RecountCoverage();
        lastStampRect = default;
    }

    protected internal override void Awake()
    {
        EnsureInitialized();
        if (assignToRenderer) AssignToRenderer();
        assigned = true;
    }

    private void Restart()
    {
        if (painted is null) return;
        painted = null;
        EnsureInitialized();
        if (assigned && assignToRenderer) AssignToRenderer();
    }

    protected internal override void OnCloned(CloneContext context)
    {
        // Each copy paints its own texture.
        painted = null;
        assigned = false;
        startPixels = [];
        covered = [];
        coveredCount = 0;
        columnDx = [];
    }

    private void AssignToRenderer()
    {
        Renderer? r = targetRenderer ?? (owner is not null ? GetComponent<Renderer>() : null);
        if (r is null) return;
        Material?[] mats = r.materials;
        if ((uint)materialIndex < (uint)mats.Length && mats[materialIndex] is { } m) m.SetTexture(textureProperty, painted);
    }

    private void EnsureInitialized()
    {
        if (painted is not null) return;
        if (start is { } image)
        {
            painted = new Texture2D(image.width, image.height) { name = image.name + " (painted)", wrapMode = image.wrapMode, filterMode = image.filterMode };
            startPixels = (Color32[])image.GetRawPixels().Clone();
            painted.SetPixels32(startPixels);
            painted.Apply();
        }
        else
        {
            painted = new Texture2D(Math.Max(1, sizeX), Math.Max(1, sizeY)) { name = "Paint" };
            startPixels = [];
        }
        covered = new ulong[CoverageMask.CellsX(painted.width) * CoverageMask.CellsY(painted.height)];
        columnDx = new float[painted.width + 2 * ColumnPad];
        RecountCoverage();
    }
}
