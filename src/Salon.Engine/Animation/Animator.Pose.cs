using System.Numerics;

namespace Salon.Engine;

public sealed partial class Animator
{
    private const byte PositionBit = 1, RotationBit = 2, ScaleBit = 4;

    /// <summary>
    /// The nodes and blend shapes this animator's clips drive, resolved once, with the buffers a pose
    /// is blended in. A channel that some clip animates but the playing states do not returns to the
    /// value it had when the animator was bound (its rest pose).
    /// </summary>
    private sealed partial class PoseBinding
    {
        private Transform[] nodes = [];
        private byte[] animated = [];
        private Vector3[] restPos = [], restScale = [];
        private Quaternion[] restRot = [];
        private Vector3[] accPos = [], aPos = [], bPos = [], accScale = [], aScale = [], bScale = [];
        private Quaternion[] accRot = [], aRot = [], bRot = [];
        private byte[] maskA = [], maskB = [];

        private SkinnedMeshRenderer[] shapeRenderers = [];
        private int[] shapeIndices = [];
        private float[] restShape = [], accShape = [], aShape = [], bShape = [];
        private byte[] shapeMaskA = [], shapeMaskB = [];

        /// <summary>Per layer, per state: where each track of the state's clip writes (-1: nowhere).</summary>
        private ClipMap?[][] maps = [];

        public static PoseBinding Create(Animator animator, Compiled compiled)
        {
            var b = new PoseBinding();
            b.Bind(animator.transform, compiled);
            return b;
        }

        private void Bind(Transform root, Compiled compiled)
        {
            var nodeIndex = new Dictionary<string, int>(StringComparer.Ordinal);
            var nodeList = new List<Transform>();
            var animatedList = new List<byte>();
            var shapeIndex = new Dictionary<(string, string, int), int>();
            var rendererList = new List<SkinnedMeshRenderer>();
            var shapeList = new List<int>();
            var clipMaps = new Dictionary<AnimationClip, ClipMap>(ReferenceEqualityComparer.Instance);

            maps = new ClipMap?[compiled.layers.Length][];
            for (int l = 0; l < compiled.layers.Length; l++)
            {
                AnimatorState[] states = compiled.layers[l].states;
                maps[l] = new ClipMap?[states.Length];
                for (int s = 0; s < states.Length; s++)
                {
                    if (states[s].motion is not { } clip) continue;
                    if (!clipMaps.TryGetValue(clip, out ClipMap? map))
                    {
                        map = MapClip(clip, root, nodeIndex, nodeList, animatedList, shapeIndex, rendererList, shapeList);
                        clipMaps[clip] = map;
                    }
                    maps[l][s] = map;
                }
            }

            nodes = nodeList.ToArray();
            animated = animatedList.ToArray();
            int n = nodes.Length;
            restPos = new Vector3[n]; restRot = new Quaternion[n]; restScale = new Vector3[n];
            for (int i = 0; i < n; i++)
            {
                restPos[i] = nodes[i].localPosition;
                restRot[i] = nodes[i].localRotation;
                restScale[i] = nodes[i].localScale;
            }
            accPos = new Vector3[n]; aPos = new Vector3[n]; bPos = new Vector3[n];
            accScale = new Vector3[n]; aScale = new Vector3[n]; bScale = new Vector3[n];
            accRot = new Quaternion[n]; aRot = new Quaternion[n]; bRot = new Quaternion[n];
            maskA = new byte[n]; maskB = new byte[n];

            shapeRenderers = rendererList.ToArray();
            shapeIndices = shapeList.ToArray();
            int m = shapeRenderers.Length;
            restShape = new float[m];
            for (int i = 0; i < m; i++) restShape[i] = shapeRenderers[i].GetBlendShapeWeight(shapeIndices[i]);
            accShape = new float[m]; aShape = new float[m]; bShape = new float[m];
            shapeMaskA = new byte[m]; shapeMaskB = new byte[m];
            inputs = new LayerInputs[compiled.layers.Length];
        }

        private static ClipMap MapClip(AnimationClip clip, Transform root, Dictionary<string, int> nodeIndex, List<Transform> nodeList,
            List<byte> animatedList, Dictionary<(string, string, int), int> shapeIndex, List<SkinnedMeshRenderer> rendererList, List<int> shapeList)
        {
            // Only the tracks that found their node are kept, in the clip's order (when two tracks reach
            // one node the later one still wins), so the per-frame loops have nothing to skip.
            var nodes = new List<int>(clip.transformTracks.Count);
            var tracks = new List<TransformTrack>(clip.transformTracks.Count);
            foreach (TransformTrack track in clip.transformTracks)
            {
                if (!nodeIndex.TryGetValue(track.path, out int index))
                {
                    Transform? node = track.path.Length == 0 ? root : root.Find(track.path);
                    index = -1;
                    if (node is not null)
                    {
                        index = nodeList.IndexOf(node);
                        if (index < 0)
                        {
                            index = nodeList.Count;
                            nodeList.Add(node);
                            animatedList.Add(0);
                        }
                    }
                    nodeIndex[track.path] = index;
                }
                if (index < 0) continue;
                nodes.Add(index);
                tracks.Add(track);
                byte bits = (byte)((track.hasPosition ? PositionBit : 0) | (track.hasRotation ? RotationBit : 0) | (track.hasScale ? ScaleBit : 0));
                animatedList[index] |= bits;
            }

            var slots = new List<int>(clip.blendShapeTracks.Count);
            var shapes = new List<BlendShapeTrack>(clip.blendShapeTracks.Count);
            foreach (BlendShapeTrack track in clip.blendShapeTracks)
            {
                var key = (track.path, track.shapeName, track.shapeIndex);
                if (!shapeIndex.TryGetValue(key, out int slot))
                {
                    slot = -1;
                    Transform? node = track.path.Length == 0 ? root : root.Find(track.path);
                    if (node?.GetComponent<SkinnedMeshRenderer>() is { sharedMesh: { } mesh } smr)
                    {
                        int shape = track.shapeName.Length > 0 ? mesh.GetBlendShapeIndex(track.shapeName) : track.shapeIndex;
                        if ((uint)shape < (uint)mesh.blendShapeCount)
                        {
                            slot = rendererList.Count;
                            rendererList.Add(smr);
                            shapeList.Add(shape);
                        }
                    }
                    shapeIndex[key] = slot;
                }
                if (slot < 0) continue;
                slots.Add(slot);
                shapes.Add(track);
            }
            var map = new ClipMap(nodes.ToArray(), tracks.ToArray(), slots.ToArray(), shapes.ToArray());
            map.Refresh();
            return map;
        }

        /// <summary>Blends this frame's pose of every layer into the pose buffers (see <see cref="Evaluate"/>).</summary>
        private void Blend(Animator animator, Compiled compiled)
        {
            // Typed span copies: the untyped Array.Copy checks the element types and may stop for the GC
            // on every call, which shows at four calls per animator per frame.
            restPos.AsSpan().CopyTo(accPos);
            restRot.AsSpan().CopyTo(accRot);
            restScale.AsSpan().CopyTo(accScale);
            restShape.AsSpan().CopyTo(accShape);

            for (int l = 0; l < compiled.layers.Length; l++)
            {
                ref LayerRun r = ref animator.layerRuns[l];
                float weight = l == 0 ? 1f : r.weight;
                if (weight <= 0f) continue;
                AnimatorState[] states = compiled.layers[l].states;
                bool additive = l > 0 && compiled.layers[l].source.blendingMode == AnimatorLayerBlendingMode.Additive;
                ClipMap? mapA = maps[l][r.current];
                if (r.next < 0 && weight >= 1f && !additive)
                {
                    // One state at full weight replacing what lies below: its samples are the layer's
                    // result as they stand, so they go straight into the pose (blending a value with
                    // itself at fade 0 and weight 1 gives back the value, bit for bit).
                    if (mapA is null || states[r.current].motion is not { } clip) continue;
                    float t = clip.WrapTime(r.currentTime * clip.length, states[r.current].loop);
                    SampleTransforms(mapA, t, accPos, accRot, accScale, null);
                    if (mapA.shapes.Length > 0)
                    {
                        SampleShapes(mapA, t, aShape, shapeMaskA);
                        CombineShapes(mapA, 0f, weight, false);
                    }
                    continue;
                }
                Sample(states[r.current], mapA, r.currentTime, aPos, aRot, aScale, maskA, aShape, shapeMaskA);
                ClipMap? mapB = null;
                float fade = 0f;
                if (r.next >= 0)
                {
                    mapB = maps[l][r.next];
                    Sample(states[r.next], mapB, r.nextTime, bPos, bRot, bScale, maskB, bShape, shapeMaskB);
                    fade = r.fadeDuration <= 0f ? 1f : Math.Clamp(r.fadeElapsed / r.fadeDuration, 0f, 1f);
                }
                if (mapA is not null) Combine(mapA, fade, weight, additive);
                if (mapB is not null) Combine(mapB, fade, weight, additive);
            }
        }

        private static void Sample(AnimatorState state, ClipMap? map, float normalizedTime, Vector3[] pos, Quaternion[] rot, Vector3[] scale,
            byte[] mask, float[] shape, byte[] shapeMask)
        {
            if (map is null || state.motion is not { } clip) return;
            float t = clip.WrapTime(normalizedTime * clip.length, state.loop);
            SampleTransforms(map, t, pos, rot, scale, mask);
            SampleShapes(map, t, shape, shapeMask);
        }

        /// <summary>Samples every bound track at clip time <paramref name="t"/>; marks the channels written in <paramref name="mask"/> when given.</summary>
        private static void SampleTransforms(ClipMap map, float t, Vector3[] pos, Quaternion[] rot, Vector3[] scale, byte[]? mask)
        {
            int[] nodes = map.nodes;
            TransformTrack[] tracks = map.tracks;
            for (int i = 0; i < tracks.Length; i++)
            {
                int n = nodes[i];
                TransformTrack track = tracks[i];
                KeyInterpolation mode = track.interpolation;
                byte bits = 0;
                if (track.positionKeys is { Length: > 0 } p) { pos[n] = KeySampler.Sample(p, t, mode); bits = PositionBit; }
                if (track.rotationKeys is { Length: > 0 } q) { rot[n] = KeySampler.Sample(q, t, mode); bits |= RotationBit; }
                if (track.scaleKeys is { Length: > 0 } s) { scale[n] = KeySampler.Sample(s, t, mode); bits |= ScaleBit; }
                if (mask is not null) mask[n] |= bits;
            }
        }

        private static void SampleShapes(ClipMap map, float t, float[] shape, byte[] shapeMask)
        {
            int[] slots = map.slots;
            BlendShapeTrack[] shapes = map.shapes;
            for (int i = 0; i < shapes.Length; i++)
            {
                int s = slots[i];
                shape[s] = shapes[i].Sample(t);
                shapeMask[s] = 1;
            }
        }

        /// <summary>
        /// Folds the layer's pose (the current state cross-faded towards the next by <paramref name="fade"/>)
        /// into the accumulated pose, for the nodes one state's clip touches. Masks are cleared as
        /// nodes are done, so a node both clips touch is folded once.
        /// </summary>
        private void Combine(ClipMap map, float fade, float weight, bool additive)
        {
            int[] nodes = map.nodes;
            for (int i = 0; i < nodes.Length; i++)
            {
                int n = nodes[i];
                byte ma = maskA[n], mb = maskB[n];
                if ((ma | mb) == 0) continue;
                if (((ma | mb) & PositionBit) != 0)
                {
                    Vector3 a = (ma & PositionBit) != 0 ? aPos[n] : accPos[n];
                    Vector3 b = (mb & PositionBit) != 0 ? bPos[n] : accPos[n];
                    Vector3 v = fade > 0f ? Vector3.Lerp(a, b, fade) : a;
                    accPos[n] = additive ? accPos[n] + (v - restPos[n]) * weight : weight >= 1f ? v : Vector3.Lerp(accPos[n], v, weight);
                }
                if (((ma | mb) & RotationBit) != 0)
                {
                    Quaternion a = (ma & RotationBit) != 0 ? aRot[n] : accRot[n];
                    Quaternion b = (mb & RotationBit) != 0 ? bRot[n] : accRot[n];
                    Quaternion q = fade > 0f ? Quaternion.Slerp(a, b, fade) : a;
                    accRot[n] = additive
                        ? accRot[n] * Quaternion.Slerp(Quaternion.Identity, Quaternion.Inverse(restRot[n]) * q, weight)
                        : weight >= 1f ? q : Quaternion.Slerp(accRot[n], q, weight);
                }
                if (((ma | mb) & ScaleBit) != 0)
                {
                    Vector3 a = (ma & ScaleBit) != 0 ? aScale[n] : accScale[n];
                    Vector3 b = (mb & ScaleBit) != 0 ? bScale[n] : accScale[n];
                    Vector3 v = fade > 0f ? Vector3.Lerp(a, b, fade) : a;
                    accScale[n] = additive ? accScale[n] + (v - restScale[n]) * weight : weight >= 1f ? v : Vector3.Lerp(accScale[n], v, weight);
                }
                maskA[n] = 0;
                maskB[n] = 0;
            }
            CombineShapes(map, fade, weight, additive);
        }

        private void CombineShapes(ClipMap map, float fade, float weight, bool additive)
        {
            int[] slots = map.slots;
            for (int i = 0; i < slots.Length; i++)
            {
                int s = slots[i];
                if ((shapeMaskA[s] | shapeMaskB[s]) == 0) continue;
                float a = shapeMaskA[s] != 0 ? aShape[s] : accShape[s];
                float b = shapeMaskB[s] != 0 ? bShape[s] : accShape[s];
                float v = a + (b - a) * fade;
                accShape[s] = additive ? accShape[s] + (v - restShape[s]) * weight : accShape[s] + (v - accShape[s]) * weight;
                shapeMaskA[s] = 0;
                shapeMaskB[s] = 0;
            }
        }

        /// <summary>
        /// Writes the animated channels, skipping values that did not change so unchanged nodes keep their
        /// version. A freshly blended pose has its rotations normalised in place first (the next blend
        /// starts from the rest pose, so nothing reads them unnormalised); a held pose already is.
        /// </summary>
        private void Write(bool fresh)
        {
            for (int n = 0; n < nodes.Length; n++)
            {
                Transform node = nodes[n];
                byte bits = animated[n];
                if ((bits & PositionBit) != 0 && node.localPosition != accPos[n]) node.localPosition = accPos[n];
                if ((bits & RotationBit) != 0)
                {
                    if (fresh) accRot[n] = Quaternion.Normalize(accRot[n]);
                    if (node.localRotation != accRot[n]) node.localRotation = accRot[n];
                }
                if ((bits & ScaleBit) != 0 && node.localScale != accScale[n]) node.localScale = accScale[n];
            }
            for (int s = 0; s < shapeRenderers.Length; s++) shapeRenderers[s].SetBlendShapeWeight(shapeIndices[s], accShape[s]);
        }
    }

    /// <summary>
    /// One clip bound to one hierarchy: the tracks that found their node, each beside the node's slot,
    /// and the blend-shape tracks that found their shape, each beside the shape's slot.
    /// </summary>
    private sealed partial class ClipMap(int[] nodes, TransformTrack[] tracks, int[] slots, BlendShapeTrack[] shapes)
    {
        public readonly int[] nodes = nodes;
        public readonly TransformTrack[] tracks = tracks;
        public readonly int[] slots = slots;
        public readonly BlendShapeTrack[] shapes = shapes;
    }
}
