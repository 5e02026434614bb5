using Salon.Engine;

namespace Salon.Game;

/// <summary>
/// One entry of an appearance table (a hair style, a hair colour, a dress, a pair of eyes...). Which
/// fields matter depends on the table: models and mask textures for clothes, colours for hair
/// colours and lipsticks, a texture for eyes. Textures, models and icons are held by name; the
/// content code resolves them when a customer is dressed.
/// </summary>
public sealed class CharacterAttribute
{
    /// <summary>The entry's own name, for the authoring tool and the logs ("Chestnut", "Bob").</summary>
    public string name = "";

    /// <summary>Free range of the entry (an age range, for example); the salon does not read it.</summary>
    public int min, max;

    /// <summary>Texture name: the "_Mask" texture of clothes, the eye texture of an eyes entry.</summary>
    public string texture = "";

    public Color color = Color.white;

    /// <summary>A companion colour: for hair colours, the brow colour of background extras.</summary>
    public Color secondColor = Color.white;

    /// <summary>Name of the model attached to the customer (hair, clothes, beard, accessory).</summary>
    public string gobject = "";

    /// <summary>Name of the sprite shown for this entry in menus.</summary>
    public string icon = "";

    public override string ToString() => name;
}
