/*
 * Arranges a mesh's triangles into a binary tree of boxes, choosing splits by box area and
 * triangle count. Build takes each triangle's box and centroid, then Subdivide recursively
 * reorders the shared slots list in place, so that each node covers one contiguous range. A
 * positive count marks a leaf over such a range; inner nodes have count 0 and the index of their
 * left child, with the right child next to it. The constructor must fill the vertex data and
 * allocate the output arrays before Build runs.
 */
using System.Numerics;

namespace Salon.Engine;

public sealed partial class MeshBvh
{
    private void Build()
    {
        int n = triangleCount;
        var centroids = new Vector3[n];
        var triMin = new Vector3[n];
        var triMax = new Vector3[n];
        var slots = new int[n];
        for (int i = 0; i < n; i++)
        {
            GetTriangle(i, out Vector3 v0, out Vector3 v1, out Vector3 v2);
            triMin[i] = Vector3.Min(v0, Vector3.Min(v1, v2));
            triMax[i] = Vector3.Max(v0, Vector3.Max(v1, v2));
            centroids[i] = (v0 + v1 + v2) / 3f;
            slots[i] = i;
        }

        nodeCount = 1;
        // For an empty mesh this placeholder stays the only node. Its count of 0 would read as an
        // inner node, so the walks test triangleCount first.
        nodes[0] = new Node { min = Vector3.Zero, max = Vector3.Zero, leftOrFirst = 0, count = 0 };
        if (n > 0)
        {
            var builder = new Builder(this, centroids, triMin, triMax, slots);
            builder.Subdivide(0, 0, n, 0);
        }

        // Copied only now because subdividing permutes slots; leaves index a, b, c and order by
        // these final positions.
        for (int slot = 0; slot < n; slot++)
        {
            int triangle = slots[slot];
            order[slot] = triangle;
            GetTriangle(triangle, out a[slot], out b[slot], out c[slot]);
        }
    }

    /// <summary>Scratch state of one build; thrown away afterwards.</summary>
    private sealed class Builder(MeshBvh tree, Vector3[] centroids, Vector3[] triMin, Vector3[] triMax, int[] slots)
    {
        /// <summary>
        /// The bin arrays serve all recursion levels: a level finishes with them before it
        /// recurses, and each axis resets counts and boxes first.
        /// </summary>
        private readonly int[] binCount = new int[Bins];
        private readonly Vector3[] binMin = new Vector3[Bins];
        private readonly Vector3[] binMax = new Vector3[Bins];
        private readonly float[] rightCost = new float[Bins];
        private float[]? sortKeys;

        /// <summary>
        /// Writes the node as a leaf first and turns it into an inner node only once a split is
        /// settled, so an early return leaves a complete leaf.
        /// </summary>
        public void Subdivide(int nodeIndex, int first, int count, int level)
        {
            if (level > tree.depth) tree.depth = level;
            Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
            Vector3 cMin = min, cMax = max;
            for (int i = first; i < first + count; i++)
            {
                int t = slots[i];
                min = Vector3.Min(min, triMin[t]);
                max = Vector3.Max(max, triMax[t]);
                cMin = Vector3.Min(cMin, centroids[t]);
                cMax = Vector3.Max(cMax, centroids[t]);
            }
            // The reference stays valid because the build does not reallocate nodes. Both halves
            // of a split are non-empty, so 5 triangles need at most 5 leaves and 4 inner nodes,
            // the 2n − 1 allocated.
            ref Node node = ref tree.nodes[nodeIndex];
            node.min = min;
            node.max = max;
            node.leftOrFirst = first;
            node.count = count;
            // The level limit applies whatever the leaf size, since the walks size their stacks
            // from MaxDepth.
            if (count <= 2 || level >= MaxDepth) return;

            float leafCost = count * Area(min, max);
            int bestAxis = -1, bestSplit = 0;
            float bestCost = float.PositiveInfinity;
            for (int axis = 0; axis < 3; axis++)
            {
                float lo = Component(cMin, axis), extent = Component(cMax, axis) - lo;
                if (extent <= 1e-12f) continue;
                float scale = Bins / extent;
                Array.Clear(binCount);
                Array.Fill(binMin, new Vector3(float.PositiveInfinity));
                Array.Fill(binMax, new Vector3(float.NegativeInfinity));
                for (int i = first; i < first + count; i++)
                {
                    int t = slots[i];
                    // With lo 2 and extent 4 the scale is 4: a centroid at 3.5 goes to bin 6,
                    // while one at 6 gives 16 and is clamped to bin 15.
                    int bin = Math.Min(Bins - 1, (int)((Component(centroids[t], axis) - lo) * scale));
                    binCount[bin]++;
                    binMin[bin] = Vector3.Min(binMin[bin], triMin[t]);
                    binMax[bin] = Vector3.Max(binMax[bin], triMax[t]);
                }
                // Right-hand costs swept from the top, then left-hand sums from the bottom.
                Vector3 rMin = new(float.PositiveInfinity), rMax = new(float.NegativeInfinity);
                int rCount = 0;
                for (int bin = Bins - 1; bin > 0; bin--)
                {
                    rCount += binCount[bin];
                    rMin = Vector3.Min(rMin, binMin[bin]);
                    rMax = Vector3.Max(rMax, binMax[bin]);
                    // Cost of bins bin to 15 together, the right side when split equals bin.
                    rightCost[bin] = rCount == 0 ? 0f : rCount * Area(rMin, rMax);
                }
                Vector3 lMin = new(float.PositiveInfinity), lMax = new(float.NegativeInfinity);
                int lCount = 0;
                for (int split = 1; split < Bins; split++)
                {
                    lCount += binCount[split - 1];
                    lMin = Vector3.Min(lMin, binMin[split - 1]);
                    lMax = Vector3.Max(lMax, binMax[split - 1]);
                    if (lCount == 0 || lCount == count) continue;
                    float cost = lCount * Area(lMin, lMax) + rightCost[split];
                    if (cost < bestCost)
                    {
                        bestCost = cost;
                        bestAxis = axis;
                        bestSplit = split;
                    }
                }
            }

            int middle;
            // Up to 8 triangles stay one leaf unless splitting is cheaper; larger ranges split
            // even at a higher cost.
            if (bestAxis >= 0 && (bestCost < leafCost || count > MaxLeafSize))
            {
                float lo = Component(cMin, bestAxis);
                float scale = Bins / (Component(cMax, bestAxis) - lo);
                int i = first, j = first + count - 1;
                while (i <= j)
                {
                    // Repeats the counting formula exactly, so rounding can't move a triangle to
                    // the other side. After a swap i stays, because its new slot is untested.
                    int bin = Math.Min(Bins - 1, (int)((Component(centroids[slots[i]], bestAxis) - lo) * scale));
                    if (bin < bestSplit) i++;
                    else
                    {
                        (slots[i], slots[j]) = (slots[j], slots[i]);
                        j--;
                    }
                }
                middle = i;
            }
            else if (count > MaxLeafSize)
            {
                // All centroids coincide (or the bins could not separate them): split the list in half.
                middle = MedianSplit(first, count, LongestAxis(max - min));
            }
            else
            {
                return;
            }
            // An empty half would leave the other with the same range again, so cut by count
            // instead.
            if (middle == first || middle == first + count) middle = MedianSplit(first, count, LongestAxis(max - min));

            int left = tree.nodeCount;
            tree.nodeCount += 2;
            node.leftOrFirst = left;
            node.count = 0;
            Subdivide(left, first, middle - first, level + 1);
            Subdivide(left + 1, middle, first + count - middle, level + 1);
        }

        /// <summary>
        /// Sorts the range by centroid and cuts it by count, which works even when centroids
        /// coincide: 9 triangles give 4 and 5.
        /// </summary>
        private int MedianSplit(int first, int count, int axis)
        {
            sortKeys ??= new float[slots.Length];
            for (int i = first; i < first + count; i++) sortKeys[i] = Component(centroids[slots[i]], axis);
            Array.Sort(sortKeys, slots, first, count);
            return first + count / 2;
        }

        private static int LongestAxis(Vector3 size) => size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;

        private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

        /// <summary>
        /// Half the surface area, enough to compare costs: 2 × 3 × 4 gives 6 + 12 + 8 = 26.
        /// Clamping makes an inverted, empty box 0.
        /// </summary>
        private static float Area(Vector3 min, Vector3 max)
        {
            Vector3 e = Vector3.Max(max - min, Vector3.Zero);
            return e.X * e.Y + e.Y * e.Z + e.Z * e.X;
        }
    }
}
