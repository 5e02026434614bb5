/*
 * Checks the mesh a SpriteRenderer builds from a sprite's rectangle, pivot and scale, then its
 * flip, tint and material texture.
 */
using System.Numerics;
using Salon.Engine;

namespace Salon.Engine.Tests.Effects;

public sealed class SpriteRendererTests
{
    [Fact]
    public void A_sprite_is_a_quad_sized_by_pixels_per_unit_placed_by_its_pivot_with_its_rect_uvs()
    {
        _ = new EngineHost();
        var tex = new Texture2D(200, 100);
        var sr = new GameObject("bg").AddComponent<SpriteRenderer>();
        // 100 texels at 50 per unit make 2 units, and the bottom-centre pivot puts x from -1 to 1
        // and y from 0 to 2.
        sr.sprite = Sprite.Create(tex, new PixelRect(100, 0, 100, 100), new Vector2(0.5f, 0f), pixelsPerUnit: 50f);
        Mesh quad = sr.GetRenderMesh()!;
        Assert.Equal(new Vector3(-1, 0, 0), quad.bounds.min);
        Assert.Equal(new Vector3(1, 2, 0), quad.bounds.max);
        // The rectangle starts at texel 100 of 200, so u runs from 0.5 to 1.
        Assert.Contains(new Vector2(0.5f, 0f), quad.uv);
        Assert.Contains(new Vector2(1f, 1f), quad.uv);

        sr.flipX = true;
        sr.color = new Color(1, 0, 0, 0.5f);
        quad = sr.GetRenderMesh()!;
        Assert.Equal(new Vector2(1f, 0f), quad.uv[0]);
        Assert.Equal(new Color32(255, 0, 0, 128), quad.colors32[0]);

        var cam = new GameObject("cam").AddComponent<Camera>();
        sr.PrepareForRender(cam);
        Assert.Same(tex, sr.sharedMaterial!.mainTexture);
    }
}
