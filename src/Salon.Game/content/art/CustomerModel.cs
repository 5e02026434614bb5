using Salon.Engine;

namespace Salon.Game.Content.Art;

/// <summary>
/// The named parts of one customer (a template or a live copy), found by name: what a scene builder
/// copies into the `Character` fields (`character`, `dirtMask`, `anim`, `hairSlot`, `dressSlot`,
/// `accessorySlot`, `brows`).
/// </summary>
public sealed class CustomerModel
{
    private CustomerModel(GameObject root)
    {
        this.root = root;
        Transform t = root.transform;
        body = Require(t, ArtNames.Body).GetComponent<SkinnedMeshRenderer>() ?? throw Missing(root, "the body's skinned mesh");
        dirtMask = Require(t, ArtNames.DirtMask).GetComponent<SkinnedMeshRenderer>() ?? throw Missing(root, "the dirt overlay's skinned mesh");
        animator = root.GetComponent<Animator>() ?? throw Missing(root, "an animator");
        hairSlot = Require(t, ArtNames.HairSlot);
        dressSlot = Require(t, ArtNames.DressSlot);
        accessorySlot = Require(t, ArtNames.AccessorySlot);
        brows = t.FindDeep(ArtNames.Brows)?.gameObject ?? throw Missing(root, "'" + ArtNames.Brows + "'");
        // Copies may be renamed (extras are), so the body itself tells a boy from a girl.
        male = string.Equals(body.sharedMesh?.name, "BoyBody", StringComparison.Ordinal);
    }

    public GameObject root { get; }
    public SkinnedMeshRenderer body { get; }
    public SkinnedMeshRenderer dirtMask { get; }
    public Animator animator { get; }
    public Transform hairSlot { get; }
    public Transform dressSlot { get; }
    public Transform accessorySlot { get; }
    public GameObject brows { get; }
    public bool male { get; }

    /// <summary>The parts of <paramref name="customer"/>; throws naming the part when one is missing.</summary>
    public static CustomerModel Of(GameObject customer) => new(customer);

    /// <summary>
    /// Attaches a copy of an equipment template under <paramref name="slot"/> and binds it to the body's
    /// bones (what `SetAttribute` does for hair, clothes and beards). Returns the copy.
    /// </summary>
    public GameObject Attach(GameObject template, Transform slot)
    {
        GameObject copy = GameObject.Instantiate(template, slot);
        copy.transform.localPosition = System.Numerics.Vector3.Zero;
        copy.GetComponent<Salon.Game.Equipmentizer>()?.Equip(body);
        return copy;
    }

    private static Transform Require(Transform root, string name) =>
        root.Find(name) ?? throw Missing(root.gameObject, "'" + name + "'");

    private static InvalidOperationException Missing(GameObject root, string what) => new($"customer '{root.name}' has no {what}");
}
