/*
 * Checks how a gradient turns a position into a colour: colour and alpha keys are blended
 * independently, positions beyond the outer keys hold the end values, and fixed mode steps instead
 * of blending.
 */
using Salon.Engine;

namespace Salon.Engine.Tests.Effects;

public sealed class GradientTests
{
    /// <summary>
    /// Alpha stays 1 up to 0.5 and then falls to 0. At 0.75 the colour is three quarters blue,
    /// while alpha is halfway down at 0.5.
    /// </summary>
    private static Gradient RedToBlueFading() => new(
        [new(Color.red, 0f), new(Color.blue, 1f)],
        [new(1f, 0f), new(1f, 0.5f), new(0f, 1f)]);

    [Theory]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 1f)]
    [InlineData(0.75f, 0.25f, 0.75f, 0.5f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(-3f, 1f, 0f, 1f)]
    [InlineData(7f, 0f, 1f, 0f)]
    public void Evaluate_blends_colour_and_alpha_keys_separately(float t, float r, float b, float a)
    {
        Color c = RedToBlueFading().Evaluate(t);
        Assert.Equal(r, c.r, 4);
        Assert.Equal(0f, c.g, 4);
        Assert.Equal(b, c.b, 4);
        Assert.Equal(a, c.a, 4);
    }

    [Fact]
    public void Keys_are_sorted_outer_keys_hold_and_fixed_mode_steps()
    {
        var g = new Gradient([new(Color.blue, 0.8f), new(Color.red, 0.2f)], [new(0.5f, 0.3f)]);
        Assert.Equal(Color.red.WithAlpha(0.5f), g.Evaluate(0.1f));
        Assert.Equal(Color.blue.WithAlpha(0.5f), g.Evaluate(0.9f));
        Assert.Equal(0.2f, g.GetColorKey(0).time);

        g.mode = GradientMode.Fixed;
        // 0.5 lies between the keys at 0.2 and 0.8, and fixed mode takes the later one.
        Assert.Equal(Color.blue.WithAlpha(0.5f), g.Evaluate(0.5f));
    }

    [Fact]
    public void A_default_gradient_is_opaque_white_and_key_arrays_are_copies()
    {
        var g = new Gradient();
        Assert.Equal(Color.white, g.Evaluate(0.3f));
        GradientAlphaKey[] keys = g.alphaKeys;
        // Changes the returned array only, so the gradient must stay opaque.
        keys[0] = new GradientAlphaKey(0f, 0f);
        Assert.Equal(1f, g.Evaluate(0f).a);
    }
}
