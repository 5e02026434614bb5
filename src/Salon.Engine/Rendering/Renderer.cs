using System.Numerics;

namespace Salon.Engine;

/// <summary>
/// Something the render device draws: a mesh with one material per submesh, placed by a matrix.
/// Enabled renderers of active objects are in the host's <see cref="RenderList"/>.
/// <para><b>Extension point for generated geometry</b> (line strips, billboard particles, sprites):
/// derive from <see cref="Renderer"/>, build a <see cref="Mesh"/> (call <see cref="Mesh.MarkDynamic"/>
/// and reuse its arrays) and return it from <see cref="GetRenderMesh"/>. Geometry that must face the
/// camera is rebuilt in <see cref="PrepareForRender"/>, which the device calls for each camera before
/// drawing; geometry kept in world space returns <see cref="Matrix4x4.Identity"/> from
/// <see cref="GetRenderMatrix"/>. The device uploads a mesh again only when its version changed.</para>
/// </summary>
public abstract class Renderer : Component
{
    private Material?[] materialSlots = [];
    // Which slots hold this renderer's own copy (made by `materials`) rather than a shared material.
    private bool[] ownedSlots = [];

    internal int renderListIndex = -1;

    /// <summary>The materials, one per submesh, shared with every renderer that uses them.</summary>
    public Material?[] sharedMaterials
    {
        get => materialSlots;
        set
        {
            materialSlots = value ?? [];
            ownedSlots = new bool[materialSlots.Length];
        }
    }

    public Material? sharedMaterial
    {
        get => materialSlots.Length > 0 ? materialSlots[0] : null;
        set => SetSlot(value, owned: false);
    }

    /// <summary>
    /// This renderer's own materials: on first access each shared material is replaced by a copy, so
    /// changes do not reach other renderers. Copies already made are kept (the same objects come back).
    /// </summary>
    public Material?[] materials
    {
        get
        {
            if (ownedSlots.Length != materialSlots.Length) Array.Resize(ref ownedSlots, materialSlots.Length);
            for (int i = 0; i < materialSlots.Length; i++)
            {
                if (ownedSlots[i] || materialSlots[i] is not { } shared) continue;
                materialSlots[i] = new Material(shared) { name = shared.name + " (Instance)" };
                ownedSlots[i] = true;
            }
            return materialSlots;
        }
        set
        {
            materialSlots = value ?? [];
            ownedSlots = new bool[materialSlots.Length];
            Array.Fill(ownedSlots, true);
        }
    }

    /// <summary>This renderer's own copy of its first material (see <see cref="materials"/>); setting it makes the given material this renderer's own.</summary>
    public Material? material
    {
        get
        {
            Material?[] own = materials;
            return own.Length > 0 ? own[0] : null;
        }
        set => SetSlot(value, owned: true);
    }

    /// <summary>Kept for authored data; the renderer draws no shadow maps.</summary>
    public bool castShadows { get; set; } = true;

    public bool receiveShadows { get; set; } = true;

    /// <summary>Order among transparent renderers at the same queue (higher draws later).</summary>
    public int sortingOrder { get; set; }

    /// <summary>World-space bounds of what the renderer draws.</summary>
    public virtual Bounds bounds
    {
        get
        {
            Mesh? mesh = GetRenderMesh();
            return mesh is null ? new Bounds(transform.position, Vector3.Zero) : mesh.bounds.Transform(GetRenderMatrix());
        }
    }

    /// <summary>
    /// A world box sure to hold what the renderer would draw now, found without preparing it (no
    /// deforming): drawing devices test it first and skip the renderer when it is outside the view.
    /// False when the renderer cannot tell cheaply; it is then prepared and tested as usual.
    /// </summary>
    public virtual bool TryGetCullingBounds(out Bounds worldBounds)
    {
        worldBounds = default;
        return false;
    }

    /// <summary>True while the renderer is in the render list.</summary>
    public bool isVisibleToDevice => renderListIndex >= 0;

    /// <summary>The geometry to draw now, or null for nothing.</summary>
    public abstract Mesh? GetRenderMesh();

    /// <summary>Where the render mesh is placed: its local-to-world matrix.</summary>
    public virtual Matrix4x4 GetRenderMatrix() => transform.localToWorldMatrix;

    /// <summary>Called by the device before drawing with <paramref name="camera"/>, once per camera per frame.</summary>
    public virtual void PrepareForRender(Camera camera) { }

    protected internal override void OnEnable() => RenderList.Of(host).Add(this);

    protected internal override void OnDisable() => RenderList.Of(host).Remove(this);

    protected internal override void OnCloned(CloneContext context)
    {
        // The copy shares its original's materials until it asks for its own.
        ownedSlots = new bool[materialSlots.Length];
        renderListIndex = -1;
    }

    private void SetSlot(Material? value, bool owned)
    {
        if (materialSlots.Length == 0) materialSlots = new Material?[1];
        if (ownedSlots.Length != materialSlots.Length) Array.Resize(ref ownedSlots, materialSlots.Length);
        materialSlots[0] = value;
        ownedSlots[0] = owned;
    }
}
