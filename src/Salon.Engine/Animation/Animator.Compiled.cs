/*
 * Flattens a controller into arrays in which states and parameters are addressed by index.
 * Compiled.From gathers the parameter hashes first, since each layer needs them to turn its speed
 * parameters and conditions into indices. The lists are copied, so states, transitions or
 * parameters added to the controller later don't appear here. LayerRun holds the changing part,
 * one per layer of each animator.
 */
namespace Salon.Engine;

public sealed partial class Animator
{
    /// <summary>
    /// A controller turned into flat arrays with parameter names resolved to indices, so a step does
    /// no lookups. Holds no run-time state, so copies of an animator share it.
    /// </summary>
    private sealed class Compiled
    {
        public required AnimatorControllerParameter[] parameters;
        /// <summary>
        /// Parallel to parameters: an index found here also addresses the animator's floats or
        /// ints, so the two orders must match.
        /// </summary>
        public required int[] paramHashes;
        public required CompiledLayer[] layers;

        public static Compiled From(AnimatorController controller)
        {
            AnimatorControllerParameter[] ps = controller.parameters.ToArray();
            var hashes = new int[ps.Length];
            for (int i = 0; i < ps.Length; i++) hashes[i] = ps[i].nameHash;
            var layers = new CompiledLayer[controller.layers.Count];
            for (int l = 0; l < layers.Length; l++) layers[l] = CompiledLayer.From(controller.layers[l], hashes);
            return new Compiled { parameters = ps, paramHashes = hashes, layers = layers };
        }
    }

    private sealed class CompiledLayer
    {
        public required AnimatorControllerLayer source;
        public required AnimatorState[] states;
        public required int[] fullPathHashes;
        public required int[] speedParams;
        public required CompiledTransition[][] transitions;
        public required CompiledTransition[] anyState;
        /// <summary>
        /// An index into states; a default state not found in the layer falls back to 0, the first
        /// state.
        /// </summary>
        public int defaultState;

        public static CompiledLayer From(AnimatorControllerLayer layer, int[] paramHashes)
        {
            AnimatorState[] states = layer.states.ToArray();
            var full = new int[states.Length];
            var speeds = new int[states.Length];
            var trans = new CompiledTransition[states.Length][];
            for (int s = 0; s < states.Length; s++)
            {
                // State Walk in layer Base is hashed as "Base.Walk", which tells apart states of
                // the same name in different layers.
                full[s] = StringToHash(layer.name + "." + states[s].name);
                // Becomes -1 both when no speed parameter is set (hash 0) and when the hash
                // matches no parameter.
                speeds[s] = states[s].speedParameterHash == 0 ? -1 : Array.IndexOf(paramHashes, states[s].speedParameterHash);
                trans[s] = Convert(states[s].transitions, layer, paramHashes);
            }
            return new CompiledLayer
            {
                source = layer,
                states = states,
                fullPathHashes = full,
                speedParams = speeds,
                transitions = trans,
                anyState = Convert(layer.anyStateTransitions, layer, paramHashes),
                defaultState = Math.Max(0, layer.IndexOf(layer.defaultState)),
            };
        }

        private static CompiledTransition[] Convert(List<AnimatorStateTransition> list, AnimatorControllerLayer layer, int[] paramHashes)
        {
            var result = new List<CompiledTransition>(list.Count);
            foreach (AnimatorStateTransition t in list)
            {
                int dest = layer.IndexOf(t.destinationState);
                // A transition to a state outside this layer is dropped, so positions in the
                // result can differ from those in the authored list.
                if (dest < 0) continue;
                var conds = new CompiledCondition[t.conditions.Count];
                for (int c = 0; c < conds.Length; c++)
                {
                    AnimatorCondition ac = t.conditions[c];
                    // An unknown parameter gives -1 and the condition is kept, so check the index
                    // before reading a value with it.
                    conds[c] = new CompiledCondition(ac.mode, Array.IndexOf(paramHashes, ac.parameterHash), ac.threshold);
                }
                // A negative duration becomes 0, so -0.25 gives a fade of no length.
                result.Add(new CompiledTransition(dest, conds, t.hasExitTime, t.exitTime, MathF.Max(0f, t.duration), t.offset, t.canTransitionToSelf));
            }
            return result.ToArray();
        }
    }

    private readonly record struct CompiledCondition(AnimatorConditionMode mode, int parameter, float threshold);

    private sealed record CompiledTransition(int destination, CompiledCondition[] conditions, bool hasExitTime, float exitTime,
        float duration, float offset, bool canTransitionToSelf);

    /// <summary>What one layer is doing: the current state, and during a cross-fade the next one.</summary>
    private struct LayerRun
    {
        public int current;
        public float currentTime;
        public int next;
        public float nextTime;
        public float fadeElapsed;
        public float fadeDuration;
        /// <summary>
        /// Not used for layer 0 by GetLayerWeight, which reports 1 there.
        /// </summary>
        public float weight;

        /// <summary>The state (plus one; 0: none) and parameter count at the last test of transitions that took none.</summary>
        public int quietState;
        /// <summary>
        /// A parameterVersion value, which rises only when a parameter's value really changes;
        /// setting a bool to what it already holds leaves the layer quiet.
        /// </summary>
        public int quietVersion;
    }
}
