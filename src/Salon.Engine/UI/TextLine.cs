namespace Salon.Engine.UI;

/// <summary>One laid-out line of a text: a range of its characters, its width and where its pen starts (local units).</summary>
internal struct TextLine
{
    public int start;
    public int length;
    public float width;
    public float x;
    public float baseline;
}
