namespace Salon.Engine.UI;

/// <summary>
/// Clips everything below this element to its rectangle (drawing and pointer hits), as a scroll
/// view's viewport needs. The clip is the screen-aligned bounds of the rectangle, so it suits
/// unrotated elements.
/// </summary>
public sealed class RectMask2D : Component
{
    protected internal override void OnEnable()
    {
        if (UIElement.Rect(this) is { } rt)
        {
            rt.uiMask = this;
            rt.NoteWalkChange();
        }
    }

    protected internal override void OnDisable()
    {
        if (transform is RectTransform rt && ReferenceEquals(rt.uiMask, this)) rt.uiMask = null;
        RectTransform.NoteWalkChange(this);
    }
}
