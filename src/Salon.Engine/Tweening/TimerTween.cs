namespace Salon.Engine.Tweening;

/// <summary>A delayed call: a value-less animation whose cycle is the wait; the call runs as each cycle ends.</summary>
internal sealed class TimerTween : Tweener
{
    private readonly Action callback;

    public TimerTween(TweenManager manager, float delay, Action callback) : base(manager, delay)
    {
        this.callback = callback;
        ease = Ease.Linear;
    }

    private protected override void Startup()
    {
    }

    private protected override void Apply(int loop, float eased)
    {
    }

    private protected override void StepCompleted() => callback();
}
