using System.Numerics;
using Salon.Engine.Platform;

namespace Salon.Engine.UI;

/// <summary>
/// The root of a UI tree. Its rectangle is the window expressed in canvas units: the reference
/// resolution (1080 × 1920 by default, a portrait phone) fitted to the window by
/// <see cref="screenMatchMode"/>, so the layout keeps its proportions when the window is resized.
/// <see cref="scaleFactor"/> is window pixels per canvas unit. Canvases draw in
/// <see cref="sortingOrder"/> (higher on top), and within a canvas in hierarchy order (later on top).
/// A canvas below another canvas is laid out as a plain element of the outer one.
/// </summary>
public sealed partial class Canvas : Component
{
    private Vector2 referenceResolutionField = new(1080f, 1920f);
    private int sortingOrderField;

    public CanvasRenderMode renderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>The UI camera of a <see cref="CanvasRenderMode.ScreenSpaceCamera"/> canvas (the main camera when null).</summary>
    public Camera? worldCamera { get; set; }

    /// <summary>Distance in front of <see cref="worldCamera"/> at which a camera-space canvas is placed.</summary>
    public float planeDistance { get; set; } = 100f;

    public int sortingOrder
    {
        get => sortingOrderField;
        set => sortingOrderField = value;
    }

    /// <summary>The canvas size the layout was authored for, in canvas units.</summary>
    public Vector2 referenceResolution
    {
        get => referenceResolutionField;
        set
        {
            if (value.X <= 0f || value.Y <= 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "the reference resolution must be positive");
            referenceResolutionField = value;
        }
    }

    /// <summary>
    /// How the reference resolution fits the window. The default, <see cref="CanvasScaleMode.Expand"/>,
    /// keeps the whole authored area visible in any window shape (in the portrait 9:16 window it is
    /// the same as matching width or height).
    /// </summary>
    public CanvasScaleMode screenMatchMode { get; set; } = CanvasScaleMode.Expand;

    /// <summary>0 matches the width, 1 the height (for <see cref="CanvasScaleMode.MatchWidthOrHeight"/>).</summary>
    public float matchWidthOrHeight { get; set; }

    /// <summary>Pixels per canvas unit for <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float constantScaleFactor { get; set; } = 1f;

    /// <summary>Window pixels per canvas unit, as of the last refresh.</summary>
    public float scaleFactor { get; private set; } = 1f;

    public RectTransform rectTransform => UIElement.Rect(this) ?? throw new InvalidOperationException($"{this} has been destroyed");

    /// <summary>True when no canvas encloses this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (Transform? t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { enabled: true }) return false;
            return true;
        }
    }

    /// <summary>The camera conversions between world and this canvas go through (null for an overlay).</summary>
    public Camera? uiCamera => renderMode == CanvasRenderMode.ScreenSpaceCamera ? worldCamera ?? Camera.main : null;

    /// <summary>Window size used by the last refresh, in pixels.</summary>
    public Vector2 screenSize { get; private set; } = new(Display.DefaultWidth, Display.DefaultHeight);

    /// <summary>A screen point (pixels, origin bottom-left) in this canvas's local units (origin at its centre).</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screenPoint) => (screenPoint - screenSize * 0.5f) / scaleFactor;

    /// <summary>A point in this canvas's local units to screen pixels (origin bottom-left).</summary>
    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint) => canvasPoint * scaleFactor + screenSize * 0.5f;

    /// <summary>The scale factor that fits <paramref name="reference"/> into a <paramref name="width"/> × <paramref name="height"/> window.</summary>
    public static float ComputeScaleFactor(CanvasScaleMode mode, Vector2 reference, float match, float constant, int width, int height)
    {
        float sx = width / reference.X, sy = height / reference.Y;
        switch (mode)
        {
            case CanvasScaleMode.Expand: return MathF.Min(sx, sy);
            case CanvasScaleMode.Shrink: return MathF.Max(sx, sy);
            case CanvasScaleMode.ConstantPixelSize: return MathF.Max(1e-4f, constant);
            default:
                float t = Math.Clamp(match, 0f, 1f);
                return MathF.Pow(2f, MathF.Log2(sx) * (1f - t) + MathF.Log2(sy) * t);
        }
    }

    protected internal override void Awake()
    {
        _ = rectTransform;
        drawList ??= new UIDrawList();
    }

    protected internal override void OnEnable() => UISystem.Of(host).Add(this);

    protected internal override void OnDisable() => UISystem.Of(host).Remove(this);

    protected internal override void OnCloned(CloneContext context)
    {
        drawList = new UIDrawList();
        entries = new UIEntryList(64);
        previousEntries = new UIEntryList(64);
        windowKeyValid = false;
        previousWalk = 0;
    }

    /// <summary>Fits the root rectangle to the window and places the canvas (overlay: window pixels; camera: on the camera's plane).</summary>
    private void DriveRoot(IScreen screen)
    {
        int w = Math.Max(1, screen.width), h = Math.Max(1, screen.height);
        float scale = ComputeScaleFactor(screenMatchMode, referenceResolutionField, matchWidthOrHeight, constantScaleFactor, w, h);
        scaleFactor = scale;
        screenSize = new Vector2(w, h);
        RectTransform rt = rectTransform;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(w / scale, h / scale);

        Camera? cam = uiCamera;
        if (cam is not null)
        {
            float worldHeight = cam.orthographic
                ? 2f * cam.orthographicSize
                : 2f * planeDistance * MathF.Tan(cam.fieldOfView * Mathf.Deg2Rad * 0.5f);
            float s = worldHeight / (h / scale);
            Quaternion rot = cam.transform.rotation;
            Vector3 pos = cam.transform.position + Vector3.Transform(Vector3.UnitZ, rot) * planeDistance;
            if (rt.position != pos) rt.position = pos;
            if (rt.rotation != rot) rt.rotation = rot;
            SetWorldScale(rt, s);
        }
        else
        {
            var pos = new Vector3(w * 0.5f, h * 0.5f, 0f);
            if (rt.position != pos) rt.position = pos;
            if (rt.rotation != Quaternion.Identity) rt.rotation = Quaternion.Identity;
            SetWorldScale(rt, scale);
        }
    }

    private static void SetWorldScale(RectTransform rt, float s)
    {
        Vector3 parentScale = rt.parent?.lossyScale ?? Vector3.One;
        var local = new Vector3(s / NonZero(parentScale.X), s / NonZero(parentScale.Y), s / NonZero(parentScale.Z));
        if (rt.localScale != local) rt.localScale = local;
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-12f ? 1f : v;
}
