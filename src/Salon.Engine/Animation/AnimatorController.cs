namespace Salon.Engine;

/// <summary>
/// The authored animation logic shared by every <see cref="Animator"/> that uses it: parameters with
/// their defaults and layers of states and transitions. It holds no run-time state; each animator
/// keeps its own parameter values and current states. Build one with <see cref="AnimatorControllerBuilder"/>.
/// </summary>
public sealed class AnimatorController
{
    public AnimatorController(string name = "Controller")
    {
        this.name = name;
    }

    public string name { get; set; }

    public List<AnimatorControllerParameter> parameters { get; } = new();

    public List<AnimatorControllerLayer> layers { get; } = new();

    public AnimatorControllerParameter AddParameter(string parameterName, AnimatorControllerParameterType type)
    {
        if (FindParameter(parameterName) is not null) throw new ArgumentException($"controller '{name}' already has a parameter '{parameterName}'", nameof(parameterName));
        var p = new AnimatorControllerParameter(parameterName, type);
        parameters.Add(p);
        return p;
    }

    public AnimatorControllerLayer AddLayer(string layerName)
    {
        var layer = new AnimatorControllerLayer(layerName);
        if (layers.Count == 0) layer.defaultWeight = 1f;
        layers.Add(layer);
        return layer;
    }

    public AnimatorControllerParameter? FindParameter(string parameterName)
    {
        foreach (AnimatorControllerParameter p in parameters)
        {
            if (string.Equals(p.name, parameterName, StringComparison.Ordinal)) return p;
        }
        return null;
    }

    /// <summary>
    /// Checks what an authoring mistake would otherwise turn into a silent dead transition: every
    /// condition names an existing parameter of a fitting type, and every transition leads to a state
    /// of its own layer. Throws <see cref="InvalidOperationException"/> naming the first problem.
    /// </summary>
    public void Validate()
    {
        foreach (AnimatorControllerLayer layer in layers)
        {
            if (layer.states.Count == 0) throw new InvalidOperationException($"controller '{name}', layer '{layer.name}': no states");
            if (layer.defaultState is not null && !layer.states.Contains(layer.defaultState))
                throw new InvalidOperationException($"controller '{name}', layer '{layer.name}': default state '{layer.defaultState.name}' is not in the layer");
            foreach (AnimatorStateTransition t in layer.anyStateTransitions) ValidateTransition(layer, "any state", t);
            foreach (AnimatorState s in layer.states)
            {
                foreach (AnimatorStateTransition t in s.transitions) ValidateTransition(layer, s.name, t);
                if (s.speedParameter.Length > 0 && FindParameter(s.speedParameter) is not { type: AnimatorControllerParameterType.Float or AnimatorControllerParameterType.Int })
                    throw new InvalidOperationException($"controller '{name}', state '{s.name}': speed parameter '{s.speedParameter}' is not a float or int parameter");
            }
        }
    }

    private void ValidateTransition(AnimatorControllerLayer layer, string from, AnimatorStateTransition t)
    {
        string where = $"controller '{name}', layer '{layer.name}', transition {from} -> {t.destinationState.name}";
        if (!layer.states.Contains(t.destinationState)) throw new InvalidOperationException($"{where}: the destination is not in the layer");
        foreach (AnimatorCondition c in t.conditions)
        {
            AnimatorControllerParameter p = FindParameter(c.parameter)
                ?? throw new InvalidOperationException($"{where}: no parameter '{c.parameter}'");
            bool fits = c.mode switch
            {
                AnimatorConditionMode.If => p.type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger,
                AnimatorConditionMode.IfNot => p.type is AnimatorControllerParameterType.Bool,
                AnimatorConditionMode.Greater or AnimatorConditionMode.Less => p.type is AnimatorControllerParameterType.Int or AnimatorControllerParameterType.Float,
                AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual => p.type is AnimatorControllerParameterType.Int,
                _ => false,
            };
            if (!fits) throw new InvalidOperationException($"{where}: condition {c.mode} does not apply to {p.type} parameter '{p.name}'");
        }
    }

    public override string ToString() => name;
}
