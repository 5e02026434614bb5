namespace Salon.Engine.UI;

/// <summary>Lays the active children out left to right (the progress points of a bar, a row of buttons).</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public HorizontalLayoutGroup() : base(horizontal: true) { }
}
