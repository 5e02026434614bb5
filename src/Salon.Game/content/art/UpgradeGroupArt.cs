using Salon.Engine;

namespace Salon.Game.Content.Art;

/// <summary>
/// One upgrade group of the room: its node (named like the group) and its variants by index (child
/// "0", "1", ...). The first variant is shown before any upgrade in groups that swap (carpet, sofa,
/// table, chair, light); in groups that add up ("Wall", "cup") every variant starts hidden.
/// </summary>
public sealed class UpgradeGroupArt
{
    public UpgradeGroupArt(string name, GameObject node, IReadOnlyList<GameObject> variants)
    {
        this.name = name;
        this.node = node;
        this.variants = variants;
    }

    public string name { get; }
    public GameObject node { get; }
    public IReadOnlyList<GameObject> variants { get; }

    /// <summary>The variant shown before any upgrade, or null for groups that add up.</summary>
    public GameObject? initial
    {
        get
        {
            foreach (GameObject v in variants)
            {
                if (v.activeSelf) return v;
            }
            return null;
        }
    }

    /// <summary>Shows variant <paramref name="index"/> only (the gallery and the previews use it).</summary>
    public void ShowOnly(int index)
    {
        for (int i = 0; i < variants.Count; i++) variants[i].SetActive(i == index);
    }

    /// <summary>Shows variants 0 to <paramref name="last"/> (how the adding groups look after several levels).</summary>
    public void ShowUpTo(int last)
    {
        for (int i = 0; i < variants.Count; i++) variants[i].SetActive(i <= last);
    }
}
