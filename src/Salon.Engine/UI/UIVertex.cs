using System.Numerics;

namespace Salon.Engine.UI;

/// <summary>One vertex of the UI draw list: window pixels (origin top-left, y down), texture coordinates (v = 0 at the texture's bottom row) and colour.</summary>
public struct UIVertex
{
    public Vector2 position;
    public Vector2 uv;
    public Color32 color;

    public UIVertex(Vector2 position, Vector2 uv, Color32 color)
    {
        this.position = position;
        this.uv = uv;
        this.color = color;
    }
}
