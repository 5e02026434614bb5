using Salon.Engine;
using Salon.Engine.Tweening;

namespace Salon.Game;

public partial class ShaveBeard
{
    /// <summary>Blend-shape weight of the can fully pressed.</summary>
    private const float PressWeight = 100f;

    /// <summary>Seconds a stubble point takes to fade out.</summary>
    private const float WipeSeconds = 0.35f;

    private Action<float> setPress = null!;

    // The can's press and release, kept after it ends and restarted by every puff, so puffing allocates nothing.
    private Tweener? pressTween;

    private void MakeSprayDelegates() => setPress = w => sprayTool.toolSkinned?.SetBlendShapeWeight(0, w);

    // The kept press animation does not end by itself; it goes with the manager.
    protected override void OnDestroy() => pressTween?.Kill();

    // A copy presses its own can.
    protected override void OnCloned(CloneContext context) => pressTween = null;

    /// <summary>
    /// A puff every 0.5 s while a finger is down on the spray, also when it does not move: the foam, the
    /// hiss, a pulse and the can pressed and let go. The first puff comes on the first spraying step.
    /// </summary>
    public void AnimateBeardSpray()
    {
        sprayTime -= time.deltaTime;
        if (sprayTime > 0f) return;
        sprayTime = PuffInterval;
        PlaySfx(sprayTool, 0);
        AudioHandler.instance?.PlayClip("shave_spray");
        Haptics.Light();
        if (pressTween is { } press && press.IsActive()) press.Restart();
        else pressTween = Tween.To(static () => 0f, setPress, PressWeight, PuffInterval / 2f).SetLoops(2, LoopType.Yoyo).SetAutoKill(false).SetTarget(this);
    }

    /// <summary>Fades a stubble point's own material to transparent; the point stays on.</summary>
    private static void FadeOut(MeshRenderer point)
    {
        if (point.material is not { } m) return;
        Color start = m.GetColor(Shader.ColorProperty);
        Tween.To(() => m.GetColor(Shader.ColorProperty), c => m.SetColor(Shader.ColorProperty, c), start with { a = 0f }, WipeSeconds).SetTarget(m);
    }
}
