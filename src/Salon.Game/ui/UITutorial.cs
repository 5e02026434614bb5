using System.Numerics;
using Salon.Engine;
using Salon.Engine.Platform;
using Salon.Engine.Tweening;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>
/// The tutorial layer: animated hand hints over the game. A figure eight says "keep the finger
/// moving over here", a swipe to one side says "drag this way", a tapping hand with waves says
/// "press this". <see cref="running"/> is set while some hint is shown; <see cref="HideAll"/> hides
/// every hint of the scene.
/// </summary>
public sealed class UITutorial : Component
{
    private static readonly HostLocal<List<UITutorial>> all = new(() => new List<UITutorial>());

    /// <summary>Where the figure-eight hand rests between hints.</summary>
    public static readonly Vector2 infinityRestPosition = new(52.2f, -56.5f);

    /// <summary>The figure eight's way points, in path units around the hand's start.</summary>
    private static readonly Vector2[] infinityPath =
        [new(0.35f, 0.35f), new(0f, 0.6f), new(-0.9f, 0f), new(-1.25f, 0.35f), new(-0.9f, 0.6f), new(0f, 0f)];

    /// <summary>A press of the pointer hides the hints.</summary>
    public bool hideOnClick;

    public CanvasGroup clickGroup = null!;
    public RectTransform cursorClick = null!;
    public CanvasGroup clickWaves = null!;

    /// <summary>The swiping hand; its parent carries the swipe hint's fade group.</summary>
    public Image cursorSwipe = null!;

    public Text tutorTextSwipe = null!;
    public UISwipeTrail swipeLine = null!;
    public CanvasGroup infinityGroup = null!;
    public RectTransform infinityCursor = null!;

    /// <summary>Canvas units per path unit of the figure eight (its path is about 1.6 × 0.6 units).</summary>
    public float infinityScale = 260f;

    /// <summary>A hint was started and not hidden since.</summary>
    public bool running;

    private Sequence? swipeSeque;
    private Sequence? sequence;

    protected override void OnEnable() => all.Value.Add(this);
    protected override void OnDisable() => all.Get(host).Remove(this);

    protected override void Update()
    {
        if (hideOnClick && host.TryGetService(out IPointer pointer) && pointer.primaryDown) HideAll();
    }

    /// <summary>The figure-eight hint: the hand loops a lying eight at 2 path units per second.</summary>
    public void InfinityCursor()
    {
        infinityGroup.gameObject.SetActive(true);
        Tween.Kill(infinityGroup);
        infinityGroup.alpha = 0f;
        infinityGroup.TweenAlpha(1f, 0.35f);

        Tween.Kill(infinityCursor);
        Vector3 start = infinityCursor.localPosition;
        var points = new Vector3[infinityPath.Length];
        for (int i = 0; i < points.Length; i++)
            points[i] = start + new Vector3(infinityPath[i] * infinityScale, 0f);
        infinityCursor.TweenLocalPath(points, 2f * infinityScale, PathType.CatmullRom, PathMode.Sidescroller2D, 10)
            .SetSpeedBased().SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        running = true;
    }

    /// <summary>The swipe hint to the right (or left), with <paramref name="text"/> as its caption (kept when empty).</summary>
    public void SwipeOneDirection(bool right, string text)
    {
        float s = right ? 1f : -1f;
        running = true;
        RectTransform hand = cursorSwipe.rectTransform;
        GameObject hint = hand.parent!.gameObject;
        hint.SetActive(true);
        swipeSeque?.Kill();
        Tween.Kill(hand);
        Tween.Kill(cursorSwipe);
        CanvasGroup? group = hint.GetComponent<CanvasGroup>();
        if (group is not null)
        {
            Tween.Kill(group);
            group.alpha = 0f;
            group.TweenAlpha(1f, 0.5f);
        }

        hand.anchoredPosition = new Vector2(-150f * s, 18f);
        hand.localEulerAngles = new Vector3(0f, 0f, 10f);
        cursorSwipe.color = Color.white;
        if (!string.IsNullOrEmpty(text)) tutorTextSwipe.text = text;
        float distance = 300f * s;
        RectTransform trailNode = swipeLine.follow;
        trailNode.anchoredPosition = new Vector2(-150f * s, trailNode.anchoredPosition.Y);
        swipeLine.emitting = false;
        swipeLine.SetVisible(false);

        swipeSeque = Tween.Sequence()
            .InsertCallback(0f, () =>
            {
                swipeLine.SetVisible(true);
                swipeLine.emitting = true;
            })
            .Insert(0f, hand.TweenAnchorPosX(-150f * s + distance, 1f).SetEase(Ease.OutSine))
            .Insert(0f, trailNode.TweenAnchorPosX(-150f * s + distance, 1f).SetEase(Ease.OutSine))
            .Insert(0f, hand.TweenLocalEulerAngles(new Vector3(0f, 0f, 55f * s), 0.35f).SetEase(Ease.OutSine))
            .Insert(1f, hand.TweenLocalEulerAngles(new Vector3(0f, 0f, 10f), 0.3f).SetEase(Ease.OutBack))
            .Insert(1f, cursorSwipe.TweenAlpha(0f, 0.3f))
            .InsertCallback(1.1f, () => swipeLine.emitting = false)
            .InsertCallback(1.4f, () =>
            {
                swipeLine.SetVisible(false);
                hand.anchoredPosition = new Vector2(hand.anchoredPosition.X - distance, hand.anchoredPosition.Y);
                trailNode.anchoredPosition = new Vector2(trailNode.anchoredPosition.X - distance, trailNode.anchoredPosition.Y);
            })
            .Insert(2f, cursorSwipe.TweenAlpha(1f, 0.3f))
            .AppendInterval(0.3f)
            .SetLoops(-1);
    }

    /// <summary>The tap hint: the hand presses and lets go with a wave under it, on real time.</summary>
    public void ClickAnimatation()
    {
        running = true;
        clickGroup.gameObject.SetActive(true);
        Tween.Kill(clickGroup);
        clickGroup.alpha = 0f;
        clickGroup.TweenAlpha(1f, 0.3f);

        sequence?.Kill();
        Transform wavesNode = clickWaves.transform;
        cursorClick.localScale = new Vector3(1.3f);
        wavesNode.localScale = Vector3.One;
        clickWaves.alpha = 0f;
        sequence = Tween.Sequence()
            .Append(cursorClick.TweenScale(1f, 0.6f).SetEase(Ease.InOutSine))
            .Append(clickWaves.TweenAlpha(1f, 0.3f).SetEase(Ease.OutCubic).SetLoops(2, LoopType.Yoyo))
            .Join(wavesNode.TweenScale(1.8f, 0.6f).SetEase(Ease.OutCubic))
            .Join(cursorClick.TweenScale(1.3f, 0.6f).SetEase(Ease.InOutSine))
            .AppendInterval(0.6f)
            .AppendCallback(() => wavesNode.localScale = Vector3.One)
            .SetLoops(-1)
            .SetRealTime();
    }

    /// <summary>Hides every tutorial hint on screen; does nothing when none is shown.</summary>
    public static void HideAll()
    {
        List<UITutorial> shown = all.Value;
        for (int i = shown.Count - 1; i >= 0; i--) shown[i].Hide();
    }

    private void Hide()
    {
        if (!running) return;
        RectTransform hand = cursorSwipe.rectTransform;
        if (hand.parent!.gameObject.GetComponent<CanvasGroup>() is { } swipeGroup)
        {
            Tween.Kill(swipeGroup);
            swipeGroup.TweenAlpha(0f, 0.5f);
        }
        Tween.Kill(infinityGroup);
        RectTransform eight = infinityCursor;
        infinityGroup.TweenAlpha(0f, 0.35f).OnComplete(() =>
        {
            Tween.Kill(eight);
            eight.anchoredPosition = infinityRestPosition;
        });
        Tween.Kill(clickGroup);
        GameObject click = clickGroup.gameObject;
        clickGroup.TweenAlpha(0f, 0.35f).OnComplete(() => click.SetActive(false));
        Tween.Kill(hand);
        swipeSeque?.Kill();
        sequence?.Kill();
        swipeSeque = null;
        sequence = null;
        swipeLine.emitting = false;
        running = false;
    }
}
