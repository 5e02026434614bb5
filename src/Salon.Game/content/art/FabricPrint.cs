namespace Salon.Game.Content.Art;

/// <summary>The prints <see cref="ProceduralTextures.Fabric"/> can paint.</summary>
public enum FabricPrint
{
    Plain,
    Dots,
    Stripes,
    Checks,
    Knit,
}
