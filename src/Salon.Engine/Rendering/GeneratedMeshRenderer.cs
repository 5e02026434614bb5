using System.Numerics;

namespace Salon.Engine;

/// <summary>
/// Base of renderers whose geometry is generated: line strips, billboard particles, sprites.
/// Override <see cref="Build"/> to fill the geometry; it is called before drawing with each camera
/// when <see cref="facesCamera"/> is set (billboards need the camera), otherwise only after
/// <see cref="SetDirty"/>. Geometry is in world space unless <see cref="worldSpace"/> is false.
/// </summary>
public abstract class GeneratedMeshRenderer : Renderer
{
    private DynamicGeometry? geometry;
    private bool dirty = true;

    /// <summary>Rebuild for every camera (camera-facing geometry).</summary>
    public bool facesCamera { get; set; }

    /// <summary>Vertices are world positions (else local to this object).</summary>
    public bool worldSpace { get; set; } = true;

    /// <summary>The generated geometry (created on first use).</summary>
    protected DynamicGeometry Geometry => geometry ??= new DynamicGeometry(GetType().Name);

    /// <summary>Asks for a rebuild before the next draw.</summary>
    public void SetDirty() => dirty = true;

    /// <summary>Fills <paramref name="output"/> (already cleared) for drawing with <paramref name="camera"/>.</summary>
    protected abstract void Build(Camera camera, DynamicGeometry output);

    public override void PrepareForRender(Camera camera)
    {
        if (!dirty && !facesCamera) return;
        DynamicGeometry g = Geometry;
        g.Clear();
        Build(camera, g);
        g.Apply();
        dirty = false;
    }

    public override Mesh? GetRenderMesh() => geometry is { indexCount: > 0 } g ? g.mesh : null;

    public override Matrix4x4 GetRenderMatrix() => worldSpace ? Matrix4x4.Identity : transform.localToWorldMatrix;

    protected internal override void OnCloned(CloneContext context)
    {
        base.OnCloned(context);
        geometry = null;
        dirty = true;
    }
}
