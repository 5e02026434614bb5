using Salon.Engine;

namespace Salon.Game.Content.Art;

/// <summary>
/// The named parts of a close-up head (a template or a copy): what a scene builder copies into the
/// `HeadAnimator` fields (`head`, `lips`, `eyelashes`, `brows`, `wearHolder`, `hairHolder`, `eyes`,
/// `headHats`, `male`).
/// </summary>
public sealed class HeadModel
{
    public const string Head = "head";
    public const string Lips = "lips";
    public const string Eyelashes = "eyelashes";
    public const string Brows = "brows";
    public const string WearHolder = "wearHolder";
    public const string HairHolder = "hairHolder";
    public const string EyeLeft = "Eye_L";
    public const string EyeRight = "Eye_R";
    public const string Hats = "Hats";

    private HeadModel(GameObject root)
    {
        this.root = root;
        Transform t = root.transform;
        head = Find(t, Head).GetComponent<SkinnedMeshRenderer>()!;
        lips = Find(t, Lips).GetComponent<SkinnedMeshRenderer>()!;
        eyelashes = Find(t, Eyelashes).GetComponent<SkinnedMeshRenderer>()!;
        brows = Find(t, Brows).GetComponent<SkinnedMeshRenderer>()!;
        wearHolder = Find(t, WearHolder);
        hairHolder = Find(t, HairHolder);
        eyes = [Find(t, EyeLeft), Find(t, EyeRight)];
        Transform hats = Find(t, Hats);
        var list = new GameObject[hats.childCount];
        for (int i = 0; i < list.Length; i++) list[i] = hats.GetChild(i).gameObject;
        headHats = list;
        male = string.Equals(head.sharedMesh?.name, "BoyHead", StringComparison.Ordinal);
    }

    public GameObject root { get; }

    /// <summary>The face: material 0 skin ("_MainTex", "_Mask"), material 1 eyes ("_MainTex"), blend shapes in the head table's order.</summary>
    public SkinnedMeshRenderer head { get; }
    public SkinnedMeshRenderer lips { get; }
    public SkinnedMeshRenderer eyelashes { get; }
    public SkinnedMeshRenderer brows { get; }
    public Transform wearHolder { get; }
    public Transform hairHolder { get; }
    public Transform[] eyes { get; }
    public GameObject[] headHats { get; }
    public bool male { get; }

    public static HeadModel Of(GameObject head) => new(head);

    private static Transform Find(Transform root, string name) =>
        root.FindDeep(name) ?? throw new InvalidOperationException($"close-up head '{root.name}' has no '{name}'");
}
