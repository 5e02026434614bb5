using System.Numerics;

namespace Salon.Engine;

/// <summary>
/// Draws a mesh deformed by bones and blend shapes, both computed on the CPU into buffers the renderer
/// reuses. The deformation is redone only when a blend-shape weight, a bone's transform or the mesh
/// itself changed, and only when the mesh is about to be drawn (or baked).
/// <para>With bones (the mesh has bone weights and bind poses, and <see cref="bones"/> is set) the
/// deformed vertices are in world space; a bone slot left empty keeps its vertices at rest relative
/// to this renderer. Without bones only blend shapes apply, in the renderer's local space.</para>
/// </summary>
public sealed partial class SkinnedMeshRenderer : Renderer
{
    private Mesh? mesh;
    private Transform?[] boneSlots = [];
    private float[] weights = [];
    private bool deformDirty = true;

    // Deformation state, rebuilt lazily; never shared with a copy of this renderer.
    private Mesh? deformed;

    // False while nothing deforms the mesh: the source is drawn and the kept output waits.
    private bool showDeformed;

    private Mesh? shownDeformed => showDeformed ? deformed : null;
    private Vector3[] blendedPositions = [];
    private Vector3[] blendedNormals = [];
    private Vector3[] outPositions = [];
    private Vector3[] outNormals = [];
    private Vector3[] restNormals = [];
    private Mesh? restNormalsOf;
    private uint restNormalsVersion;
    private Matrix4x4[] skinMatrices = [];
    private uint[] boneVersions = [];
    private uint meshVersionSeen;
    private uint meshTopologySeen;
    private uint selfVersionSeen;
    private bool outputInWorldSpace;

    /// <summary>The undeformed mesh (shared; never modified by the renderer).</summary>
    public Mesh? sharedMesh
    {
        get => mesh;
        set
        {
            if (ReferenceEquals(mesh, value)) return;
            mesh = value;
            deformDirty = true;
            meshTopologySeen = 0;
        }
    }

    /// <summary>The transforms that drive the mesh, in the order of its bind poses.</summary>
    public Transform?[] bones
    {
        get => boneSlots;
        set
        {
            boneSlots = value ?? [];
            deformDirty = true;
        }
    }

    /// <summary>The bone at the top of the skeleton (informational; bounds come from the deformed vertices).</summary>
    public Transform? rootBone { get; set; }

    /// <summary>Kept for authored data: deformation always waits until the mesh is drawn.</summary>
    public bool updateWhenOffscreen { get; set; }

    /// <summary>Sets a blend-shape weight, 0 (off) to 100 (full); out-of-range indices are ignored.</summary>
    public void SetBlendShapeWeight(int index, float value)
    {
        if (mesh is null || (uint)index >= (uint)mesh.blendShapeCount) return;
        EnsureWeights();
        if (weights[index] == value) return;
        weights[index] = value;
        deformDirty = true;
    }

    /// <summary>The weight of a blend shape (0 for out-of-range indices).</summary>
    public float GetBlendShapeWeight(int index)
    {
        if (mesh is null || (uint)index >= (uint)mesh.blendShapeCount) return 0f;
        EnsureWeights();
        return weights[index];
    }

    public override Mesh? GetRenderMesh()
    {
        if (mesh is null) return null;
        Deform();
        return shownDeformed ?? mesh;
    }

    public override Matrix4x4 GetRenderMatrix() => outputInWorldSpace && shownDeformed is not null ? Matrix4x4.Identity : transform.localToWorldMatrix;

    public override void PrepareForRender(Camera camera) => Deform();

    /// <summary>
    /// Writes the current deformed pose into <paramref name="target"/> in this renderer's local space
    /// (what a mesh collider on this object needs). The target gets its own vertex and normal arrays
    /// and shares the source's other channels and triangles.
    /// </summary>
    public void BakeMesh(Mesh target)
    {
        if (mesh is null) return;
        Deform(force: true);
        Vector3[] src = shownDeformed?.vertices ?? mesh.vertices;
        Vector3[] srcN = shownDeformed?.normals ?? mesh.normals;
        var positions = new Vector3[src.Length];
        var normals = new Vector3[srcN.Length];
        if (outputInWorldSpace && shownDeformed is not null)
        {
            Matrix4x4 toLocal = transform.worldToLocalMatrix;
            for (int i = 0; i < src.Length; i++) positions[i] = Vector3.Transform(src[i], toLocal);
            for (int i = 0; i < srcN.Length; i++) normals[i] = Vector3.Normalize(Vector3.TransformNormal(srcN[i], toLocal));
        }
        else
        {
            src.CopyTo(positions, 0);
            srcN.CopyTo(normals, 0);
        }
        target.Clear();
        target.vertices = positions;
        target.normals = normals;
        target.uv = mesh.uv;
        target.uv2 = mesh.uv2;
        target.colors32 = mesh.colors32;
        for (int s = 0; s < mesh.subMeshCount; s++) target.SetTriangles(mesh.GetTriangles(s), s, calculateBounds: false);
        target.RecalculateBounds();
    }

    protected internal override void OnCloned(CloneContext context)
    {
        base.OnCloned(context);
        weights = (float[])weights.Clone();
        deformed = null;
        showDeformed = false;
        blendedPositions = [];
        blendedNormals = [];
        outPositions = [];
        outNormals = [];
        restNormals = [];
        restNormalsOf = null;
        skinMatrices = [];
        boneVersions = [];
        meshTopologySeen = 0;
        deformDirty = true;
    }

    private void EnsureWeights()
    {
        if (mesh is not null && weights.Length != mesh.blendShapeCount) Array.Resize(ref weights, mesh.blendShapeCount);
    }
}
