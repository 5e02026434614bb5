using System.Numerics;
using Salon.Engine.Tweening;

namespace Salon.Engine;

/// <summary>
/// Emits, moves and draws particles: camera-facing quads with per-particle colour, size and rotation.
/// <para>Timing: it simulates in LateUpdate (after the game has moved the emitter for the frame) on
/// game time, or on real time with <see cref="useUnscaledTime"/>. <see cref="Step"/> advances it by hand.
/// Particles live in a buffer of <see cref="maxParticles"/> made once; steady frames allocate nothing.
/// Random draws come from the system's own generator, seeded from the host's general generator (or
/// from <see cref="randomSeed"/> when <see cref="useAutoRandomSeed"/> is off), so a seeded run repeats.</para>
/// <para>States: stopped → <see cref="Play"/> → emitting (<see cref="isEmitting"/>, <see cref="isPlaying"/>)
/// → <see cref="Stop"/> or the end of a non-looping duration → not emitting, still playing while
/// particles live → stopped when the last one dies. <see cref="playOnAwake"/> plays it whenever the
/// object becomes active; deactivating it clears it.</para>
/// <para>Rendering: <see cref="GetRenderMesh"/> holds the quads in world space, rebuilt for each camera
/// in <see cref="PrepareForRender"/>. The particles themselves are readable through <see cref="particles"/>.</para>
/// </summary>
public sealed partial class ParticleSystem : Renderer
{
    private Particle[] buffer = [];
    private int count;
    private Random? rng;
    private List<ParticleSystem>? family;
    private int maxParticlesValue = 1000;

    // Emission state of the current play.
    private float systemTime;
    private float emitAccumulator;
    private bool playing, emitting, paused;

    // --- Main settings -------------------------------------------------------------------------

    /// <summary>Seconds of one emission cycle.</summary>
    public float duration { get; set; } = 5f;

    /// <summary>Start the cycle again when it ends (otherwise emission stops after <see cref="duration"/>).</summary>
    public bool looping { get; set; } = true;

    /// <summary>Seconds after <see cref="Play"/> before the first emission.</summary>
    public float startDelay { get; set; }

    public MinMaxCurve startLifetime { get; set; } = 5f;
    public MinMaxCurve startSpeed { get; set; } = 5f;
    public MinMaxCurve startSize { get; set; } = 1f;

    /// <summary>Starting rotation about the view axis, degrees.</summary>
    public MinMaxCurve startRotation { get; set; } = 0f;

    public MinMaxGradient startColor { get; set; } = Color.white;

    /// <summary>Multiplies the physics world's gravity (0: no gravity).</summary>
    public float gravityModifier { get; set; }

    public ParticleSystemSimulationSpace simulationSpace { get; set; }

    /// <summary>Multiplies the clock the system follows.</summary>
    public float simulationSpeed { get; set; } = 1f;

    public bool useUnscaledTime { get; set; }

    public bool playOnAwake { get; set; } = true;

    /// <summary>Capacity of the particle buffer; emission beyond it is dropped. Changing it clears the system.</summary>
    public int maxParticles
    {
        get => maxParticlesValue;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value == maxParticlesValue) return;
            maxParticlesValue = value;
            buffer = [];
            count = 0;
        }
    }

    public bool useAutoRandomSeed { get; set; } = true;
    public uint randomSeed { get; set; }

    // --- Emission ------------------------------------------------------------------------------

    public bool emissionEnabled { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public MinMaxCurve rateOverTime { get; set; } = 10f;

    public List<ParticleBurst> bursts { get; private set; } = new();

    // --- Shape ---------------------------------------------------------------------------------

    public ParticleSystemShapeType shapeType { get; set; } = ParticleSystemShapeType.Cone;

    /// <summary>Cone half-angle at the rim, degrees.</summary>
    public float shapeAngle { get; set; } = 25f;

    public float shapeRadius { get; set; } = 1f;

    /// <summary>Part of the circle or cone base used, degrees (360: all of it).</summary>
    public float shapeArc { get; set; } = 360f;

    /// <summary>Size of the box shape.</summary>
    public Vector3 shapeScale { get; set; } = Vector3.One;

    // --- Over lifetime -------------------------------------------------------------------------

    /// <summary>
    /// Multiplies each particle's start colour by this gradient at its age (0 at birth, 1 at death);
    /// null for none. Assigning a new gradient takes effect for every living particle at once.
    /// </summary>
    public Gradient? colorOverLifetime { get; set; }

    /// <summary>Multiplier of the start size by age (a curve over 0..1); null for none.</summary>
    public AnimationCurve? sizeOverLifetime { get; set; }

    /// <summary>Degrees per second about the view axis.</summary>
    public MinMaxCurve rotationOverLifetime { get; set; } = 0f;

    // --- State ---------------------------------------------------------------------------------

    public bool isPlaying => playing && !paused;
    public bool isEmitting => emitting && !paused;
    public bool isPaused => paused;
    public bool isStopped => !playing && !paused;
    public int particleCount => count;

    /// <summary>Seconds since the current play began (wraps with each loop).</summary>
    public float playbackTime => looping && duration > 0f ? systemTime % duration : systemTime;

    /// <summary>The living particles (valid until the next step).</summary>
    public ReadOnlySpan<Particle> particles => buffer.AsSpan(0, count);

    /// <summary>Copies the living particles into <paramref name="destination"/>; returns how many were copied.</summary>
    public int GetParticles(Span<Particle> destination)
    {
        int n = Math.Min(destination.Length, count);
        buffer.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    /// <summary>Starts emitting from the start of the cycle (resumes if paused). With children, plays the systems below too.</summary>
    public void Play(bool withChildren = true)
    {
        foreach (ParticleSystem ps in Family(withChildren)) ps.PlaySelf();
    }

    /// <summary>Stops emitting; with <see cref="ParticleSystemStopBehavior.StopEmitting"/> the living particles play out.</summary>
    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        foreach (ParticleSystem ps in Family(withChildren)) ps.StopSelf(stopBehavior);
    }

    /// <summary>Removes every living particle (emission goes on if it was on).</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (ParticleSystem ps in Family(withChildren)) ps.ClearSelf();
    }

    public void Pause(bool withChildren = true)
    {
        foreach (ParticleSystem ps in Family(withChildren))
        {
            if (ps.playing) ps.paused = true;
        }
    }

    /// <summary>Whether the system (and with children, any system below) is playing or has particles.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        foreach (ParticleSystem ps in Family(withChildren))
        {
            if (ps.playing || ps.count > 0) return true;
        }
        return false;
    }

    /// <summary>Emits <paramref name="n"/> particles now, whether or not the system is playing; they then live out their lives.</summary>
    public void Emit(int n)
    {
        EnsureBuffer();
        for (int i = 0; i < n; i++) EmitOne();
        if (count > 0 && !paused) playing = true;
    }

    /// <summary>Advances the simulation by <paramref name="deltaTime"/> seconds (times <see cref="simulationSpeed"/>).</summary>
    public void Step(float deltaTime)
    {
        if (paused || (!playing && count == 0)) return;
        Simulate(deltaTime * simulationSpeed);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (playOnAwake) PlaySelf();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        playing = emitting = paused = false;
        count = 0;
    }

    protected internal override void LateUpdate()
    {
        Step(useUnscaledTime ? time.unscaledDeltaTime : time.frameDeltaTime);
    }

    protected internal override void OnCloned(CloneContext context)
    {
        base.OnCloned(context);
        // A copy owns its generator, its mesh and its gradient; the buffer array was already copied.
        rng = null;
        family = null;
        quadMesh = null;
        bursts = new List<ParticleBurst>(bursts);
        colorOverLifetime = colorOverLifetime?.Clone();
        playing = emitting = paused = false;
        count = 0;
    }

    private void PlaySelf()
    {
        if (paused)
        {
            paused = false;
            return;
        }
        EnsureBuffer();
        if (!emitting)
        {
            systemTime = 0f;
            emitAccumulator = 0f;
        }
        playing = true;
        emitting = true;
    }

    private void StopSelf(ParticleSystemStopBehavior behavior)
    {
        emitting = false;
        paused = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) count = 0;
        if (count == 0) playing = false;
    }

    private void ClearSelf() => count = 0;

    private List<ParticleSystem> Family(bool withChildren)
    {
        family ??= new List<ParticleSystem>(4);
        family.Clear();
        if (withChildren && owner is not null) gameObject.GetComponentsInChildren(family, includeInactive: true);
        if (!family.Contains(this)) family.Insert(0, this);
        return family;
    }

    private void EnsureBuffer()
    {
        if (buffer.Length != maxParticlesValue) buffer = new Particle[maxParticlesValue];
        if (rng is null)
        {
            int seed = useAutoRandomSeed ? (owner is not null ? host.random.Next() : Environment.TickCount) : unchecked((int)randomSeed);
            rng = new Random(seed);
        }
    }
}
