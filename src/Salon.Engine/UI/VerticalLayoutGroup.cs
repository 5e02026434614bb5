namespace Salon.Engine.UI;

/// <summary>Lays the active children out top to bottom (a list).</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public VerticalLayoutGroup() : base(horizontal: false) { }
}
