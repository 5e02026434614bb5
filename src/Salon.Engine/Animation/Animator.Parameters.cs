namespace Salon.Engine;

public sealed partial class Animator
{
    // A name that matches no parameter, or a parameter of another type, is ignored: the game keeps
    // running with the pose it has, as it would with any other missing optional part.

    /// <summary>Counts the changes of parameter values, so a layer knows when transitions that only test parameters need testing again.</summary>
    private int parameterVersion;

    private void SetValue(float[] values, int i, float value)
    {
        if (values[i] != value) parameterVersion++;
        values[i] = value;
    }

    private void SetValue(int[] values, int i, int value)
    {
        if (values[i] != value) parameterVersion++;
        values[i] = value;
    }

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    public void SetFloat(int id, float value)
    {
        int i = FindParameter(id, AnimatorControllerParameterType.Float);
        if (i >= 0) SetValue(floats, i, value);
    }

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public float GetFloat(int id)
    {
        int i = FindParameter(id, AnimatorControllerParameterType.Float);
        return i >= 0 ? floats[i] : 0f;
    }

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);

    public void SetInteger(int id, int value)
    {
        int i = FindParameter(id, AnimatorControllerParameterType.Int);
        if (i >= 0) SetValue(ints, i, value);
    }

    public int GetInteger(string name) => GetInteger(StringToHash(name));

    public int GetInteger(int id)
    {
        int i = FindParameter(id, AnimatorControllerParameterType.Int);
        return i >= 0 ? ints[i] : 0;
    }

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetBool(int id, bool value)
    {
        int i = FindParameter(id, AnimatorControllerParameterType.Bool);
        if (i >= 0) SetValue(ints, i, value ? 1 : 0);
    }

    /// <summary>The value of a bool parameter, or whether a trigger is set.</summary>
    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool GetBool(int id)
    {
        int i = FindParameter(id, AnimatorControllerParameterType.Bool);
        if (i < 0) i = FindParameter(id, AnimatorControllerParameterType.Trigger);
        return i >= 0 && ints[i] != 0;
    }

    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken, or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void SetTrigger(int id)
    {
        int i = FindParameter(id, AnimatorControllerParameterType.Trigger);
        if (i >= 0) SetValue(ints, i, 1);
    }

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void ResetTrigger(int id)
    {
        int i = FindParameter(id, AnimatorControllerParameterType.Trigger);
        if (i >= 0) SetValue(ints, i, 0);
    }

    /// <summary>True when the controller has a parameter of that name (any type).</summary>
    public bool HasParameter(string name) => FindParameter(StringToHash(name), null) >= 0;

    /// <summary>The controller's parameters (shared definitions; their values live in this animator).</summary>
    public IReadOnlyList<AnimatorControllerParameter> parameters =>
        EnsureInitialized() ? compiled!.parameters : Array.Empty<AnimatorControllerParameter>();

    public float GetLayerWeight(int layerIndex) =>
        EnsureInitialized() && (uint)layerIndex < (uint)layerRuns.Length ? (layerIndex == 0 ? 1f : layerRuns[layerIndex].weight) : 0f;

    /// <summary>Sets how much a layer above the base contributes, 0 to 1 (the base layer always counts fully).</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        if (!EnsureInitialized() || (uint)layerIndex >= (uint)layerRuns.Length) return;
        layerRuns[layerIndex].weight = Math.Clamp(weight, 0f, 1f);
    }

    public int GetLayerIndex(string layerName)
    {
        if (!EnsureInitialized()) return -1;
        for (int i = 0; i < compiled!.layers.Length; i++)
        {
            if (string.Equals(compiled.layers[i].source.name, layerName, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    public string GetLayerName(int layerIndex) =>
        EnsureInitialized() && (uint)layerIndex < (uint)compiled!.layers.Length ? compiled.layers[layerIndex].source.name : "";

    private int FindParameter(int hash, AnimatorControllerParameterType? type)
    {
        if (!EnsureInitialized()) return -1;
        int[] hashes = compiled!.paramHashes;
        for (int i = 0; i < hashes.Length; i++)
        {
            if (hashes[i] == hash) return type is null || compiled.parameters[i].type == type ? i : -1;
        }
        return -1;
    }

    /// <summary>Numeric value of a parameter for conditions and speed multipliers.</summary>
    private float NumericValue(int index) =>
        compiled!.parameters[index].type == AnimatorControllerParameterType.Float ? floats[index] : ints[index];
}
