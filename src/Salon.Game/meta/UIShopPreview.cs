using Salon.Engine;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>
/// Shows the shop's turning preview model in the interface: while the shop is open its own camera
/// draws the preview holder into a small target each frame, which is copied into the picture the
/// shop card shows, so the model sits in the card like any other element.
/// </summary>
public sealed class UIShopPreview : Component
{
    public Camera previewCamera = null!;
    public RenderTexture target = null!;
    public Texture2D picture = null!;

    /// <summary>The element showing <see cref="picture"/>.</summary>
    public Image image = null!;

    protected override void OnEnable()
    {
        if (previewCamera is not null) previewCamera.enabled = false;
    }

    protected override void LateUpdate()
    {
        // Drawn here, not in the frame's camera pass, so the copy sees this frame's picture.
        previewCamera.enabled = true;
        previewCamera.targetTexture = target;
        previewCamera.Render();
        previewCamera.enabled = false;
        host.GetRenderDevice().ReadPixels(target, picture);
    }
}
