using System.Numerics;
using Salon.Engine;
using Salon.Engine.UI;

namespace Salon.Game.Content.UI;

/// <summary>Small helpers the interface builders lay elements out with (canvas units, y up).</summary>
internal static class UiKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A bare element anchored at <paramref name="anchor"/> (a point), pivot at its centre unless given.</summary>
    public static RectTransform Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot ?? Centre;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>An element stretched over its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretch(string name, Transform parent, float inset = 0f)
    {
        var go = new GameObject(name, parent);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = Centre;
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = new Vector2(-2f * inset, -2f * inset);
        return rt;
    }

    /// <summary>A rounded panel of one colour.</summary>
    public static Image Panel(RectTransform rt, Color color, float radius, bool catchesPointer = false)
    {
        Image image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        image.raycastTarget = catchesPointer;
        return image;
    }

    /// <summary>A soft drop shadow under a rounded shape: a darker copy a little below it.</summary>
    public static Image Shadow(Transform parent, RectTransform of, float radius, float drop = 12f)
    {
        RectTransform rt = Element(of.name + "Shadow", parent, of.anchorMin, of.anchoredPosition + new Vector2(0f, -drop), of.sizeDelta, of.pivot);
        rt.SetSiblingIndex(of.GetSiblingIndex());
        return Panel(rt, UiColors.shadow, radius);
    }

    public static Image Picture(RectTransform rt, Sprite sprite, Color? tint = null)
    {
        Image image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = tint ?? Color.white;
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A label of the game's rounded font.</summary>
    public static Text Label(RectTransform rt, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        Text label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>White type with a soft darker outline and drop, readable over the salon.</summary>
    public static Text Title(RectTransform rt, string text, float size, Color outline)
    {
        Text label = Label(rt, text, size, Color.white);
        label.outlineWidth = size * 0.06f;
        label.outlineColor = outline;
        label.shadowOffset = new Vector2(0f, -size * 0.06f);
        label.shadowColor = outline.WithAlpha(0.6f);
        return label;
    }

    /// <summary>A fade group for a panel; <paramref name="blocks"/> false lets presses through to what is under it.</summary>
    public static CanvasGroup Group(GameObject go, float alpha = 1f, bool blocks = true)
    {
        CanvasGroup group = go.AddComponent<CanvasGroup>();
        group.alpha = alpha;
        group.blocksRaycasts = blocks;
        return group;
    }

    /// <summary>
    /// A big rounded button: a darker lip that takes the pointer, the face raised on it with a
    /// shine and the caption. The whole button scales as one (pulses, the press shrink).
    /// </summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color face, Color lip, string caption, float captionSize)
    {
        float radius = size.Y * 0.42f;
        RectTransform rt = Element(name, parent, anchor, position, size);
        Panel(rt, lip, radius, catchesPointer: true);
        RectTransform faceRect = Stretch("Face", rt);
        faceRect.anchoredPosition = new Vector2(0f, 12f);
        faceRect.sizeDelta = new Vector2(0f, -12f);
        Image faceImage = Panel(faceRect, face, radius);
        RectTransform shine = Element("Shine", faceRect, new Vector2(0.5f, 1f), new Vector2(0f, -size.Y * 0.16f), new Vector2(size.X - size.Y * 0.6f, size.Y * 0.14f));
        Panel(shine, Color.white.WithAlpha(0.22f), size.Y * 0.07f);
        Button button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = faceImage;
        if (caption.Length > 0) Title(Stretch("Caption", faceRect), caption, captionSize, lip);
        return button;
    }
}
