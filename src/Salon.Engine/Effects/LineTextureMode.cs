namespace Salon.Engine;

public enum LineTextureMode
{
    /// <summary>The texture spans the whole line once (u from 0 to 1 by distance).</summary>
    Stretch,

    /// <summary>The texture repeats once per world unit of length (times <see cref="LineRenderer.textureScale"/>).</summary>
    Tile,
}
