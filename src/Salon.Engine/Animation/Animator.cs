namespace Salon.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object's hierarchy: keeps the parameter values,
/// runs each layer's state machine and writes the blended pose onto the nodes the clips name.
/// <para>When it runs: with <see cref="AnimatorUpdateMode.Normal"/> once per frame on game time, after
/// the components' Update and the step sequences and before LateUpdate (so a LateUpdate that turns a
/// head or moves a camera sees, and may override, this frame's pose); <see cref="AnimatorUpdateMode.UnscaledTime"/>
/// the same on real time; <see cref="AnimatorUpdateMode.AnimatePhysics"/> in every fixed step.
/// <see cref="Update(float)"/> steps it by hand (tests, previews).</para>
/// <para>Parameters set during a frame are seen by that frame's update; a transition's triggers are
/// switched off when it is taken, any other trigger stays set until <see cref="ResetTrigger(string)"/>.
/// Paths are resolved to nodes once (on the first update, or by <see cref="Rebind"/> after the
/// hierarchy changed); steady updates allocate nothing.</para>
/// <para>Switching the animator (or its object) off returns every layer to its default state and every
/// parameter and layer weight to its default, so an object shown again starts its animations afresh;
/// <see cref="keepAnimatorStateOnDisable"/> keeps them instead.</para>
/// </summary>
public sealed partial class Animator : Component
{
    private AnimatorController? controller;
    private Compiled? compiled;
    private float[] floats = [];
    private int[] ints = [];
    private LayerRun[] layerRuns = [];
    private PoseBinding? binding;

    internal int systemIndex = -1;

    /// <summary>The logic this animator plays; setting it restarts every layer and resets the parameters to their defaults.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value)) return;
            controller = value;
            compiled = null;
            binding = null;
            if (value is not null) EnsureInitialized();
            else { floats = []; ints = []; layerRuns = []; }
        }
    }

    /// <summary>Multiplies the playback speed of every layer (0 freezes the animator).</summary>
    public float speed { get; set; } = 1f;

    public AnimatorUpdateMode updateMode { get; set; }

    /// <summary>Keep states and parameters while switched off (default: start afresh when switched on again).</summary>
    public bool keepAnimatorStateOnDisable { get; set; }

    /// <summary>Kept for authored data: the animator never moves its object by root motion.</summary>
    public bool applyRootMotion { get; set; }

    public int layerCount => EnsureInitialized() ? compiled!.layers.Length : 0;

    public int parameterCount => EnsureInitialized() ? compiled!.paramHashes.Length : 0;

    public bool isInitialized => compiled is not null;

    /// <summary>
    /// A stable 32-bit hash of a name (FNV-1a over its UTF-16 units), the id the animator uses for
    /// parameters, states and tags. Computing it allocates nothing; cache it for hot paths.
    /// </summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint h = 2166136261;
        foreach (char c in name)
        {
            h ^= c;
            h *= 16777619;
        }
        return (int)h;
    }

    /// <summary>
    /// Advances every layer by <paramref name="deltaTime"/> seconds (times <see cref="speed"/>),
    /// takes the transitions that are due and writes the pose.
    /// </summary>
    public void Update(float deltaTime)
    {
        if (!EnsureInitialized()) return;
        float dt = deltaTime * speed;
        for (int layer = 0; layer < layerRuns.Length; layer++) StepLayer(layer, dt);
        binding ??= PoseBinding.Create(this, compiled!);
        binding.Evaluate(this);
    }

    /// <summary>Resolves the clips' paths to this hierarchy again (after nodes were added, renamed or moved).</summary>
    public void Rebind()
    {
        if (!EnsureInitialized()) return;
        binding = PoseBinding.Create(this, compiled!);
    }

    /// <summary>Writes the pose of the current states now, without advancing time.</summary>
    public void ApplyPoseNow() => Update(0f);

    protected internal override void OnEnable()
    {
        if (EnsureInitialized()) AnimatorSystem.Of(host).Add(this);
    }

    protected internal override void OnDisable()
    {
        AnimatorSystem.Of(host).Remove(this);
        if (!keepAnimatorStateOnDisable && compiled is not null) ResetToDefaults();
    }

    protected internal override void OnCloned(CloneContext context)
    {
        // The compiled logic is shared; the node bindings belong to the original's hierarchy.
        binding = null;
        systemIndex = -1;
    }

    private bool EnsureInitialized()
    {
        if (compiled is not null) return true;
        if (controller is null || controller.layers.Count == 0) return false;
        compiled = Compiled.From(controller);
        floats = new float[compiled.paramHashes.Length];
        ints = new int[compiled.paramHashes.Length];
        layerRuns = new LayerRun[compiled.layers.Length];
        ResetToDefaults();
        // An animator given its controller while already enabled joins the frame loop now.
        if (owner is not null && isActiveAndEnabled) AnimatorSystem.Of(host).Add(this);
        return true;
    }

    private void ResetToDefaults()
    {
        parameterVersion++;
        for (int i = 0; i < compiled!.parameters.Length; i++)
        {
            AnimatorControllerParameter p = compiled.parameters[i];
            floats[i] = p.defaultFloat;
            ints[i] = p.type == AnimatorControllerParameterType.Int ? p.defaultInt : p.defaultBool ? 1 : 0;
        }
        for (int l = 0; l < layerRuns.Length; l++)
        {
            CompiledLayer cl = compiled.layers[l];
            layerRuns[l] = new LayerRun { current = cl.defaultState, next = -1, weight = l == 0 ? 1f : cl.source.defaultWeight };
        }
    }
}
