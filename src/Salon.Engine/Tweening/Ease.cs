namespace Salon.Engine.Tweening;

/// <summary>
/// The standard easing curves. Each maps normalised time 0..1 to progress 0..1 (the back curves
/// overshoot past 1 or dip below 0 in between). <see cref="Unset"/> means "the library default",
/// <see cref="Tween.DefaultEase"/>.
/// </summary>
public enum Ease
{
    Unset,
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
}
