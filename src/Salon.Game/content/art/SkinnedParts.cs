using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

/// <summary>
/// Small helpers shared by the procedure models: bone chains whose bones rest unrotated (so an
/// animation key is just "how far this joint bends"), skinned renderers bound to them, and patches cut
/// out of a finer mesh (a mask sheet taken from a head or a sole, keeping its texture coordinates).
/// </summary>
public static class SkinnedParts
{
    /// <summary>A chain of bones under <paramref name="parent"/>: bone i sits at <paramref name="positions"/>[i] in the parent's space.</summary>
    public static Transform[] Chain(Transform parent, IReadOnlyList<string> names, IReadOnlyList<Vector3> positions)
    {
        var bones = new Transform[names.Count];
        for (int i = 0; i < bones.Length; i++)
        {
            Transform p = i == 0 ? parent : bones[i - 1];
            var go = new GameObject(names[i], p);
            go.transform.localPosition = positions[i] - (i == 0 ? Vector3.Zero : positions[i - 1]);
            bones[i] = go.transform;
        }
        return bones;
    }

    /// <summary>
    /// Puts <paramref name="mesh"/> (built in the space of the chain's parent) on a new node, skinned to
    /// <paramref name="bones"/> whose rest positions in that space are <paramref name="positions"/>.
    /// </summary>
    public static SkinnedMeshRenderer Skinned(Transform parent, string name, Mesh mesh, Transform[] bones, IReadOnlyList<Vector3> positions, params Material[] materials)
    {
        var bind = new Matrix4x4[bones.Length];
        for (int i = 0; i < bind.Length; i++) bind[i] = Matrix4x4.CreateTranslation(-positions[i]);
        mesh.bindposes = bind;
        var go = new GameObject(name, parent);
        var smr = go.AddComponent<SkinnedMeshRenderer>();
        smr.sharedMesh = mesh;
        smr.bones = bones;
        smr.rootBone = bones.Length > 0 ? bones[0] : null;
        smr.sharedMaterials = materials;
        return smr;
    }

    /// <summary>A skinned renderer with blend shapes only (no bones), on a new node.</summary>
    public static SkinnedMeshRenderer Shaped(Transform parent, string name, Mesh mesh, params Material[] materials)
    {
        var go = new GameObject(name, parent);
        var smr = go.AddComponent<SkinnedMeshRenderer>();
        smr.sharedMesh = mesh;
        smr.sharedMaterials = materials;
        return smr;
    }

    /// <summary>
    /// Weights for a chain laid out along one axis: a vertex between two bones blends them by where it
    /// lies (<paramref name="along"/> gives a vertex's coordinate on that axis; the bones' coordinates
    /// are <paramref name="stops"/>, in chain order, increasing or decreasing).
    /// </summary>
    public static Func<Vector3, BoneWeight> AlongChain(Func<Vector3, float> along, IReadOnlyList<float> stops)
    {
        bool rising = stops[^1] > stops[0];
        return p =>
        {
            float t = along(p);
            for (int i = 0; i + 1 < stops.Count; i++)
            {
                float a = stops[i], b = stops[i + 1];
                bool before = rising ? t <= a : t >= a;
                if (i == 0 && before) return BoneWeight.Single(0);
                bool within = rising ? t <= b : t >= b;
                if (within) return BoneWeight.Blend(i, i + 1, Math.Clamp((t - a) / (b - a), 0f, 1f));
            }
            return BoneWeight.Single(stops.Count - 1);
        };
    }

    /// <summary>
    /// A new mesh with the triangles of <paramref name="source"/>'s submesh 0 whose three corners pass
    /// <paramref name="keep"/>, each vertex pushed <paramref name="lift"/> along its normal; unused
    /// vertices are dropped. Texture coordinates and colours stay, so a sheet cut from a surface maps
    /// a texture exactly as that surface does.
    /// </summary>
    public static Mesh Patch(Mesh source, string name, Func<Vector3, bool> keep, float lift, Func<Vector3, BoneWeight>? weigh = null)
    {
        Vector3[] v = source.vertices, n = source.normals;
        Vector2[] uv = source.uv;
        Color32[] col = source.colors32;
        int[] t = source.GetTriangles(0);
        var map = new Dictionary<int, int>();
        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        var uvs = new List<Vector2>();
        var cols = new List<Color32>();
        var tris = new List<int>();
        // Each vertex is asked once (a triangle's corners are shared by up to six triangles): 0 not asked, 1 kept, 2 dropped.
        var kept = new byte[v.Length];
        bool Keep(int s)
        {
            if (kept[s] == 0) kept[s] = keep(v[s]) ? (byte)1 : (byte)2;
            return kept[s] == 1;
        }
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            if (!Keep(t[i]) || !Keep(t[i + 1]) || !Keep(t[i + 2])) continue;
            for (int k = 0; k < 3; k++)
            {
                int s = t[i + k];
                if (!map.TryGetValue(s, out int d))
                {
                    d = pos.Count;
                    map[s] = d;
                    pos.Add(v[s] + n[s] * lift);
                    nor.Add(n[s]);
                    uvs.Add(uv[s]);
                    cols.Add(col.Length > s ? col[s] : new Color32(255, 255, 255, 255));
                }
                tris.Add(d);
            }
        }
        var mesh = new Mesh(name) { vertices = pos.ToArray(), normals = nor.ToArray(), uv = uvs.ToArray(), colors32 = cols.ToArray() };
        mesh.SetTriangles(tris.ToArray(), 0, calculateBounds: false);
        if (weigh is not null)
        {
            var w = new BoneWeight[pos.Count];
            for (int i = 0; i < w.Length; i++) w[i] = weigh(pos[i]);
            mesh.boneWeights = w;
        }
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// The sheet with a back side: every triangle again, wound the other way, with negated normals and
    /// the vertex colour <paramref name="back"/> (a shade), so a curling sheet shows its paler underside.
    /// </summary>
    public static Mesh DoubleSided(Mesh sheet, Color32 back)
    {
        int n = sheet.vertexCount;
        Vector3[] v = sheet.vertices, nor = sheet.normals;
        Vector2[] uv = sheet.uv;
        Color32[] col = sheet.colors32;
        BoneWeight[] w = sheet.boneWeights;
        var v2 = new Vector3[n * 2];
        var n2 = new Vector3[n * 2];
        var uv2 = new Vector2[n * 2];
        var c2 = new Color32[n * 2];
        var w2 = new BoneWeight[w.Length > 0 ? n * 2 : 0];
        for (int i = 0; i < n; i++)
        {
            v2[i] = v2[n + i] = v[i];
            n2[i] = nor[i];
            n2[n + i] = -nor[i];
            uv2[i] = uv2[n + i] = uv[i];
            c2[i] = col.Length > i ? col[i] : new Color32(255, 255, 255, 255);
            c2[n + i] = back;
            if (w2.Length > 0) w2[i] = w2[n + i] = w[i];
        }
        int[] t = sheet.GetTriangles(0);
        var t2 = new int[t.Length * 2];
        for (int i = 0; i < t.Length; i += 3)
        {
            t2[i] = t[i];
            t2[i + 1] = t[i + 1];
            t2[i + 2] = t[i + 2];
            t2[t.Length + i] = n + t[i];
            t2[t.Length + i + 1] = n + t[i + 2];
            t2[t.Length + i + 2] = n + t[i + 1];
        }
        var mesh = new Mesh(sheet.name) { vertices = v2, normals = n2, uv = uv2, colors32 = c2 };
        if (w2.Length > 0) mesh.boneWeights = w2;
        mesh.SetTriangles(t2, 0, calculateBounds: false);
        mesh.RecalculateBounds();
        return mesh;
    }
}
