using Salon.Engine.Tweening;

namespace Salon.Engine.Tests.Tweening;

/// <summary>Drives a host-less manager frame by frame, as the engine's frame loop would.</summary>
internal sealed class TweenClock
{
    public const float Frame = 1f / 60f;

    public TweenClock(int seed = 1, int capacity = 200)
    {
        manager = new TweenManager(new Random(seed), capacity);
    }

    public TweenManager manager { get; }

    /// <summary>Game time scale applied to the game-time delta (real time is unaffected).</summary>
    public float timeScale { get; set; } = 1f;

    public float elapsed { get; private set; }

    /// <summary>Runs whole frames covering <paramref name="seconds"/> (rounded to frames).</summary>
    public void Run(float seconds, float frame = Frame)
    {
        int frames = (int)MathF.Round(seconds / frame);
        for (int i = 0; i < frames; i++) Step(frame);
    }

    public void Step(float dt = Frame)
    {
        manager.Update(UpdateType.Normal, dt * timeScale, dt);
        manager.Update(UpdateType.Late, dt * timeScale, dt);
        elapsed += dt;
    }

    /// <summary>A float property to animate, with its tween built from a plain getter/setter.</summary>
    public Tweener<float> Animate(Box box, float to, float duration) => manager.To(() => box.value, v => box.value = v, to, duration);
}

internal sealed class Box
{
    public float value;

    public Box(float value = 0f)
    {
        this.value = value;
    }
}
