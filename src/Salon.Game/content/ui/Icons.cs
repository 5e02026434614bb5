using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.UI;

/// <summary>
/// The interface's pictures, painted in code: the coin and the ruby, the progress points, the
/// procedure icons, the burst pieces, the transition shape, the tutorial hand and the splash.
/// Painting them takes a tenth of a second, so a host paints them once (<see cref="Of"/>) and every
/// later scene build reuses them; nothing changes them afterwards.
/// </summary>
public sealed partial class Icons
{
    private const int Size = 128;

    /// <summary>The pictures of <paramref name="host"/>, painted on first use.</summary>
    public static Icons Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetOrAddService(() => new Icons());
    }

    // Every picture is painted on a worker thread of its own as soon as the set is made (each reads and
    // writes only its own pixels); a property waits for its own picture the first time it is read.
    // The scissors come first: the loading screen's medal shows them.
    public Sprite scissors => scissorsJob.Result;
    private readonly Task<Sprite> scissorsJob = Start(() => Scissors());

    /// <summary>The scissors as a job, for a build that shows them once painted instead of waiting (see <see cref="PaintedPicture"/>).</summary>
    public Task<Sprite> scissorsPainting => scissorsJob;

    public Sprite coin => coinJob.Result;
    private readonly Task<Sprite> coinJob = Start(() => Coin());
    public Task<Sprite> coinPainting => coinJob;
    public Sprite ruby => rubyJob.Result;
    private readonly Task<Sprite> rubyJob = Start(() => Ruby());

    /// <summary>The point being worked on (a coral disc) and a finished one (teal).</summary>
    public Sprite pointCurrent => pointCurrentJob.Result;
    private readonly Task<Sprite> pointCurrentJob = Start(() => Disc("PointCurrent", UiColors.coral, UiColors.coralDark));
    public Sprite pointComplete => pointCompleteJob.Result;
    private readonly Task<Sprite> pointCompleteJob = Start(() => Disc("PointComplete", UiColors.teal, UiColors.tealDark));

    /// <summary>A white tick, shown on finished points.</summary>
    public Sprite check => checkJob.Result;
    private readonly Task<Sprite> checkJob = Start(() => Check());
    public Task<Sprite> checkPainting => checkJob;

    /// <summary>A customer's head and shoulders, on the start screen's points.</summary>
    public Sprite customer => customerJob.Result;
    private readonly Task<Sprite> customerJob = Start(() => Customer());

    /// <summary>A double chevron: the side button's "done, go on".</summary>
    public Sprite forward => forwardJob.Result;
    private readonly Task<Sprite> forwardJob = Start(() => Forward());

    /// <summary>A square with a round hole, the shape of the view transition.</summary>
    public Sprite iris => irisJob.Result;
    private readonly Task<Sprite> irisJob = Start(() => Iris());

    /// <summary>A pointing hand for the tutorial hints (finger tip at the top centre).</summary>
    public Sprite hand => handJob.Result;
    private readonly Task<Sprite> handJob = Start(() => Hand());

    /// <summary>A white ring: the waves under the tapping hand.</summary>
    public Sprite ring => ringJob.Result;
    private readonly Task<Sprite> ringJob = Start(() => RingIcon());

    /// <summary>Procedure icons indexed by <see cref="Level.ProcedureType"/> value.</summary>
    public Sprite[] procedures => proceduresJob.Result;
    private readonly Task<Sprite[]> proceduresJob = Start(() => Procedures());

    /// <summary>One procedure's icon as a job, done when the set is painted.</summary>
    public Task<Sprite> ProcedureIconPainting(Level.ProcedureType procedure) =>
        proceduresJob.ContinueWith(set => set.GetAwaiter().GetResult()[(int)procedure], CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

    /// <summary>Confetti pieces (white, tinted per piece).</summary>
    public Sprite[] confetti => confettiJob.Result;
    private readonly Task<Sprite[]> confettiJob = Start<Sprite[]>(() => [Confetto("ConfettiStrip", 0), Confetto("ConfettiDot", 1), Confetto("ConfettiStar", 2)]);

    /// <summary>Emoji for the happy-customer burst.</summary>
    public Sprite[] smiles => smilesJob.Result;
    private readonly Task<Sprite[]> smilesJob = Start<Sprite[]>(() => [Smile("SmileHappy", false), Smile("SmileHearts", true), HeartIcon()]);

    private static Task<T> Start<T>(Func<T> paint) => Task.Run(paint);

    private static Sprite Coin()
    {
        var c = new IconCanvas(Size);
        c.Circle(0.5f, 0.47f, 0.46f, UiColors.goldDark);
        c.Circle(0.5f, 0.53f, 0.44f, UiColors.gold);
        c.Ring(0.5f, 0.53f, 0.33f, 0.035f, UiColors.goldDark.WithAlpha(0.55f));
        c.Star(0.5f, 0.52f, 0.2f, 0.09f, UiColors.goldLight);
        c.Ellipse(0.36f, 0.74f, 0.1f, 0.05f, Color.white.WithAlpha(0.55f));
        return c.ToSprite("Coin");
    }

    private static Sprite Ruby()
    {
        var c = new IconCanvas(Size);
        Vector2 l = new(0.08f, 0.62f), tl = new(0.28f, 0.88f), tr = new(0.72f, 0.88f), r = new(0.92f, 0.62f), b = new(0.5f, 0.08f);
        c.Polygon(UiColors.magentaDark, l, tl, tr, r, b);
        c.Polygon(UiColors.magenta, new Vector2(0.2f, 0.62f), new Vector2(0.34f, 0.84f), new Vector2(0.66f, 0.84f), new Vector2(0.8f, 0.62f), new Vector2(0.5f, 0.16f));
        c.Polygon(UiColors.Hex(0xF57AB3), new Vector2(0.2f, 0.62f), new Vector2(0.34f, 0.84f), new Vector2(0.66f, 0.84f), new Vector2(0.8f, 0.62f));
        c.Polygon(Color.white.WithAlpha(0.35f), new Vector2(0.3f, 0.62f), new Vector2(0.5f, 0.62f), new Vector2(0.5f, 0.2f));
        c.Star(0.7f, 0.76f, 0.08f, 0.025f, Color.white.WithAlpha(0.9f));
        return c.ToSprite("Ruby");
    }

    private static Sprite Disc(string name, Color fill, Color rim)
    {
        var c = new IconCanvas(Size);
        c.Circle(0.5f, 0.5f, 0.47f, rim);
        c.Circle(0.5f, 0.53f, 0.43f, fill);
        c.Ellipse(0.5f, 0.78f, 0.22f, 0.08f, Color.white.WithAlpha(0.3f));
        return c.ToSprite(name);
    }

    private static Sprite Check()
    {
        var c = new IconCanvas(Size);
        c.Polyline(Color.white, 0.13f, new Vector2(0.24f, 0.52f), new Vector2(0.42f, 0.33f), new Vector2(0.77f, 0.7f));
        return c.ToSprite("Check");
    }

    private static Sprite Customer()
    {
        var c = new IconCanvas(Size);
        c.Circle(0.5f, 0.62f, 0.19f, Color.white);
        c.RoundRect(0.2f, 0.12f, 0.8f, 0.44f, 0.16f, Color.white);
        return c.ToSprite("Customer");
    }

    private static Sprite Forward()
    {
        var c = new IconCanvas(Size);
        c.Polyline(Color.white, 0.12f, new Vector2(0.26f, 0.76f), new Vector2(0.48f, 0.5f), new Vector2(0.26f, 0.24f));
        c.Polyline(Color.white, 0.12f, new Vector2(0.54f, 0.76f), new Vector2(0.76f, 0.5f), new Vector2(0.54f, 0.24f));
        return c.ToSprite("Forward");
    }

    private static Sprite Iris()
    {
        var c = new IconCanvas(256);
        c.RoundRect(0f, 0f, 1f, 1f, 0f, Color.white);
        c.erase = true;
        c.Circle(0.5f, 0.5f, 0.4f, Color.white);
        return c.ToSprite("Iris");
    }

    private static Sprite Scissors()
    {
        var c = new IconCanvas(256);
        Color blade = UiColors.Hex(0xE9ECF2), edge = UiColors.Hex(0xA9B0C2);
        c.Polygon(edge, new Vector2(0.42f, 0.44f), new Vector2(0.8f, 0.93f), new Vector2(0.9f, 0.9f), new Vector2(0.58f, 0.38f));
        c.Polygon(blade, new Vector2(0.58f, 0.44f), new Vector2(0.2f, 0.93f), new Vector2(0.1f, 0.9f), new Vector2(0.42f, 0.38f));
        c.Ring(0.3f, 0.22f, 0.13f, 0.07f, UiColors.coral);
        c.Ring(0.7f, 0.22f, 0.13f, 0.07f, UiColors.coral);
        c.Line(0.4f, 0.32f, 0.47f, 0.4f, 0.07f, UiColors.coral);
        c.Line(0.6f, 0.32f, 0.53f, 0.4f, 0.07f, UiColors.coral);
        c.Circle(0.5f, 0.42f, 0.035f, UiColors.gold);
        return c.ToSprite("Scissors");
    }

    private static Sprite Hand()
    {
        var c = new IconCanvas(Size);
        Color outline = UiColors.navy;
        for (int pass = 0; pass < 2; pass++)
        {
            float grow = pass == 0 ? 0.035f : 0f;
            Color fill = pass == 0 ? outline : Color.white;
            c.Line(0.5f, 0.9f, 0.5f, 0.5f, 0.16f + grow * 2f, fill);
            c.RoundRect(0.3f - grow, 0.1f - grow, 0.78f + grow, 0.58f + grow, 0.14f, fill);
            c.Line(0.62f, 0.56f, 0.63f, 0.6f, 0.14f + grow * 2f, fill);
            c.Line(0.73f, 0.5f, 0.74f, 0.55f, 0.13f + grow * 2f, fill);
            c.Line(0.34f, 0.36f, 0.2f, 0.52f, 0.13f + grow * 2f, fill);
        }
        c.Line(0.58f, 0.42f, 0.58f, 0.5f, 0.02f, outline.WithAlpha(0.35f));
        c.Line(0.69f, 0.4f, 0.69f, 0.47f, 0.02f, outline.WithAlpha(0.35f));
        return c.ToSprite("Hand");
    }

    private static Sprite RingIcon()
    {
        var c = new IconCanvas(Size);
        c.Ring(0.5f, 0.5f, 0.4f, 0.08f, Color.white);
        return c.ToSprite("Ring");
    }

    private static Sprite Confetto(string name, int kind)
    {
        var c = new IconCanvas(32);
        if (kind == 0) c.RoundRect(0.3f, 0.05f, 0.7f, 0.95f, 0.12f, Color.white);
        else if (kind == 1) c.Circle(0.5f, 0.5f, 0.42f, Color.white);
        else c.Star(0.5f, 0.5f, 0.48f, 0.22f, Color.white);
        return c.ToSprite(name);
    }

    private static Sprite Smile(string name, bool hearts)
    {
        var c = new IconCanvas(Size);
        c.Circle(0.5f, 0.5f, 0.46f, UiColors.goldDark);
        c.Circle(0.5f, 0.52f, 0.44f, UiColors.Hex(0xFFCF4A));
        if (hearts)
        {
            c.Heart(0.33f, 0.58f, 0.22f, UiColors.Hex(0xF0445A));
            c.Heart(0.67f, 0.58f, 0.22f, UiColors.Hex(0xF0445A));
        }
        else
        {
            c.Arc(0.33f, 0.56f, 0.07f, 20f, 160f, 0.06f, UiColors.Hex(0x5A3A1E));
            c.Arc(0.67f, 0.56f, 0.07f, 20f, 160f, 0.06f, UiColors.Hex(0x5A3A1E));
            c.Ellipse(0.24f, 0.42f, 0.07f, 0.04f, UiColors.Hex(0xFF8A80).WithAlpha(0.7f));
            c.Ellipse(0.76f, 0.42f, 0.07f, 0.04f, UiColors.Hex(0xFF8A80).WithAlpha(0.7f));
        }
        c.Arc(0.5f, 0.44f, 0.2f, 200f, 340f, 0.06f, UiColors.Hex(0x5A3A1E));
        return c.ToSprite(name);
    }

    private static Sprite HeartIcon()
    {
        var c = new IconCanvas(Size);
        c.Heart(0.5f, 0.5f, 0.9f, UiColors.Hex(0xF0445A));
        c.Ellipse(0.33f, 0.66f, 0.08f, 0.05f, Color.white.WithAlpha(0.5f));
        return c.ToSprite("Heart");
    }
}
