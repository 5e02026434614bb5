using Salon.Engine;
using Salon.Engine.Tweening;

namespace Salon.Game;

/// <summary>
/// A pimple on the sole. Pressed, it swells and reddens (its material cross-fades to the swollen
/// texture); when the pressing progress reaches 1 it bursts with a camera shake and a pulse, sinks and
/// fades away, and the mark <see cref="afterBlob"/> stays on the skin.
/// </summary>
public class FootBlob : Blob
{
    /// <summary>Share of the swelling a foot pimple shows before it is touched.</summary>
    public const float RestSwelling = 0.15f;

    /// <summary>Seconds the burst pimple takes to sink.</summary>
    public const float SinkSeconds = 0.25f;

    /// <summary>Seconds the burst pimple takes to fade out.</summary>
    public const float FadeSeconds = 0.3f;

    /// <summary>Dark skin: the pimple's main texture, its swollen texture, the mark's texture.</summary>
    public Texture2D[] blackTextures = [];

    /// <summary>The mark the pimple leaves on the skin.</summary>
    public SkinnedMeshRenderer? afterBlob;

    protected override void Start()
    {
        base.Start();
        // A foot pimple stands a little from the start, so it shows before it is pressed.
        if (!destroyed) Swell(time);
    }

    /// <summary>The dark textures instead of the light ones.</summary>
    public override void ChangeSkin()
    {
        if (blackTextures.Length < 3) return;
        if (blobMesh.material is { } pimple)
        {
            pimple.SetTexture(Shader.MainTex, blackTextures[0]);
            pimple.SetTexture(Shader.SecondTex, blackTextures[1]);
        }
        afterBlob?.material?.SetTexture(Shader.MainTex, blackTextures[2]);
    }

    /// <summary>One physics step of being pressed: the progress grows by the step's share of <see cref="Blob.timeToDestroy"/>; at 1 it bursts.</summary>
    public override void MoveBlobs()
    {
        if (finishTime >= 1f || destroyed) return;
        if (time < 1f - StepSlack) time += host.time.fixedDeltaTime / timeToDestroy;
        else FinishBlob();
        Swell(time);
    }

    /// <summary>Shows pressing progress <paramref name="progress"/>: the dome and the reddening.</summary>
    public void Swell(float progress)
    {
        blobMesh.SetBlendShapeWeight(SwellingShape, Math.Clamp(RestSwelling + (1f - RestSwelling) * progress, 0f, 1f) * 100f);
        blobMesh.material?.SetFloat(Shader.Lerp, progress);
    }

    /// <summary>The foot burst: counted, the pop, the splash, a shake and a pulse; the pimple sinks and fades, the mark stays.</summary>
    public void FinishBlob()
    {
        if (destroyed) return;
        StartBurst("foot_blob_end");
        finishTime = 1f;
        if (CameraMan.hasInstance) CameraMan.instance.ShakeCamera(1f, 0.7f, 15);
        Haptics.Medium();
        SkinnedMeshRenderer mesh = blobMesh;
        Tween.To(() => mesh.GetBlendShapeWeight(SwellingShape), v => mesh.SetBlendShapeWeight(SwellingShape, v), 0f, SinkSeconds).SetTarget(mesh);
        mesh.material?.TweenFade(Shader.ColorProperty, 0f, FadeSeconds);
    }

    /// <summary>The foot burst is animated by its tweens; the face's frame-by-frame burst does not apply.</summary>
    protected override void UpdateBurst()
    {
    }
}
