/*
 * Blend shapes and bone skinning are applied on the CPU, writing the moved positions and normals
 * into a reusable output mesh. Deform first compares versions and the dirty flag with what it saw
 * last time, and stops when nothing changed. Otherwise PrepareBuffers sizes the working arrays,
 * ApplyBlendShapes adds shape offsets in mesh space, and Skin carries the result to world space
 * through the bones. That order matters: skinning reads the blended arrays, and both steps need
 * buffers that match the source's vertex count.
 */
using System.Numerics;

namespace Salon.Engine;

public sealed partial class SkinnedMeshRenderer
{
    /// <summary>Brings the deformed mesh up to date if anything it depends on changed.</summary>
    private void Deform(bool force = false)
    {
        Mesh? source = mesh;
        if (source is null) return;
        EnsureWeights();
        bool anyWeight = false;
        for (int i = 0; i < weights.Length; i++)
        {
            if (weights[i] != 0f) { anyWeight = true; break; }
        }
        // Skinning needs weights, bind poses and bone slots together; if one is absent, only blend
        // shapes can move the mesh and the output stays in local space.
        bool skinned = source.hasBoneWeights && source.bindposes.Length > 0 && boneSlots.Length > 0;

        if (!anyWeight && !skinned)
        {
            // Nothing deforms the mesh: draw it as it is. The output mesh is kept for the next time a
            // shape moves (a blink), so deforming again makes no new mesh and no new GPU copy.
            showDeformed = false;
            outputInWorldSpace = false;
            deformDirty = false;
            meshVersionSeen = source.version;
            return;
        }

        // Testing showDeformed forces a rebuild after a spell of drawing the source mesh directly,
        // when the kept output may hold an old pose.
        bool changed = deformDirty || force || source.version != meshVersionSeen || deformed is null || !showDeformed;
        if (skinned)
        {
            if (boneVersions.Length != boneSlots.Length)
            {
                boneVersions = new uint[boneSlots.Length];
                changed = true;
            }
            // The loop runs on after the first difference so that every bone's version is
            // recorded; stopping early would leave stale entries and cause another deform on the
            // next call.
            for (int b = 0; b < boneSlots.Length; b++)
            {
                uint v = boneSlots[b] is { } bone ? bone.version : 0u;
                if (v != boneVersions[b]) { boneVersions[b] = v; changed = true; }
            }
            // Empty bone slots follow this renderer, so its own moves count too.
            uint self = transform.version;
            if (self != selfVersionSeen) { selfVersionSeen = self; changed = true; }
        }
        if (!changed) return;

        // Must run before the normals are chosen below, because it fills restNormals for a source
        // mesh that has none.
        PrepareBuffers(source);
        ReadOnlySpan<Vector3> positions = source.vertices;
        ReadOnlySpan<Vector3> normals = source.hasNormals ? source.normals : restNormals;
        if (anyWeight)
        {
            ApplyBlendShapes(source, positions, normals);
            positions = blendedPositions;
            normals = blendedNormals;
        }

        if (skinned)
        {
            Skin(source, positions, normals);
        }
        else
        {
            positions.CopyTo(outPositions);
            normals.CopyTo(outNormals);
        }
        // Skinned vertices already include the bone or renderer transform, so placing them by the
        // renderer's matrix again would move them twice.
        outputInWorldSpace = skinned;

        Mesh output = deformed!;
        showDeformed = true;
        // Only positions and normals move; the shared UVs and colours stay on the GPU as they are.
        output.MarkModified(MeshStreams.Positions | MeshStreams.Normals);
        output.RecalculateBounds();
        meshVersionSeen = source.version;
        deformDirty = false;
    }

    private void PrepareBuffers(Mesh source)
    {
        int n = source.vertexCount;
        if (outPositions.Length != n)
        {
            outPositions = new Vector3[n];
            outNormals = new Vector3[n];
            blendedPositions = new Vector3[n];
            blendedNormals = new Vector3[n];
            // The output mesh has to receive the newly allocated arrays, so the remembered
            // topology version is reset to make the comparison below notice.
            meshTopologySeen = 0;
        }
        // Computed normals belong to one mesh at one version: a swapped or edited mesh needs its own.
        if (!source.hasNormals && (restNormals.Length != n || !ReferenceEquals(restNormalsOf, source) || restNormalsVersion != source.version))
        {
            if (restNormals.Length != n) restNormals = new Vector3[n];
            source.ComputeNormals(source.vertices, restNormals);
            restNormalsOf = source;
            restNormalsVersion = source.version;
        }
        if (deformed is null || meshTopologySeen != source.topologyVersion)
        {
            // The output shares every channel but positions and normals with the source mesh.
            deformed ??= new Mesh(source.name + " (Deformed)");
            deformed.MarkDynamic();
            deformed.Clear();
            deformed.vertices = outPositions;
            deformed.normals = outNormals;
            deformed.uv = source.uv;
            deformed.uv2 = source.uv2;
            deformed.colors32 = source.colors32;
            // Bounds are skipped here because Deform recalculates them once the new positions are
            // written.
            for (int s = 0; s < source.subMeshCount; s++) deformed.SetTriangles(source.GetTriangles(s), s, calculateBounds: false);
            meshTopologySeen = source.topologyVersion;
        }
    }

    private void ApplyBlendShapes(Mesh source, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals)
    {
        positions.CopyTo(blendedPositions);
        normals.CopyTo(blendedNormals);
        bool normalsMoved = false;
        for (int s = 0; s < weights.Length; s++)
        {
            // Weights are percentages: a weight of 50 gives 0.5, so a delta of 2 units moves the
            // vertex by 1. Several shapes simply add up.
            float w = weights[s] * 0.01f;
            if (w == 0f) continue;
            Mesh.BlendShape shape = source.GetBlendShape(s);
            Vector3[] dv = shape.deltaVertices;
            for (int i = 0; i < dv.Length; i++) blendedPositions[i] += dv[i] * w;
            if (shape.deltaNormals is { } dn)
            {
                for (int i = 0; i < dn.Length; i++) blendedNormals[i] += dn[i] * w;
                normalsMoved = true;
            }
        }
        // Summed deltas change a normal's length, so it is restored here; shapes that move only
        // positions skip this pass.
        if (normalsMoved)
        {
            for (int i = 0; i < blendedNormals.Length; i++) blendedNormals[i] = SafeNormalize(blendedNormals[i]);
        }
    }

    private void Skin(Mesh source, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals)
    {
        Matrix4x4[] bindposes = source.bindposes;
        int boneCount = Math.Min(bindposes.Length, boneSlots.Length);
        // Sized by bind poses rather than bone slots, so a vertex index with a bind pose but no
        // slot still finds a matrix, the renderer's own.
        if (skinMatrices.Length != bindposes.Length) skinMatrices = new Matrix4x4[bindposes.Length];
        Matrix4x4 rest = transform.localToWorldMatrix;
        for (int b = 0; b < skinMatrices.Length; b++)
        {
            Transform? bone = b < boneCount ? boneSlots[b] : null;
            // Vectors are multiplied from the left, so the bind pose acts first (mesh to bone
            // space), then the bone's matrix (bone to world). A missing bone takes the renderer's
            // matrix alone, which leaves its vertices in the rest shape.
            skinMatrices[b] = bone is null || bone.isDestroyed ? rest : bindposes[b] * bone.localToWorldMatrix;
        }

        BoneWeight[] weightsPerVertex = source.boneWeights;
        for (int i = 0; i < positions.Length; i++)
        {
            BoneWeight bw = weightsPerVertex[i];
            Vector3 p = positions[i], n = normals[i];
            Vector3 pos = Vector3.Zero, nor = Vector3.Zero;
            float total = 0f;
            Accumulate(bw.boneIndex0, bw.weight0, p, n, ref pos, ref nor, ref total);
            Accumulate(bw.boneIndex1, bw.weight1, p, n, ref pos, ref nor, ref total);
            Accumulate(bw.boneIndex2, bw.weight2, p, n, ref pos, ref nor, ref total);
            Accumulate(bw.boneIndex3, bw.weight3, p, n, ref pos, ref nor, ref total);
            if (total <= 1e-6f)
            {
                // Unweighted vertices stay at rest with the renderer.
                pos = Vector3.Transform(p, rest);
                nor = Vector3.TransformNormal(n, rest);
            }
            else if (MathF.Abs(total - 1f) > 1e-4f)
            {
                pos /= total;
            }
            outPositions[i] = pos;
            outNormals[i] = SafeNormalize(nor);
        }
    }

    private void Accumulate(int bone, float weight, Vector3 p, Vector3 n, ref Vector3 pos, ref Vector3 nor, ref float total)
    {
        // The unsigned cast rejects negative indices too, since -1 becomes a huge number. A
        // skipped influence adds nothing to total, so the caller rescales by the remaining ones.
        if (weight <= 0f || (uint)bone >= (uint)skinMatrices.Length) return;
        ref Matrix4x4 m = ref skinMatrices[bone];
        pos += Vector3.Transform(p, m) * weight;
        nor += Vector3.TransformNormal(n, m) * weight;
        total += weight;
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float len = v.Length();
        // Opposing normals can cancel out to zero length; returning up avoids dividing by zero and
        // sending NaN to the mesh.
        return len > 1e-20f ? v / len : Vector3.UnitY;
    }
}
