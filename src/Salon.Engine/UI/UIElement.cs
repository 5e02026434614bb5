namespace Salon.Engine.UI;

/// <summary>Helpers shared by the UI components.</summary>
internal static class UIElement
{
    /// <summary>The component's rect transform, giving the object one if it still has a plain transform.</summary>
    public static RectTransform? Rect(Component c)
    {
        if (c.transform is RectTransform rt) return rt;
        if (c.gameObject.isDestroyed) return null;
        return c.gameObject.AddComponent<RectTransform>();
    }
}
