/*
 * Drives a picture's arrival by hand: a completion source stands for the painting, and the test
 * decides on which frame its result appears. While the task is pending, the image is off and a
 * helper component on the same object looks for the result as frames pass. Tests cover the normal
 * arrival, a hidden screen, an owner who sets a picture first, and a task that is already done.
 */
using System.Numerics;
using Salon.Engine;
using Salon.Engine.UI;
using Salon.Game.Content.UI;

namespace Salon.Game.Tests.Screens;

/// <summary>
/// A screen built before its pictures are painted shows each picture once it is ready, never a blank
/// square in the meantime, and never over a picture its owner set.
/// </summary>
public sealed class PaintedPictureTests
{
    /// <summary>
    /// The name goes on the texture, so a test can tell pictures apart through the sprite's
    /// texture.
    /// </summary>
    private static Sprite Picture(string name) => Sprite.Create(new Texture2D(2, 2) { name = name }, new Vector2(0.5f, 0.5f));

    private static RectTransform Element(string name) => new GameObject(name).AddComponent<RectTransform>();

    [Fact]
    public void A_picture_still_being_painted_is_off_and_shows_on_the_first_frame_after_it_is_painted()
    {
        var host = new EngineHost();
        var painting = new TaskCompletionSource<Sprite>();
        Image image = PaintedPicture.Show(Element("Scissors"), painting.Task, Color.red);
        Assert.False(image.enabled);
        Assert.Null(image.sprite);
        host.AdvanceFrames(3);
        Assert.False(image.enabled);

        Sprite painted = Picture("Scissors");
        painting.SetResult(painted);
        host.AdvanceFrames(1);
        Assert.True(image.enabled);
        Assert.Same(painted, image.sprite);
        Assert.Equal(Color.red, image.color);
        // The helper switches itself off after delivering, so it does no more work each frame.
        Assert.False(image.gameObject.GetComponent<PaintedPicture>()!.enabled);
    }

    [Fact]
    public void A_hidden_screen_takes_its_picture_on_the_frame_it_is_shown()
    {
        var host = new EngineHost();
        var painting = new TaskCompletionSource<Sprite>();
        RectTransform screen = Element("Screen");
        RectTransform picture = Element("Rays");
        picture.SetParent(screen, false);
        Image image = PaintedPicture.Show(picture, painting.Task);
        screen.gameObject.SetActive(false);
        painting.SetResult(Picture("Rays"));
        // The result is ready, but the inactive parent keeps the helper from running, so the image
        // stays empty until the screen is shown.
        host.AdvanceFrames(2);
        Assert.Null(image.sprite);

        screen.gameObject.SetActive(true);
        host.AdvanceFrames(1);
        Assert.True(image.enabled);
        Assert.Equal("Rays", image.sprite!.texture.name);
    }

    [Fact]
    public void A_picture_its_owner_set_meanwhile_is_kept()
    {
        var host = new EngineHost();
        var painting = new TaskCompletionSource<Sprite>();
        Image image = PaintedPicture.Show(Element("Card"), painting.Task);
        Sprite chosen = Picture("Coin");
        // Setting the sprite does not turn the image on by itself here; the next frame after
        // painting enables it and must leave the chosen sprite in place.
        image.sprite = chosen;
        painting.SetResult(Picture("Arrow"));
        host.AdvanceFrames(1);
        Assert.True(image.enabled);
        Assert.Same(chosen, image.sprite);
    }

    [Fact]
    public void A_picture_already_painted_is_a_plain_image()
    {
        // No frame is advanced in this test: the picture must be there as soon as the call
        // returns, with no helper component added.
        _ = new EngineHost();
        Sprite painted = Picture("Check");
        Image image = PaintedPicture.Show(Element("Done"), Task.FromResult(painted));
        Assert.True(image.enabled);
        Assert.Same(painted, image.sprite);
        Assert.Null(image.gameObject.GetComponent<PaintedPicture>());
    }
}
