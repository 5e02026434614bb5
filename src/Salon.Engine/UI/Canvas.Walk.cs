using System.Numerics;
using Salon.Engine.Platform;

namespace Salon.Engine.UI;

public sealed partial class Canvas
{
    internal UIDrawList drawList = new();
    internal UIEntryList entries = new(64);
    private UIEntryList previousEntries = new(64);

    private Matrix4x4 worldToWindow = Matrix4x4.Identity;

    /// <summary>Canvas units to window pixels (origin top-left), as of the last refresh.</summary>
    internal Matrix4x4 worldToWindowMatrix => worldToWindow;
    private uint windowVersion = 1;
    private bool windowKeyValid;
    private int keyWidth, keyHeight;
    private float keyScale;
    private uint keyRootVersion;
    private bool changedSinceBuild = true;
    private bool drawListStale = true;

    // The number of this canvas's previous walk (0: none yet) and of the one under way.
    private uint previousWalk;
    private uint currentWalk;

    /// <summary>
    /// Lays the tree out, collects the visible graphics in drawing order with their inherited fade and
    /// clip, and notes the graphics whose geometry changed; when anything changed the draw list
    /// is marked for assembly (which rebuilds that geometry) (see <see cref="TakeDrawList"/>). A branch
    /// in which nothing changed since the previous walk (no element moved, resized, switched or
    /// restyled, see <see cref="RectTransform.NoteWalkChange()"/>) is not visited: its entries are
    /// taken over from that walk as they stand.
    /// </summary>
    /// <param name="walk">The number of this walk, unique among the host's canvases.</param>
    internal void Refresh(IScreen screen, uint walk)
    {
        DriveRoot(screen);
        RectTransform root = rectTransform;
        root.EnsureLayout();

        uint rootVersion = root.version;
        int w = (int)screenSize.X, h = (int)screenSize.Y;
        bool reuse = previousWalk != 0;
        if (!windowKeyValid || w != keyWidth || h != keyHeight || scaleFactor != keyScale || rootVersion != keyRootVersion)
        {
            windowVersion++;
            windowKeyValid = true;
            keyWidth = w;
            keyHeight = h;
            keyScale = scaleFactor;
            keyRootVersion = rootVersion;
            // Canvas units to window pixels: scale, centre, then flip y so the origin is the top-left.
            worldToWindow = root.worldToLocalMatrix
                * Matrix4x4.CreateScale(scaleFactor, -scaleFactor, scaleFactor)
                * Matrix4x4.CreateTranslation(screenSize.X * 0.5f, screenSize.Y * 0.5f, 0f);
            changedSinceBuild = true;
            // Every graphic's window geometry depends on the key: visit them all.
            reuse = false;
        }

        (previousEntries, entries) = (entries, previousEntries);
        entries.Clear();
        currentWalk = walk;
        bool rootWasHere = reuse && root.walk.presentWalk == previousWalk;
        bool unchanged = rootWasHere && CanTakeOver(root, root.walk.parent, default);
        if (unchanged) TakeOver(root, null, 0, 0);
        else Visit(root, null, default, rootWasHere, 0, 0);
        previousWalk = walk;

        bool changed = changedSinceBuild || entries.Count != previousEntries.Count;
        for (int i = 0; !changed && !unchanged && i < entries.Count; i++)
            if (!entries[i].SameAs(previousEntries[i])) changed = true;
        if (changed) drawListStale = true;
        changedSinceBuild = false;
    }

    /// <summary>Makes the next refresh visit every element, as the first one does.</summary>
    internal void ForgetPreviousWalk() => previousWalk = 0;

    /// <summary>
    /// The draw list of the last refresh, assembled only when the renderer asks for it and something
    /// changed since it last did: a host that never draws (headless) never pays for the assembly.
    /// </summary>
    internal UIDrawList TakeDrawList(UIMeshBuilder builder)
    {
        if (drawListStale)
        {
            Assemble(keyWidth, keyHeight, builder);
            drawListStale = false;
        }
        return drawList;
    }

    /// <summary>What a branch inherits from above it: fades, pointer flags and the clip.</summary>
    private struct Inherited
    {
        public float alpha;
        public bool interactable, blocks, clipped;
        public Rect clip;

        public static Inherited Top => new() { alpha = 1f, interactable = true, blocks = true };

        public readonly bool SameAs(in RectTransform.WalkRecord r) =>
            alpha == r.alpha && interactable == r.interactable && blocks == r.blocks && clipped == r.clipped && (!clipped || clip == r.clip);
    }

    /// <summary>Whether the branch at <paramref name="node"/> is the same as in the previous walk, under the same parent and inheritance.</summary>
    private static bool CanTakeOver(RectTransform node, RectTransform? parent, in Inherited from) =>
        !node.walkStale && node.version == node.walk.version && ReferenceEquals(node.walk.parent, parent)
        && (parent is null || from.SameAs(node.walk));

    /// <summary>Copies the branch's entries from the previous walk, where they began at <paramref name="previousStart"/>.</summary>
    private void TakeOver(RectTransform node, RectTransform? parent, int previousStart, int parentStart)
    {
        ref RectTransform.WalkRecord r = ref node.walk;
        int start = entries.Count;
        entries.AddRange(previousEntries, previousStart, r.count);
        r.presentWalk = currentWalk;
        r.relativeStart = start - parentStart;
        r.parent = parent;
    }

    /// <summary>
    /// Visits an element and its active children. <paramref name="wasHere"/>: the element took part
    /// in the previous walk under this parent, with its entries from <paramref name="previousStart"/>
    /// there; its children's records are relative to its own last visit, whose branch that walk holds
    /// as it was then.
    /// </summary>
    private void Visit(RectTransform node, RectTransform? parent, Inherited from, bool wasHere, int previousStart, int parentStart)
    {
        if (parent is null) from = Inherited.Top;
        ref RectTransform.WalkRecord record = ref node.walk;
        uint childrenWalk = record.visitedWalk;
        int start = entries.Count;
        record.presentWalk = currentWalk;
        record.visitedWalk = currentWalk;
        record.parent = parent;
        record.relativeStart = start - parentStart;
        record.alpha = from.alpha;
        record.interactable = from.interactable;
        record.blocks = from.blocks;
        record.clipped = from.clipped;
        record.clip = from.clip;

        Inherited inside = from;
        CanvasGroup? group = node.uiGroup;
        if (group is not null)
        {
            if (group.ignoreParentGroups)
            {
                inside.alpha = group.alpha;
                inside.interactable = group.interactable;
                inside.blocks = group.blocksRaycasts;
            }
            else
            {
                inside.alpha *= group.alpha;
                inside.interactable &= group.interactable;
                inside.blocks &= group.blocksRaycasts;
            }
        }

        Graphic? graphic = node.uiGraphic;
        if (graphic is not null && graphic.isActiveAndEnabled)
        {
            graphic.Refresh(this, node, windowVersion);
            entries.Add(new UIEntry
            {
                graphic = graphic,
                meshVersion = graphic.meshVersion,
                alpha = inside.alpha,
                interactable = inside.interactable,
                blocksRaycasts = inside.blocks,
                clipped = inside.clipped,
                clip = inside.clip,
            });
        }

        if (node.uiMask is { isActiveAndEnabled: true })
        {
            Rect maskRect = WindowBounds(node);
            inside.clip = inside.clipped ? Rect.Intersect(inside.clip, maskRect) : maskRect;
            inside.clipped = true;
        }

        if (node.uiLayout is { isActiveAndEnabled: true } layout) layout.SetLayout();

        for (int i = 0; i < node.childCount; i++)
        {
            Transform t = node.GetChild(i);
            if (!t.gameObject.activeInHierarchy) continue;
            RectTransform child = t as RectTransform ?? AdoptPlainHolder(t);
            child.LayoutSelf(node);
            ref RectTransform.WalkRecord cr = ref child.walk;
            bool childWasHere = wasHere && cr.presentWalk == childrenWalk && ReferenceEquals(cr.parent, node);
            int childPrevious = previousStart + cr.relativeStart;
            if (childWasHere && CanTakeOver(child, node, inside)) TakeOver(child, node, childPrevious, start);
            else Visit(child, node, inside, childWasHere, childPrevious, start);
        }

        record.count = entries.Count - start;
        record.version = node.version;
        node.walkStale = false;
    }

    /// <summary>
    /// A plain object placed inside the UI (a grouping node made without a rect transform) gets one
    /// that fills its parent and keeps its offset, so it passes its parent's rectangle on to its
    /// children instead of hiding them.
    /// </summary>
    private static RectTransform AdoptPlainHolder(Transform plain)
    {
        Vector3 offset = plain.localPosition;
        RectTransform rt = plain.gameObject.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition3D = offset;
        return rt;
    }

    /// <summary>The window-pixel bounds (origin top-left) of an element's rectangle.</summary>
    internal Rect WindowBounds(RectTransform rt)
    {
        Matrix4x4 m = rt.localToWorldMatrix * worldToWindow;
        Rect r = rt.rect;
        Vector2 a = Graphic.Project(r.min, m), b = Graphic.Project(r.max, m);
        Vector2 c = Graphic.Project(new Vector2(r.xMin, r.yMax), m), d = Graphic.Project(new Vector2(r.xMax, r.yMin), m);
        Vector2 min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        Vector2 max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    private void Assemble(int width, int height, UIMeshBuilder builder)
    {
        UIDrawList list = drawList;
        list.Clear();
        list.screenWidth = width;
        list.screenHeight = height;
        list.sortingOrder = sortingOrderField;
        for (int i = 0; i < entries.Count; i++)
        {
            ref readonly UIEntry e = ref entries[i];
            if (e.alpha <= 0f) continue;
            Graphic g = e.graphic;
            g.EnsureMesh(builder);
            if (g.meshIndices.Count > 0) AppendTriangles(list, g, e);
            if (g.meshGlyphs.Count > 0 && g.meshFont is not null) AppendGlyphs(list, g, e);
        }
        list.version++;
    }

    private static void AppendTriangles(UIDrawList list, Graphic g, in UIEntry e)
    {
        int baseVertex = list.vertexList.Count;
        List<UIVertex> src = g.meshVertices;
        for (int v = 0; v < src.Count; v++)
        {
            UIVertex vx = src[v];
            if (e.alpha < 1f) vx.color.a = (byte)(vx.color.a * e.alpha + 0.5f);
            list.vertexList.Add(vx);
        }
        int firstIndex = list.indexList.Count;
        List<int> idx = g.meshIndices;
        for (int k = 0; k < idx.Count; k++) list.indexList.Add(idx[k] + baseVertex);

        Texture2D? texture = g.mainTexture;
        List<UIDrawCommand> cmds = list.commandList;
        if (cmds.Count > 0)
        {
            UIDrawCommand last = cmds[^1];
            if (last.kind == UIDrawKind.Triangles && ReferenceEquals(last.texture, texture) && SameClip(last, e)
                && last.first + last.count == firstIndex)
            {
                last.count += idx.Count;
                cmds[^1] = last;
                return;
            }
        }
        cmds.Add(new UIDrawCommand
        {
            kind = UIDrawKind.Triangles,
            texture = texture,
            first = firstIndex,
            count = idx.Count,
            clipped = e.clipped,
            clipRect = e.clip,
        });
    }

    private static void AppendGlyphs(UIDrawList list, Graphic g, in UIEntry e)
    {
        int first = list.glyphList.Count;
        List<UIGlyph> src = g.meshGlyphs;
        for (int k = 0; k < src.Count; k++)
        {
            UIGlyph glyph = src[k];
            if (e.alpha < 1f) glyph.color.a = (byte)(glyph.color.a * e.alpha + 0.5f);
            list.glyphList.Add(glyph);
        }
        List<UIDrawCommand> cmds = list.commandList;
        if (cmds.Count > 0)
        {
            UIDrawCommand last = cmds[^1];
            if (last.kind == UIDrawKind.Glyphs && ReferenceEquals(last.font, g.meshFont) && last.fontPixelSize == g.meshFontPixelSize
                && SameClip(last, e) && last.first + last.count == first)
            {
                last.count += src.Count;
                cmds[^1] = last;
                return;
            }
        }
        cmds.Add(new UIDrawCommand
        {
            kind = UIDrawKind.Glyphs,
            font = g.meshFont,
            fontPixelSize = g.meshFontPixelSize,
            first = first,
            count = src.Count,
            clipped = e.clipped,
            clipRect = e.clip,
        });
    }

    private static bool SameClip(in UIDrawCommand c, in UIEntry e) => c.clipped == e.clipped && (!c.clipped || c.clipRect == e.clip);
}
