using System.Numerics;

namespace Salon.Engine.UI;

/// <summary>
/// Conversions between screen pixels (origin bottom-left, as the pointer and cameras use), world
/// space and the local space of UI elements.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The point of <paramref name="rect"/>'s plane under a screen point, in its local units. For an
    /// overlay canvas pass no camera; for a camera canvas pass its UI camera (or null: the canvas's
    /// own is used). False when the plane is seen edge-on.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = default;
        Canvas? canvas = RootCanvas(rect);
        Vector3 origin, direction;
        if (canvas is not null)
        {
            // Through the canvas's own screen mapping, so the answer matches what is drawn and hit.
            RectTransform root = canvas.rectTransform;
            Vector2 c = canvas.ScreenToCanvasPoint(screenPoint);
            origin = root.TransformPoint(new Vector3(c, -1f));
            direction = root.TransformDirection(Vector3.UnitZ);
        }
        else if (camera is not null)
        {
            Ray ray = camera.ScreenPointToRay(screenPoint);
            origin = ray.origin;
            direction = ray.direction;
        }
        else
        {
            origin = new Vector3(screenPoint, -1f);
            direction = Vector3.UnitZ;
        }
        Vector3 normal = rect.TransformDirection(Vector3.UnitZ);
        float denom = Vector3.Dot(direction, normal);
        if (MathF.Abs(denom) < 1e-8f) return false;
        float t = Vector3.Dot(rect.position - origin, normal) / denom;
        Vector3 local = rect.InverseTransformPoint(origin + direction * t);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>Whether a screen point falls inside <paramref name="rect"/>.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out Vector2 p) && rect.rect.Contains(p);

    /// <summary>Where a point of a UI element's world space is on screen (pixels, origin bottom-left).</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (camera is null) return new Vector2(worldPoint.X, worldPoint.Y);
        Vector3 s = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Where a UI element's world point is on screen, through its canvas's mapping.</summary>
    public static Vector2 UIWorldToScreenPoint(RectTransform element, Vector3 worldPoint)
    {
        Canvas? canvas = RootCanvas(element);
        if (canvas is null) return new Vector2(worldPoint.X, worldPoint.Y);
        Vector3 local = canvas.rectTransform.InverseTransformPoint(worldPoint);
        return canvas.CanvasToScreenPoint(new Vector2(local.X, local.Y));
    }

    /// <summary>
    /// A 3D world point, as <paramref name="camera"/> (the main camera when null) sees it, in
    /// <paramref name="canvas"/>'s local units (origin at the canvas centre): where to put an element
    /// that marks the point.
    /// </summary>
    public static Vector2 WorldToCanvasPoint(Canvas canvas, Camera? camera, Vector3 worldPoint)
    {
        camera ??= Camera.main;
        Vector2 screen = camera is null ? new Vector2(worldPoint.X, worldPoint.Y) : WorldToScreenPoint(camera, worldPoint);
        return canvas.ScreenToCanvasPoint(screen);
    }

    /// <summary>The outermost enabled canvas above (or on) an element, or null.</summary>
    public static Canvas? RootCanvas(Transform element)
    {
        Canvas? found = null;
        for (Transform? t = element; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { enabled: true } c) found = c;
        return found;
    }
}
