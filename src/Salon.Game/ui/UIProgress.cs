using System.Globalization;
using System.Numerics;
using Salon.Engine;
using Salon.Engine.Tweening;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>
/// A row of progress points (today's customers, a customer's procedures) with an optional bar:
/// finished points show <see cref="completeSprite"/> and <see cref="completeIcon"/>, the current
/// one <see cref="currentSprite"/>, blinking; points not reached yet are switched on but transparent
/// (their holder shows the empty slot).
/// </summary>
public sealed partial class UIProgress : Component
{
    /// <summary>The points, left to right.</summary>
    public List<ProgressPoint> points = new();

    public Sprite? currentSprite;
    public Sprite? completeSprite;
    public Sprite? completeIcon;
    public float completeScale = 1f;
    public bool currentPointFadeAnimation = true;

    /// <summary>A continuous bar beside the points (0 to 1), optional.</summary>
    public Slider? progressSlider;

    /// <summary>The percentage beside the bar.</summary>
    public Text? progressText;

    private ProgressPoint? currentPoint;
    private int currentProgress;
    private int maxPoints;

    /// <summary>The current point's index over the number of points in use (0 without points).</summary>
    public float CurrentProgress => points.Count == 0 || maxPoints <= 0 ? 0f : (float)currentProgress / maxPoints;

    /// <summary>Index of the current point (equals the number of points once all are finished).</summary>
    public int currentIndex => currentProgress;

    public int pointsInUse => maxPoints;

    private void Reset()
    {
        // Pending work of an earlier use (the next point's delayed highlight, blinks, icon pops)
        // would otherwise land on the new layout.
        Tween.Kill(this);
        for (int i = 0; i < points.Count; i++)
        {
            ProgressPoint p = points[i];
            Tween.Kill(p.progressPoint);
            Tween.Kill(p.holder);
            p.progressPoint.color = Color.white.WithAlpha(0f);
            p.holder.localScale = Vector3.One;
            p.holder.gameObject.SetActive(false);
            if (p.progressPointIcon is { } icon)
            {
                Tween.Kill(icon.transform);
                icon.transform.localScale = Vector3.One;
            }
        }
    }

    /// <summary>
    /// Lays out <paramref name="totalPoints"/> points (more than the row holds are not shown) with
    /// point <paramref name="progress"/> current and the ones before it finished;
    /// <paramref name="icons"/>, when given, are the points' pictures in order.
    /// </summary>
    public void Initialize(int progress, int totalPoints, IReadOnlyList<Sprite>? icons)
    {
        Reset();
        maxPoints = totalPoints;
        int shown = Math.Min(Math.Max(0, totalPoints), points.Count);
        for (int k = 0; k < shown; k++)
        {
            ProgressPoint p = points[k];
            if (icons is not null && p.progressPointIcon is { } icon)
            {
                // A procedure without a picture shows an empty slot rather than someone else's icon.
                bool has = k < icons.Count;
                if (has) icon.sprite = icons[k];
                icon.enabled = has;
            }
            p.holder.gameObject.SetActive(true);
        }

        if (currentPoint is not null)
        {
            currentPoint.progressPoint.sprite = completeSprite;
            Tween.Kill(currentPoint.progressPoint);
            Tween.Kill(currentPoint.holder);
            currentPoint.progressPoint.transform.localScale = Vector3.One;
        }

        int last = Math.Min(progress, shown - 1);
        for (int i = 0; i <= last; i++)
        {
            ProgressPoint p = points[i];
            p.progressPoint.color = Color.white;
            if (i != progress && p.progressPointIcon is { } icon)
            {
                icon.sprite = completeIcon;
                icon.transform.localScale = new Vector3(completeScale);
            }
        }

        if (progress >= 0 && progress < shown)
        {
            ProgressPoint p = points[progress];
            p.progressPoint.sprite = currentSprite;
            if (currentPointFadeAnimation)
                p.progressPoint.TweenAlpha(0f, 1.2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
            p.holder.TweenScale(1.35f, 0.6f).SetEase(Ease.InOutSine);
        }
        currentProgress = progress;

        if (progressSlider is not null)
        {
            float value = maxPoints > 0 ? (float)progress / maxPoints : 0f;
            Tween.Kill(progressSlider);
            progressSlider.value = value;
            WritePercent(value);
        }
    }

    /// <summary>
    /// Finishes the current point and, 1 s of real time later, highlights the next one; with
    /// <paramref name="withSlider"/> the bar moves to the new fraction. Advancing past the last
    /// point does nothing.
    /// </summary>
    public void ProgressToNext(bool withSlider)
    {
        int k = currentProgress;
        if (k < 0 || k >= maxPoints || k >= points.Count) return;
        ProgressPoint done = points[k];
        Image image = done.progressPoint;
        Tween.Kill(image);
        Tween.Kill(done.holder);
        done.holder.localScale = Vector3.One;
        image.sprite = completeSprite;
        image.color = Color.white.WithAlpha(0f);
        image.TweenAlpha(1f, 0.15f);

        if (done.progressPointIcon is { } icon)
        {
            Transform node = icon.transform;
            Tween.Kill(node);
            node.TweenScale(0f, 0.35f).OnComplete(() => icon.sprite = completeIcon);
            node.TweenScale(completeScale, 0.35f).SetDelay(0.4f);
        }

        if (k + 1 < maxPoints && k + 1 < points.Count)
        {
            ProgressPoint next = points[k + 1];
            Tween.DelayedCall(1f, () => Highlight(next), ignoreTimeScale: true).SetTarget(this);
            currentPoint = done;
        }
        currentProgress = k + 1;
        if (withSlider) MoveProgress((float)currentProgress / maxPoints);
    }

    private void Highlight(ProgressPoint next)
    {
        next.progressPoint.sprite = currentSprite;
        if (currentPointFadeAnimation)
            next.progressPoint.TweenAlpha(1f, 0.6f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        next.holder.TweenScale(1.1f, 0.6f).SetEase(Ease.InOutSine);
    }

    /// <summary>Moves the bar to <paramref name="progress"/> (0 to 1) at half a bar per second, the percentage following.</summary>
    public void MoveProgress(float progress)
    {
        if (progressSlider is null) return;
        Slider slider = progressSlider;
        Tween.Kill(slider);
        float distance = MathF.Abs(progress - slider.value);
        if (distance <= 0f)
        {
            WritePercent(slider.value);
            return;
        }
        slider.TweenValue(progress, distance / 0.5f).SetEase(Ease.InOutSine).OnUpdate(() => WritePercent(slider.value));
    }

    private void WritePercent(float value)
    {
        if (progressText is null) return;
        progressText.text = ((int)MathF.Round(value * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
    }
}
