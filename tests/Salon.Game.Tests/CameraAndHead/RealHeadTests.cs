using Salon.Engine;
using Salon.Game;
using Salon.Game.Content.Art;
using Salon.Game.Tests.Core;

namespace Salon.Game.Tests.CameraAndHead;

/// <summary>
/// The authored close-up heads in the real salon scene, prepared for a customer the salon dressed
/// from its own tables, as a face view prepares them: rest pose, eyes, skin, clothes and hair, hat.
/// </summary>
public sealed class RealHeadTests
{
    private static (SessionFixture f, Character customer, HeadAnimator head) Prepare(bool male, bool black)
    {
        var f = new SessionFixture().Start();
        Level level = Level.instance;
        Character customer = GameObject.Instantiate(male ? level.boyTemplate : level.girlTemplate);
        customer.black = black;
        f.host.Frame(1f / 60f); // dressed from the tables at its first frame
        level.currentCharacter = customer;

        GameObject copy = GameObject.Instantiate(ArtLibrary.Of(f.host).Head(male));
        HeadModel model = HeadModel.Of(copy);
        HeadAnimator h = copy.AddComponent<HeadAnimator>();
        h.head = model.head;
        h.lips = model.lips;
        h.eyelashes = model.eyelashes;
        h.brows = model.brows;
        h.wearHolder = model.wearHolder;
        h.hairHolder = model.hairHolder;
        h.eyes = model.eyes;
        h.headHats = model.headHats;
        h.male = model.male;

        h.Reset();
        h.SetEyes(customer.info.eyesTexture!.texture);
        h.ChangeSkin(customer.black);
        h.WearBody();
        return (f, customer, h);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void The_head_is_dressed_like_the_customer_in_the_chair(bool male, bool black)
    {
        (SessionFixture f, Character customer, HeadAnimator h) = Prepare(male, black);
        ICharacterArt art = f.host.GetService<ICharacterArt>();
        Material skin = h.head.materials[0]!;
        Assert.NotNull(art.Texture(customer.info.eyesTexture!.texture));
        Assert.Same(art.Texture(customer.info.eyesTexture!.texture), h.head.materials[1]!.GetTexture("_MainTex"));
        Assert.Same(art.Texture(customer.info.clothes!.texture), skin.GetTexture("_Mask"));
        if (!male) Assert.Same(art.Texture(f.user.settings.skinTextures[black ? 1 : 0]), skin.GetTexture("_MainTex"));
        Assert.Equal(1, h.wearHolder.childCount);
        Assert.Equal(male ? 1 : 0, h.hairHolder.childCount);
        Assert.Equal(male, h.headHats.Length == 0);
        if (male)
        {
            var hairMaterials = h.hairHolder.GetChild(0).GetComponentInChildren<SkinnedMeshRenderer>(true)!.sharedMaterials
                .Where(m => m!.name.Contains("Hair", StringComparison.Ordinal)).ToList();
            Assert.NotEmpty(hairMaterials);
            Assert.All(hairMaterials, m => Assert.Equal(customer.info.hairColor!.color, m!.GetColor("_Color")));
        }
    }

    /// <summary>The authored shapes sit where the animator drives them: the smile shape is the smile, the blink shapes are lids.</summary>
    [Theory]
    [InlineData(false, 8)]
    [InlineData(true, 4)]
    public void The_authored_smile_and_blink_shapes_are_the_ones_the_head_drives(bool male, int smile)
    {
        (SessionFixture f, _, HeadAnimator h) = Prepare(male, black: false);
        Assert.Equal("smile", h.head.sharedMesh!.GetBlendShapeName(smile));
        h.Smile();
        f.host.Advance(3.2f); // the first blink is under way
        Assert.Equal(100f, h.head.GetBlendShapeWeight(smile));
        Assert.Equal(100f, h.lips.GetBlendShapeWeight(0));
        int[] lids = male ? [0, 1, 2, 3] : [0, 1, 2, 5];
        Assert.All(lids, s => Assert.StartsWith("blink", h.head.sharedMesh!.GetBlendShapeName(s), StringComparison.Ordinal));
        int[] lashes = male ? [1, 3] : [0, 4];
        Assert.All(lashes, s => Assert.True(h.eyelashes.GetBlendShapeWeight(s) > 0f));
        f.host.Advance(0.5f);
        Assert.All(lashes, s => Assert.Equal(0f, h.eyelashes.GetBlendShapeWeight(s)));
    }

    /// <summary>
    /// A girl's head shows the hat the player picked for the "Hats" tool and nothing else; a pick
    /// past the hats the head has shows none rather than failing.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(12)]
    public void A_girls_head_shows_the_selected_hat_only(int selected)
    {
        (SessionFixture f, _, HeadAnimator h) = Prepare(male: false, black: false);
        // The selection lives in the tools screen's run-time tools.
        f.ui.toolsModule!.GetTool("Hats")!.currentTool = selected;
        h.SetHat();
        Assert.Equal(7, h.headHats.Length);
        for (int i = 0; i < h.headHats.Length; i++) Assert.Equal(i == selected, h.headHats[i].activeSelf);
    }
}
