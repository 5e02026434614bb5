using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

/// <summary>Small helpers that put meshes on scene nodes the way every model of the kit does.</summary>
public static class ArtNodes
{
    /// <summary>A child node at a local position and Euler rotation.</summary>
    public static GameObject Node(Transform parent, string name, Vector3 localPosition, Vector3? localEuler = null)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        if (localEuler is { } e) go.transform.localRotation = Rotation.Euler(e);
        return go;
    }

    /// <summary>A node drawing <paramref name="mesh"/> with one material per submesh.</summary>
    public static GameObject MeshNode(Transform parent, string name, Mesh mesh, params Material[] materials)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterials = materials;
        return go;
    }

    /// <summary>Builds a one-material mesh from <paramref name="build"/> and puts it on a new child node.</summary>
    public static GameObject Model(Transform parent, string name, Material material, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        return MeshNode(parent, name, b.ToMesh(name), material);
    }

    /// <summary>A soft shadow disc of radii (rx, rz) lying just above the floor under <paramref name="parent"/>'s origin.</summary>
    public static GameObject ContactShadow(Transform parent, ArtLibrary library, float rx, float rz, Vector3? offset = null)
    {
        GameObject go = MeshNode(parent, "Shadow", library.shadowQuad, library.shadowMaterial);
        go.transform.localPosition = (offset ?? Vector3.Zero) + new Vector3(0f, 0.006f, 0f);
        go.transform.localScale = new Vector3(rx * 2f, 1f, rz * 2f);
        return go;
    }

    /// <summary>Counts the triangles drawn by the renderers under <paramref name="root"/>, skipping switched-off nodes unless asked (works on templates too).</summary>
    public static int CountTriangles(GameObject root, bool includeInactive = false)
    {
        if (!includeInactive && !root.activeSelf) return 0;
        int total = 0;
        if (root.GetComponent<Renderer>() is { enabled: true } r)
        {
            Mesh? mesh = r is SkinnedMeshRenderer s ? s.sharedMesh : r.GetComponent<MeshFilter>()?.sharedMesh;
            if (mesh is not null)
            {
                for (int i = 0; i < mesh.subMeshCount; i++) total += mesh.GetTriangles(i).Length / 3;
            }
        }
        Transform t = root.transform;
        for (int c = 0; c < t.childCount; c++) total += CountTriangles(t.GetChild(c).gameObject, includeInactive);
        return total;
    }
}
