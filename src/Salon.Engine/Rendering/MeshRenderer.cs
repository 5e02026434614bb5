namespace Salon.Engine;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;

    public override Mesh? GetRenderMesh()
    {
        if (filter is null || filter.isDestroyed || !ReferenceEquals(filter.gameObject, gameObject)) filter = GetComponent<MeshFilter>();
        return filter?.sharedMesh;
    }

    protected internal override void OnCloned(CloneContext context)
    {
        base.OnCloned(context);
        filter = null;
    }
}
