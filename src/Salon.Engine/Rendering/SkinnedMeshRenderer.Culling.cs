using System.Numerics;

namespace Salon.Engine;

public sealed partial class SkinnedMeshRenderer
{
    // Per bone, the sphere (bind space: centre xyz, radius w; w < 0 when no vertex follows the bone)
    // round the vertices it moves, and the sphere of the vertices no bone moves (mesh space).
    private Vector4[] boneSpheres = [];
    private Vector4 restSphere = new(0f, 0f, 0f, -1f);
    private float[] blendReach = [];
    private Mesh? spheresOf;
    private uint spheresVersion;

    /// <summary>
    /// A world box that holds the mesh in whatever pose its bones and blend shapes put it now, worked
    /// out from the bones alone (no vertex is deformed): each bone carries a sphere round the vertices
    /// it moves, and a vertex shared by bones lies between their copies of it. The drawing device tests
    /// it before deforming, so a posed character outside the view costs nothing. False while
    /// <see cref="updateWhenOffscreen"/> is set or the mesh is missing.
    /// </summary>
    public override bool TryGetCullingBounds(out Bounds worldBounds)
    {
        worldBounds = default;
        Mesh? source = mesh;
        if (source is null || updateWhenOffscreen || source.vertexCount == 0) return false;
        EnsureSpheres(source);
        EnsureWeights();
        float blend = 0f;
        for (int s = 0; s < weights.Length && s < blendReach.Length; s++) blend += MathF.Abs(weights[s]) * 0.01f * blendReach[s];

        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        Matrix4x4 rest = transform.localToWorldMatrix;
        bool skinned = source.hasBoneWeights && source.bindposes.Length > 0 && boneSlots.Length > 0;
        if (!skinned)
        {
            // Blend shapes alone: the mesh's own box, widened by how far the shapes reach now.
            Bounds local = source.bounds;
            worldBounds = new Bounds(local.center, local.size + new Vector3(2f * blend)).Transform(rest);
            return true;
        }
        Matrix4x4[] bindposes = source.bindposes;
        int boneCount = Math.Min(bindposes.Length, boneSlots.Length);
        for (int b = 0; b < boneSpheres.Length; b++)
        {
            Vector4 sphere = boneSpheres[b];
            if (sphere.W < 0f) continue;
            Transform? bone = b < boneCount ? boneSlots[b] : null;
            Matrix4x4 m = bone is null || bone.isDestroyed ? rest : bone.localToWorldMatrix;
            // Blend deltas are in mesh space; the bind pose may scale them on the way to bone space.
            float reach = sphere.W + blend * MaxScale(bindposes[b]);
            Include(ref min, ref max, m, new Vector3(sphere.X, sphere.Y, sphere.Z), reach);
        }
        if (restSphere.W >= 0f) Include(ref min, ref max, rest, new Vector3(restSphere.X, restSphere.Y, restSphere.Z), restSphere.W + blend);
        if (min.X > max.X) return false;
        worldBounds = Bounds.FromMinMax(min, max);
        return true;
    }

    private static void Include(ref Vector3 min, ref Vector3 max, Matrix4x4 m, Vector3 centre, float radius)
    {
        Vector3 c = Vector3.Transform(centre, m);
        var r = new Vector3(radius * MaxScale(m));
        min = Vector3.Min(min, c - r);
        max = Vector3.Max(max, c + r);
    }

    /// <summary>The longest of the matrix's three axes: how much it can stretch a length.</summary>
    private static float MaxScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    /// <summary>Works the spheres out once per mesh and version (a box per bone, then the sphere round it).</summary>
    private void EnsureSpheres(Mesh source)
    {
        if (ReferenceEquals(spheresOf, source) && spheresVersion == source.version) return;
        spheresOf = source;
        spheresVersion = source.version;
        Vector3[] v = source.vertices;
        Matrix4x4[] bindposes = source.bindposes;
        int bones = bindposes.Length;
        var lo = new Vector3[bones + 1];
        var hi = new Vector3[bones + 1];
        Array.Fill(lo, new Vector3(float.PositiveInfinity));
        Array.Fill(hi, new Vector3(float.NegativeInfinity));
        BoneWeight[] bw = source.hasBoneWeights ? source.boneWeights : [];
        // Two passes over the vertices: the boxes give the centres, then the radii round them.
        for (int pass = 0; pass < 2; pass++)
        {
            var centres = new Vector3[bones + 1];
            var radii = new float[bones + 1];
            if (pass == 1)
            {
                for (int b = 0; b <= bones; b++) centres[b] = (lo[b] + hi[b]) * 0.5f;
            }
            for (int i = 0; i < v.Length; i++)
            {
                bool any = false;
                if (i < bw.Length)
                {
                    BoneWeight w = bw[i];
                    any |= Visit(w.boneIndex0, w.weight0, v[i], bindposes, lo, hi, centres, radii, pass);
                    any |= Visit(w.boneIndex1, w.weight1, v[i], bindposes, lo, hi, centres, radii, pass);
                    any |= Visit(w.boneIndex2, w.weight2, v[i], bindposes, lo, hi, centres, radii, pass);
                    any |= Visit(w.boneIndex3, w.weight3, v[i], bindposes, lo, hi, centres, radii, pass);
                }
                // Unweighted vertices stay at rest with the renderer.
                if (!any) Grow(bones, v[i], lo, hi, centres, radii, pass);
            }
            if (pass == 0) continue;
            boneSpheres = new Vector4[bones];
            for (int b = 0; b < bones; b++) boneSpheres[b] = lo[b].X <= hi[b].X ? new Vector4(centres[b], radii[b]) : new Vector4(0f, 0f, 0f, -1f);
            restSphere = lo[bones].X <= hi[bones].X ? new Vector4(centres[bones], radii[bones]) : new Vector4(0f, 0f, 0f, -1f);
        }
        blendReach = new float[source.blendShapeCount];
        for (int s = 0; s < blendReach.Length; s++)
        {
            float reach = 0f;
            foreach (Vector3 d in source.GetBlendShape(s).deltaVertices) reach = MathF.Max(reach, d.LengthSquared());
            blendReach[s] = MathF.Sqrt(reach);
        }
    }

    private static bool Visit(int bone, float weight, Vector3 p, Matrix4x4[] bindposes, Vector3[] lo, Vector3[] hi, Vector3[] centres, float[] radii, int pass)
    {
        if (weight <= 0f || (uint)bone >= (uint)bindposes.Length) return false;
        Grow(bone, Vector3.Transform(p, bindposes[bone]), lo, hi, centres, radii, pass);
        return true;
    }

    private static void Grow(int slot, Vector3 p, Vector3[] lo, Vector3[] hi, Vector3[] centres, float[] radii, int pass)
    {
        if (pass == 0)
        {
            lo[slot] = Vector3.Min(lo[slot], p);
            hi[slot] = Vector3.Max(hi[slot], p);
        }
        else
        {
            radii[slot] = MathF.Max(radii[slot], Vector3.Distance(p, centres[slot]));
        }
    }
}
