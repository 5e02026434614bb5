/*
 * Checks how a Material stores its properties, falls back to shader defaults, copies itself and
 * derives the values used for drawing. The first tests work on materials alone. The last three go
 * through renderers from MeshObject, after a call to Host: there, reading material or materials
 * swaps in the renderer's own copies, while assigning sharedMaterial or sharedMaterials puts the
 * given material in place.
 */
using System.Numerics;
using Salon.Engine;
using static Salon.Engine.Tests.Rendering.RenderFixture;

namespace Salon.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void A_copied_material_changes_independently_of_its_source()
    {
        var skin = new Texture2D(2, 2);
        var source = new Material(Shader.Lit) { name = "Body", color = Color.red, mainTexture = skin };
        source.SetFloat("_Lerp", 0.25f);

        var copy = new Material(source);
        copy.color = Color.blue;
        copy.SetFloat("_Lerp", 1f);
        // The source never had this property, so the test covers an entry added to the copy as
        // well as entries changed in it.
        copy.SetTexture("_Mask", new Texture2D(1, 1));

        Assert.Equal(Color.red, source.color);
        Assert.Equal(0.25f, source.GetFloat("_Lerp"));
        Assert.Null(source.GetTexture("_Mask"));
        Assert.Same(skin, copy.mainTexture); // textures are shared
        Assert.Equal("Body", copy.name);
    }

    [Fact]
    public void Unset_properties_read_as_the_shader_defaults_and_HasProperty_knows_the_shader()
    {
        var lit = new Material(Shader.Lit);
        Assert.Equal(Color.white, lit.color);
        Assert.True(lit.HasProperty("_Mask"));
        Assert.False(lit.HasProperty("_TintColor"));
        // Lit does not declare this property and nobody has set it, so it is unknown here, while
        // CrossFade below declares it and reads its default of 0.
        Assert.False(lit.HasProperty("_Lerp"));

        var fade = new Material(Shader.CrossFade);
        Assert.True(fade.HasProperty("_SecondTex"));
        Assert.Equal(0f, fade.GetFloat("_Lerp"));

        var lines = new Material(Shader.Particles);
        Assert.True(lines.HasProperty("_TintColor"));
        // The default tint is half grey at half alpha, not white, so a fallback shared by all
        // colours would fail here.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), lines.GetColor("_TintColor"));
        Assert.True(lines.transparent);

        Assert.False(lit.drawnBlended);
        // Two separate answers: transparent belongs to the shader and stays false, while
        // drawnBlended also looks at the colour's alpha and turns true once it drops to 0.5.
        lit.color = lit.color.WithAlpha(0.5f); // fading an opaque object out blends it
        Assert.True(lit.drawnBlended);
        Assert.False(lit.transparent);

        // Setting a value is enough to make a property known to this material, even if its shader
        // does not declare it.
        lit.SetFloat("_Custom", 3f);
        Assert.True(lit.HasProperty("_Custom"));
        // A name built at run time finds the entry set with a literal.
        Assert.Equal(3f, lit.GetFloat(string.Concat("_Cus", "tom")));
    }

    [Fact]
    public void The_draw_values_follow_every_change_and_a_fading_colour_moves_the_material_to_the_blended_queue()
    {
        var texture = new Texture2D(2, 2);
        var m = new Material(Shader.Lit);
        // Read before any change, so the later reads also show that values worked out once are
        // worked out again after an edit.
        MaterialDrawValues first = m.drawValues;
        Assert.Null(first.mainTexture);
        Assert.False(first.drawnBlended);
        Assert.Equal(Shader.DefaultRenderQueue(Shader.Lit), first.queue);

        m.mainTexture = texture;
        m.mainTextureOffset = new Vector2(0.5f, 0f);
        m.SetFloat(Shader.Cutoff, 0.3f);
        m.SetFloat(Shader.Cull, 0f);
        Assert.Same(texture, m.drawValues.mainTexture);
        // Scale sits in X and Y, offset in Z and W. Only the offset was set, so the scale keeps
        // its starting 1, 1.
        Assert.Equal(new Vector4(1f, 1f, 0.5f, 0f), m.drawValues.mainTextureTiling);
        Assert.Equal(0.3f, m.drawValues.cutoff);
        // Cull is stored as a float like other numbers but comes out of the draw values as an
        // integer.
        Assert.Equal(0, m.drawValues.cull);

        // Fading an opaque object out draws it blended, behind everything opaque.
        m.color = new Color(1f, 1f, 1f, 0.5f);
        Assert.True(m.drawValues.drawnBlended);
        Assert.Equal(Shader.TransparentQueue, m.drawValues.queue);

        // A shader swap alone is a change too.
        uint before = m.version;
        // Alpha goes back to 1 so that the blending asserted below can come only from the new
        // shader, not from the colour.
        m.color = Color.white;
        m.shader = Shader.Transparent;
        Assert.NotEqual(before, m.version);
        Assert.True(m.drawValues.drawnBlended);
    }

    [Fact]
    public void Texture_offset_and_scale_live_in_the_tiling_vector_and_start_at_identity()
    {
        var line = new Material(Shader.Particles);
        Assert.Equal(Vector2.One, line.mainTextureScale);
        Assert.Equal(Vector2.Zero, line.GetTextureOffset("_MainTex"));

        // A guide line scrolls its pattern by adding to the offset each frame.
        line.SetTextureOffset("_MainTex", line.GetTextureOffset("_MainTex") + new Vector2(0.05f, 0));
        line.SetTextureOffset("_MainTex", line.GetTextureOffset("_MainTex") + new Vector2(0.05f, 0));
        line.mainTextureScale = new Vector2(4, 1);
        // Two steps of 0.05 make 0.1, and setting the scale afterwards leaves that offset alone.
        // Doubling a float is exact, so the comparison needs no tolerance.
        Assert.Equal(new Vector4(4, 1, 0.1f, 0), line.GetVector("_MainTex_ST"));

        var copy = new Material(line);
        // The tiling vector must be copied with the material: clearing the copy's offset may not
        // reset the source's 0.1.
        copy.mainTextureOffset = Vector2.Zero;
        Assert.Equal(0.1f, line.mainTextureOffset.X, 5);
    }

    [Fact]
    public void Renderer_materials_are_copied_once_and_never_touch_the_shared_ones()
    {
        Host();
        var shared = new Material(Shader.Lit) { name = "Hair", color = Color.black };
        var (_, a) = MeshObject("A", Primitives.Cube(), shared);
        var (_, b) = MeshObject("B", Primitives.Cube(), shared);

        // The first read of material makes the copy and puts it in the slot. Later reads, through
        // sharedMaterial too, return that same object, so edits made through it are not lost.
        Material own = a.material!;
        own.color = Color.yellow;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.Equal(Color.black, shared.color);
        // B was given the same shared material and never asked for its own, so it still holds the
        // original.
        Assert.Same(shared, b.sharedMaterial);
        Assert.Equal("Hair (Instance)", own.name);
    }

    [Fact]
    public void Own_copies_survive_a_shared_swap_in_another_slot_and_a_new_shared_material_is_copied_again()
    {
        Host();
        var cloth = new Material(Shader.Lit) { name = "Cloth" };
        var skin = new Material(Shader.Lit) { name = "Skin" };
        var (go, renderer) = MeshObject("Body", Primitives.Cube(), cloth);
        renderer.sharedMaterials = [cloth, skin];
        // Reading materials copies both slots at once; the copy in slot 1 is kept here to compare
        // after slot 0 changes.
        Material?[] own = renderer.materials;
        Material ownSkin = own[1]!;

        var velvet = new Material(Shader.Lit) { name = "Velvet" };
        // Assigning sharedMaterial replaces slot 0 only. The next read of materials has to copy
        // that slot again and leave slot 1 as it is.
        renderer.sharedMaterial = velvet;
        Material?[] again = renderer.materials;
        Assert.Same(ownSkin, again[1]);            // the copy the game may hold stays the live one
        Assert.NotSame(velvet, again[0]);          // the newly shared material is not edited in place
        // Velvet never had a colour set and reads as white, so red showing up there would mean the
        // slot still held velvet itself.
        again[0]!.color = Color.red;
        Assert.Equal(Color.white, velvet.color);
        Assert.Equal("Body", go.name);
    }

    [Fact]
    public void A_copy_of_an_object_gets_its_own_material_instances_on_first_use()
    {
        Host();
        var (go, original) = MeshObject("Chair", Primitives.Cube(), new Material(Shader.Lit));
        // The original takes its own instance before it is cloned. Otherwise the clone would start
        // from a plain shared material and the test would miss an instance passed on to it.
        Material originalOwn = original.material!;

        GameObject copy = GameObject.Instantiate(go);
        var copyRenderer = copy.GetComponent<MeshRenderer>()!;
        Material copyOwn = copyRenderer.material!;
        copyOwn.color = Color.green;

        Assert.NotSame(originalOwn, copyOwn);
        Assert.Equal(Color.white, originalOwn.color);
    }
}
