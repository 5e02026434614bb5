/*
 * Walks the tree depth first without recursion, once for rays and swept shapes and once for boxes.
 * Both walks step straight into one overlapping child, keep the other on a small stack, and hand
 * each slot of a reached leaf to the visitor. The visitor does the exact triangle test and ends
 * the whole walk by returning false. In the ray walk it can also lower maxT, which prunes the
 * nodes still to come.
 */
using System.Numerics;

namespace Salon.Engine;

public sealed partial class MeshBvh
{
    /// <summary>
    /// Walks the nodes a parametric ray (origin + t × direction, t ≤ <paramref name="maxT"/>) reaches,
    /// nearer child first, with every node box grown by <paramref name="grow"/> on each side (zero for
    /// rays, the swept shape's extent for casts). The visitor may shorten <paramref name="maxT"/>.
    /// </summary>
    internal void WalkRay<T>(Vector3 origin, Vector3 direction, Vector3 grow, ref float maxT, ref T visitor) where T : struct, IBvhRayVisitor, allows ref struct
    {
        // The root of an empty mesh looks like an inner node whose right child would lie beyond
        // the one-element array.
        if (triangleCount == 0) return;
        Vector3 inverse = Intersect.SafeInverse(direction);
        Node[] tree = nodes;
        // Growing the box by a sphere's radius encloses all centre positions that touch its
        // contents, so the test may let extra nodes through but does not lose a hit.
        if (!Intersect.RaySlab(origin, inverse, tree[0].min - grow, tree[0].max + grow, maxT, out _)) return;

        // Each level passed leaves at most one sibling pending and inner nodes end at level
        // MaxDepth − 1, so these stacks cannot overflow.
        Span<int> stack = stackalloc int[MaxDepth + 2];
        Span<float> entry = stackalloc float[MaxDepth + 2];
        int top = 0;
        int current = 0;
        while (true)
        {
            ref Node node = ref tree[current];
            if (node.count > 0)
            {
                int end = node.leftOrFirst + node.count;
                for (int slot = node.leftOrFirst; slot < end; slot++)
                {
                    if (!visitor.Visit(slot, ref maxT)) return;
                }
            }
            else
            {
                int left = node.leftOrFirst, right = left + 1;
                bool hitLeft = Intersect.RaySlab(origin, inverse, tree[left].min - grow, tree[left].max + grow, maxT, out float tLeft);
                bool hitRight = Intersect.RaySlab(origin, inverse, tree[right].min - grow, tree[right].max + grow, maxT, out float tRight);
                if (hitLeft && hitRight)
                {
                    // Visiting the nearer child first tends to shorten maxT early, so more of the
                    // farther one is skipped.
                    if (tRight < tLeft)
                    {
                        (left, right) = (right, left);
                        (tLeft, tRight) = (tRight, tLeft);
                    }
                    stack[top] = right;
                    // Kept for a second test on popping: a subtree entered at 7 is dropped if a
                    // hit at 5 has since lowered maxT to 5.
                    entry[top] = tRight;
                    top++;
                    current = left;
                    continue;
                }
                if (hitLeft) { current = left; continue; }
                if (hitRight) { current = right; continue; }
            }

            // Pop the next pending subtree that can still beat the best hit so far.
            while (true)
            {
                if (top == 0) return;
                top--;
                if (entry[top] <= maxT) break;
            }
            current = stack[top];
        }
    }

    /// <summary>Walks the leaves whose boxes overlap the axis-aligned box <paramref name="min"/>–<paramref name="max"/>.</summary>
    internal void WalkBox<T>(Vector3 min, Vector3 max, ref T visitor) where T : struct, IBvhBoxVisitor, allows ref struct
    {
        if (triangleCount == 0) return;
        Node[] tree = nodes;
        Span<int> stack = stackalloc int[MaxDepth + 2];
        int top = 0;
        int current = 0;
        if (!Overlaps(ref tree[0], min, max)) return;
        while (true)
        {
            ref Node node = ref tree[current];
            if (node.count > 0)
            {
                int end = node.leftOrFirst + node.count;
                for (int slot = node.leftOrFirst; slot < end; slot++)
                {
                    if (!visitor.Visit(slot)) return;
                }
            }
            else
            {
                int left = node.leftOrFirst, right = left + 1;
                bool hitLeft = Overlaps(ref tree[left], min, max);
                bool hitRight = Overlaps(ref tree[right], min, max);
                if (hitLeft && hitRight)
                {
                    // No distance prunes this walk, so child order only decides which triangles
                    // are reported first when the visitor stops early.
                    stack[top++] = right;
                    current = left;
                    continue;
                }
                if (hitLeft) { current = left; continue; }
                if (hitRight) { current = right; continue; }
            }
            if (top == 0) return;
            current = stack[--top];
        }
    }

    /// <summary>
    /// Comparisons are inclusive, so boxes that only touch overlap (0 to 2 against 2 to 3), and the
    /// flat box of an axis-aligned triangle can still be found.
    /// </summary>
    private static bool Overlaps(ref Node node, Vector3 min, Vector3 max) =>
        node.min.X <= max.X && node.max.X >= min.X &&
        node.min.Y <= max.Y && node.max.Y >= min.Y &&
        node.min.Z <= max.Z && node.max.Z >= min.Z;
}
