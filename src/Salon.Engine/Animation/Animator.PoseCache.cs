namespace Salon.Engine;

public sealed partial class Animator
{
    private sealed partial class PoseBinding
    {
        private const int Skipped = 1, Additive = 2, HasA = 4, HasB = 8;

        /// <summary>What each layer sampled for the pose the buffers hold: states, clip times, fade and weight, as bits.</summary>
        private LayerInputs[] inputs = [];

        /// <summary>True once the buffers hold a whole blended pose for <see cref="inputs"/>.</summary>
        private bool poseValid;

        /// <summary>
        /// Writes this frame's pose. A pose is a function of what each layer samples (its states, their
        /// clip times, the fade and the weight) and of the clips' keys; when all of that is what the
        /// last pose was made from (a customer seated at the end of her sitting clip, a door shut, the
        /// chair at rest), the buffers already hold this frame's pose and only the writing is done, which
        /// still puts back any node that other code moved.
        /// </summary>
        public void Evaluate(Animator animator)
        {
            Compiled compiled = animator.compiled!;
            bool fresh = !InputsUnchanged(animator, compiled);
            if (fresh)
            {
                poseValid = false;
                Blend(animator, compiled);
            }
            Write(fresh);
            poseValid = true;
        }

        private bool InputsUnchanged(Animator animator, Compiled compiled)
        {
            bool same = poseValid;
            for (int l = 0; l < inputs.Length; l++)
            {
                LayerInputs now = Inputs(animator, compiled, l);
                if (!now.Equals(inputs[l])) same = false;
                inputs[l] = now;
            }
            // Only a pose about to be kept needs its clips' keys looked at: when anything else changed
            // the pose is blended afresh anyway. (A clip whose keys were replaced may carry a stale
            // "constant"; it is put right here before its pose could be kept wrongly.)
            return same && ClipsUnchanged(animator, compiled);
        }

        private bool ClipsUnchanged(Animator animator, Compiled compiled)
        {
            bool same = true;
            for (int l = 0; l < inputs.Length; l++)
            {
                if ((inputs[l].flags & Skipped) != 0) continue;
                ref LayerRun r = ref animator.layerRuns[l];
                if ((inputs[l].flags & HasA) != 0 && maps[l][r.current]!.Refresh()) same = false;
                if ((inputs[l].flags & HasB) != 0 && maps[l][r.next]!.Refresh()) same = false;
            }
            return same;
        }

        /// <summary>The inputs of layer <paramref name="l"/>, worked out exactly as <see cref="Blend"/> works them out.</summary>
        private LayerInputs Inputs(Animator animator, Compiled compiled, int l)
        {
            ref LayerRun r = ref animator.layerRuns[l];
            float weight = l == 0 ? 1f : r.weight;
            var x = new LayerInputs { current = r.current, next = r.next, weight = BitConverter.SingleToInt32Bits(weight) };
            if (weight <= 0f)
            {
                x.flags = Skipped;
                return x;
            }
            if (l > 0 && compiled.layers[l].source.blendingMode == AnimatorLayerBlendingMode.Additive) x.flags |= Additive;
            AnimatorState[] states = compiled.layers[l].states;
            if (ClipTime(maps[l][r.current], states[r.current], r.currentTime, out x.timeA)) x.flags |= HasA;
            if (r.next >= 0)
            {
                if (ClipTime(maps[l][r.next], states[r.next], r.nextTime, out x.timeB)) x.flags |= HasB;
                float fade = r.fadeDuration <= 0f ? 1f : Math.Clamp(r.fadeElapsed / r.fadeDuration, 0f, 1f);
                x.fade = BitConverter.SingleToInt32Bits(fade);
            }
            return x;
        }

        /// <summary>The bits of the clip time a state samples (0 for a clip that says the same at every time); false when the state samples nothing.</summary>
        private static bool ClipTime(ClipMap? map, AnimatorState state, float normalizedTime, out int bits)
        {
            bits = 0;
            if (map is null || state.motion is not { } clip) return false;
            if (!map.constant) bits = BitConverter.SingleToInt32Bits(clip.WrapTime(normalizedTime * clip.length, state.loop));
            return true;
        }
    }

    private sealed partial class ClipMap
    {
        private int stamp = int.MinValue;

        /// <summary>No bound track has more than one key in any channel.</summary>
        public bool constant { get; private set; }

        /// <summary>Looks at the tracks' change counts; true (and <see cref="constant"/> worked out again) when any changed.</summary>
        public bool Refresh()
        {
            // Counts only grow, so their sum changes whenever one of them does.
            int sum = 0;
            for (int i = 0; i < tracks.Length; i++) sum = unchecked(sum + tracks[i].version);
            for (int i = 0; i < shapes.Length; i++) sum = unchecked(sum + shapes[i].version);
            if (sum == stamp) return false;
            stamp = sum;
            bool still = true;
            for (int i = 0; i < tracks.Length && still; i++) still = tracks[i].isConstant;
            for (int i = 0; i < shapes.Length && still; i++) still = shapes[i].keys.Length <= 1;
            constant = still;
            return true;
        }
    }

    /// <summary>What one layer sampled for a pose; floats as their bits, so equal means the same arithmetic.</summary>
    private struct LayerInputs : IEquatable<LayerInputs>
    {
        public int current, next, timeA, timeB, fade, weight, flags;

        public readonly bool Equals(LayerInputs other) =>
            current == other.current && next == other.next && timeA == other.timeA && timeB == other.timeB &&
            fade == other.fade && weight == other.weight && flags == other.flags;

        public override readonly bool Equals(object? obj) => obj is LayerInputs other && Equals(other);

        public override readonly int GetHashCode() => HashCode.Combine(current, next, timeA, timeB, fade, weight, flags);
    }
}
