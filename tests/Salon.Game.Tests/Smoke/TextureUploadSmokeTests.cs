using System.Numerics;
using Salon.Backend;
using Salon.Backend.Rendering;
using Salon.Engine;

namespace Salon.Game.Tests.Smoke;

/// <summary>
/// Texture uploads and read-backs on the real GPU: a screen-filling unlit quad shows a texture, so
/// screen pixels can be compared with texels.
/// </summary>
[Collection(WindowCollection.Name)]
public class TextureUploadSmokeTests
{
    private const int Size = 16;

    [DisplayFact]
    public void Changing_a_sub_rectangle_updates_just_that_part_and_texel_0_0_is_at_the_bottom_left()
    {
        var engine = new EngineHost(new EngineHostOptions { seed = 1 });
        var texture = new Texture2D(Size, Size) { filterMode = FilterMode.Point };
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++) texture.SetPixel32(x, y, new Color32((byte)(x * 16), (byte)(y * 16), 0, 255));
        texture.Apply();
        Camera camera = ScreenFillingQuad(engine, texture);

        using var window = new DesktopHost(engine, new DesktopHostOptions { resizable = false });
        Texture2D? screen = null;
        window.frameDrawn += w => screen = w.renderDevice!.ReadScreen(screen);
        window.Open();
        window.RunFrame();
        Assert.Equal(Texel(0, 0), Sample(screen!, 0, 0));
        Assert.Equal(Texel(15, 0), Sample(screen!, 15, 0));
        Assert.Equal(Texel(3, 12), Sample(screen!, 3, 12));

        // Paint a 3×2 block away from the corners: only it may change on screen.
        for (int y = 9; y < 11; y++)
            for (int x = 5; x < 8; x++) texture.SetPixel32(x, y, new Color32(0, 0, 255, 255));
        texture.Apply();
        Assert.Equal(new PixelRect(5, 9, 3, 2), texture.dirtyRect);
        window.RunFrame();
        Assert.True(texture.dirtyRect.isEmpty, "the device did not take the dirty rectangle");
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                bool painted = x is >= 5 and < 8 && y is >= 9 and < 11;
                Assert.Equal(painted ? new Color32(0, 0, 255, 255) : Texel(x, y), Sample(screen!, x, y));
            }
        }

        // Scrolling the texture by half its width (as guide lines animate their pattern).
        var material = GameObject.Find("Quad")!.GetComponent<MeshRenderer>()!.sharedMaterial!;
        texture.wrapMode = TextureWrapMode.Repeat;
        material.mainTextureOffset = new Vector2(0.5f, 0f);
        window.RunFrame();
        Assert.Equal(Texel(8, 0), Sample(screen!, 0, 0));
        Assert.Equal(Texel(1, 3), Sample(screen!, 9, 3));
        material.mainTextureOffset = Vector2.Zero;

        // The overlay shows engine textures upright: texel row 0 at the bottom of the drawn rectangle.
        var overlay = new TextureOverlay(texture);
        window.renderDevice!.AddOverlay(overlay);
        window.RunFrame();
        window.renderDevice.RemoveOverlay(overlay);
        // The rectangle is the top-left 160×160 pixels: texel (x, y) lands at overlay pixel (10x+5, 160-10y-5).
        Assert.Equal(Texel(0, 0), screen!.GetPixel32(5, screen.height - 155));
        Assert.Equal(Texel(15, 0), screen.GetPixel32(155, screen.height - 155));
        Assert.Equal(Texel(2, 14), screen.GetPixel32(25, screen.height - 15));

        // A render target read back keeps the same orientation: red grows to the right, green upwards.
        GameObject.Find("Quad")!.transform.localScale = Vector3.One;
        camera.targetTexture = new RenderTexture(64, 64, 24);
        camera.Render();
        Texture2D picture = engine.GetRenderDevice().ToTexture2D(camera.targetTexture);
        Assert.Equal(Texel(15, 0), picture.GetPixel32(62, 1));
        Assert.Equal(Texel(0, 15), picture.GetPixel32(1, 62));
        Assert.Equal(Texel(8, 8), picture.GetPixel32(33, 33));
        window.RequestQuit();
        window.RunFrame();
    }

    private sealed class TextureOverlay(Texture2D texture) : IOverlayRenderer
    {
        public void DrawOverlay(OverlayCanvas canvas) =>
            canvas.DrawTexture(texture, new Raylib_cs.Rectangle(0, 0, 160, 160), Color.white);
    }

    private static Color32 Texel(int x, int y) => new((byte)(x * 16), (byte)(y * 16), 0, 255);

    /// <summary>The screen pixel at the centre of texel (x, y) of the screen-filling texture.</summary>
    private static Color32 Sample(Texture2D screen, int x, int y) =>
        screen.GetPixel32((int)((x + 0.5f) * screen.width / Size), (int)((y + 0.5f) * screen.height / Size));

    private static Camera ScreenFillingQuad(EngineHost engine, Texture2D texture)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 0.5f;
        camera.backgroundColor = new Color(1f, 0f, 1f);
        var quad = new GameObject("Quad");
        quad.transform.position = new Vector3(0, 0, 2);
        quad.transform.localScale = new Vector3(540f / 960f, 1f, 1f);
        quad.AddComponent<MeshFilter>().sharedMesh = Primitives.Quad();
        quad.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Unlit) { mainTexture = texture };
        engine.AdvanceFrames(1);
        return camera;
    }
}
