using Salon.Engine;
using Salon.Engine.UI;

namespace Salon.Game.Content.UI;

/// <summary>
/// Puts a picture that is still being painted on a worker thread into its image once it is ready, so the
/// build that makes the image does not wait for the painting. Until then the image is off (not a blank
/// square). Like any component it only looks while its object is shown, so a hidden screen takes its
/// pictures on the frame it first appears; then it switches itself off.
/// </summary>
public sealed class PaintedPicture : Component
{
    private Image? image;

    /// <summary>The painting this image waits for.</summary>
    public Task<Sprite>? painting { get; private set; }

    /// <summary>An image on <paramref name="rt"/> showing <paramref name="painting"/>: at once when it is painted, otherwise as soon as it is.</summary>
    public static Image Show(RectTransform rt, Task<Sprite> painting, Color? tint = null)
    {
        ArgumentNullException.ThrowIfNull(painting);
        if (painting.IsCompletedSuccessfully) return UiKit.Picture(rt, painting.Result, tint);
        Image image = UiKit.Picture(rt, null!, tint);
        image.enabled = false;
        PaintedPicture waiter = rt.gameObject.AddComponent<PaintedPicture>();
        waiter.image = image;
        waiter.painting = painting;
        return image;
    }

    protected override void Update()
    {
        if (painting is not { IsCompleted: true } done || image is null) return;
        // A picture set meanwhile by whoever owns the image wins; a painting that failed throws here, as
        // the property that waits for it would have.
        Sprite painted = done.GetAwaiter().GetResult();
        if (image.sprite is null) image.sprite = painted;
        image.enabled = true;
        enabled = false;
    }
}
