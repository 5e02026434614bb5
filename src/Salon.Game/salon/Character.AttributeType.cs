namespace Salon.Game;

public partial class Character
{
    /// <summary>What an appearance entry is applied as (<see cref="SetAttribute"/>).</summary>
    public enum AttributeType
    {
        Age = 0,
        Hair = 1,
        HairColor = 2,
        EyesTexture = 3,
        Glasses = 4,
        BrowsColor = 5,
        LipsColor = 6,
        Clothes = 7,
        DressColor = 8,
        Accessory = 9,
    }
}
