using System.Numerics;
using Salon.Engine;

namespace Salon.Game;

/// <summary>
/// One face pimple. While the tool presses it, it swells (blend shape 0), its core <see cref="blooob"/>
/// rises out of the skin and carries the pus bits up, which start to tumble once they are above the
/// skin; when it has been pressed for <see cref="timeToDestroy"/> seconds in all (any number of separate
/// presses) it bursts: it opens and flattens (blend shape 1), the bits freeze where they lie 2 s later.
/// A pimple is never healed: letting go keeps its swelling. <see cref="FootBlob"/> swells and bursts its own way.
/// </summary>
public class Blob : Component
{
    /// <summary>Blend shape of the swelling dome.</summary>
    public const int SwellingShape = 0;

    /// <summary>Blend shape of the opened, flattened pimple.</summary>
    public const int BurstShape = 1;

    /// <summary>Seconds the face burst animation takes.</summary>
    public const float BurstSeconds = 0.3f;

    /// <summary>Seconds after the burst until the pus bits freeze where they lie.</summary>
    public const float FreezeDelay = 2f;

    /// <summary>
    /// How far the core rises per physics step of pressing, in the pimple's own units, for a pimple that
    /// bursts after one second (a slower pimple rises slower): out of the skin over one full press.
    /// </summary>
    public const float CoreRisePerStep = 0.016f;

    /// <summary>
    /// Slack of the pressing time against <see cref="timeToDestroy"/>: summed physics steps drift by a few
    /// float ulps, and a press of exactly that many steps must still count as complete.
    /// </summary>
    protected const float StepSlack = 1e-4f;

    /// <summary>Strength of the spin a pus bit gets when it comes out.</summary>
    public const float BitTorque = 10f;

    /// <summary>The core that rises out of the pimple.</summary>
    public Transform? blooob;

    /// <summary>The pimple; blend shape 0 is the swelling, 1 the burst.</summary>
    public SkinnedMeshRenderer blobMesh = null!;

    /// <summary>The guide ring around the pimple.</summary>
    public CurvedLineRenderer? tutorialLineRenderer;

    /// <summary>What the tool touches.</summary>
    public SphereCollider col = null!;

    /// <summary>The burst's splash.</summary>
    public ParticleSystem? endFx;

    /// <summary>Plays while the pimple is being pressed.</summary>
    public ParticleSystem? pressFx;

    /// <summary>Seconds of pressing until it bursts.</summary>
    public float timeToDestroy = 1.2f;

    /// <summary>The pus bits: kinematic until the core pushes them out of the skin.</summary>
    public Rigidbody[] blobs = [];

    /// <summary>Face: seconds pressed so far. Foot: pressing progress from 0 to 1.</summary>
    public new float time;

    /// <summary>Progress of the burst animation, 0 to 1.</summary>
    public float finishTime;

    /// <summary>It has burst.</summary>
    public bool destroyed;

    /// <summary>Do not show the guide ring when it starts (laid out early, inert).</summary>
    public bool disableTutorialLines;

    /// <summary>Real seconds left until the bits freeze; negative when no freeze is pending.</summary>
    private float freezeIn = -1f;

    /// <summary>The manager that laid this pimple out (the first <see cref="Blobs"/> among its parents).</summary>
    protected Blobs? manager => transform.parent?.GetComponentInParent<Blobs>();

    protected override void Start()
    {
        if (!disableTutorialLines) tutorialLineRenderer?.GetLineReady();
        // The pimple takes the skin the view shows: the views dress a dark-skinned girl in the dark skin
        // textures, a boy's close-up keeps the light skin of his model.
        if (Level.hasInstance && Level.instance.currentCharacter is { black: true, male: false }) ChangeSkin();
    }

    protected override void Update()
    {
        if (tutorialLineRenderer is { } ring && ring.gameObject.activeSelf) ring.AnimateLine();
        UpdateBurst();
    }

    /// <summary>A dark-skinned customer's pimple: the dark pimple texture of the settings' skin list (entry 2).</summary>
    public virtual void ChangeSkin()
    {
        string[] skins = User.instance.settings.skinTextures;
        if (skins.Length <= 2 || !host.TryGetService(out ICharacterArt art)) return;
        if (art.Texture(skins[2]) is { } dark) blobMesh.material?.SetTexture(Shader.MainTex, dark);
    }

    /// <summary>One physics step of being pressed: swell, raise the core, let out the bits above the skin; burst when pressed long enough.</summary>
    public virtual void MoveBlobs()
    {
        if (finishTime >= 1f || destroyed) return;
        if (time < timeToDestroy - StepSlack)
        {
            time += host.time.fixedDeltaTime;
            if (blooob is not null) blooob.localPosition += Vector3.UnitY * (CoreRisePerStep / timeToDestroy);
        }
        else
        {
            Finish();
        }
        blobMesh.SetBlendShapeWeight(SwellingShape, Math.Clamp(time / timeToDestroy, 0f, 1f) * 100f);
        ReleaseRisenBits();
    }

    /// <summary>Bits the core has carried above the skin leave it and tumble.</summary>
    private void ReleaseRisenBits()
    {
        Transform self = transform;
        foreach (Rigidbody bit in blobs)
        {
            if (!bit.isKinematic || self.InverseTransformPoint(bit.position).Y <= 0f) continue;
            // Off the core, so it no longer rides up with it: from here the physics moves it.
            bit.transform.SetParent(self, worldPositionStays: true);
            bit.isKinematic = false;
            bit.AddTorque(InsideUnitSphere(host.random) * BitTorque);
        }
    }

    /// <summary>A uniformly random point inside the unit sphere.</summary>
    protected static Vector3 InsideUnitSphere(Random random)
    {
        while (true)
        {
            var p = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    /// <summary>
    /// The face burst: the ring goes, the manager counts it, the pop and the splash, the collider off;
    /// the burst animation starts at once (its first step now, the rest once per frame).
    /// </summary>
    public void Finish()
    {
        if (destroyed) return;
        StartBurst("blob_end");
        AdvanceBurst();
    }

    /// <summary>What every burst does first; <see cref="destroyed"/> is set before anything else can press it again.</summary>
    protected void StartBurst(string sound)
    {
        destroyed = true;
        col.enabled = false;
        tutorialLineRenderer?.HideLines();
        AudioHandler.instance?.PlayClip(sound);
        endFx?.Play();
        manager?.RemoveBlob(this);
    }

    /// <summary>Every frame: the face burst animation, then the freeze of the bits.</summary>
    protected virtual void UpdateBurst()
    {
        if (!destroyed) return;
        if (finishTime < 1f)
        {
            AdvanceBurst();
            return;
        }
        if (freezeIn < 0f) return;
        freezeIn -= host.time.unscaledDeltaTime;
        if (freezeIn > 0f) return;
        freezeIn = -1f;
        foreach (Rigidbody bit in blobs)
        {
            bit.isKinematic = true;
            bit.velocity = Vector3.Zero;
            bit.angularVelocity = Vector3.Zero;
        }
    }

    /// <summary>One frame of the face burst: it opens as the swelling goes down; done, the freeze is timed.</summary>
    private void AdvanceBurst()
    {
        finishTime = MathF.Min(1f, finishTime + host.time.fixedDeltaTime / BurstSeconds);
        blobMesh.SetBlendShapeWeight(BurstShape, finishTime * 100f);
        blobMesh.SetBlendShapeWeight(SwellingShape, (1f - finishTime) * 100f);
        if (finishTime >= 1f) freezeIn = FreezeDelay;
    }
}
