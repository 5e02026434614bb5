using System.Numerics;
using Salon.Engine;

namespace Salon.Game;

/// <summary>
/// One collectable of the shop (in this salon a figurine for the counter), named as the data names
/// it ("Ball_0" …). Built with the scene; its cell is set when its page is built.
/// </summary>
public sealed class UIShopItem : ISkin
{
    /// <summary>The item's name: the key it is found and stored by.</summary>
    public string name = "";

    /// <summary>What the player sees it called ("Kitty").</summary>
    public string title = "";

    /// <summary>Owned.</summary>
    public bool unlocked;

    public Sprite? lockedIcon;

    /// <summary>The owned look's picture; taken from <see cref="art"/> the first time it is needed when not set.</summary>
    public Sprite? unlockedIcon;

    /// <summary>Where the picture comes from when <see cref="unlockedIcon"/> is not set; set by the scene.</summary>
    public ISkinArt? art;

    /// <summary>Local Euler angles and scale of the cell's icon.</summary>
    public Vector3 iconRotation;
    public Vector3 iconScale = Vector3.One;

    /// <summary>A purchase lands on the locked item of lowest weight.</summary>
    public float weight;

    /// <summary>The cell that shows this item; null until its page is built.</summary>
    public UIShopSlot? usedSlot;

    /// <summary>Sets the owned flag; the cell shows the owned look when the item becomes owned.</summary>
    public void UnlockSkin(bool unlock)
    {
        bool was = unlocked;
        unlocked = unlock;
        if (unlock && !was) usedSlot?.VizualizeUnlock();
    }

    public string GetSkinName() => name;

    public Sprite? GetSkinIcon() => unlockedIcon ??= art?.Icon(name);

    public GameObject? GetSkinPreview() => null;

    public override string ToString() => name;
}
