/*
 * Checks how a Character picks its looks at its first frame and how sex, skin, booked procedures
 * and the npc flag steer the choice. Spawn returns a customer that is already dressed, while Place
 * stops before that frame so a test can still change something. The choices come from the host's
 * seeded generator, which makes the order and number of draws part of the behaviour: one draw
 * added or moved shifts the later looks for the same seed. Rules that involve chance are checked
 * over many spawns.
 */
using Salon.Engine;
using Salon.Game;
using P = Salon.Game.Level.ProcedureType;

namespace Salon.Game.Tests.Customers;

/// <summary>How a customer dresses at its first frame: the draws, their order and the rules that tie looks to procedures.</summary>
public sealed class CustomerLooksTests
{
    /// <summary>
    /// Each row gives sex, procedures and seed. The rows matter most where a booking alters the
    /// draws: a brow shave shortens a boy's hair range, and a beard shave adds a draw.
    /// </summary>
    public static TheoryData<bool, P[], int> DrawOrderCases => new()
    {
        { false, [P.Lips], 1 },
        { false, [P.FaceMask, P.ShaveBrows], 7 },
        { false, [P.FaceBlobs], 13 },
        { false, [P.Brows, P.Wax], 21 },
        { true, [P.Shave], 3 },
        { true, [P.ShaveBrows, P.ShaveBeard], 11 },
        { true, [P.ShaveBeard], 29 },
    };

    /// <summary>
    /// Replays the host's generator with a fresh one of the same seed: each look must be the entry the
    /// next draw picks, in the order a girl or boy draws them, names and hobby included.
    /// </summary>
    [Theory]
    [MemberData(nameof(DrawOrderCases))]
    public void Looks_are_drawn_in_a_fixed_order_from_the_general_generator(bool male, P[] procedures, int seed)
    {
        var scene = new CustomerScene(seed);
        Settings s = scene.settings;
        string[] girls = ["Ana", "Bea", "Cleo", "Dora"], boys = ["Al", "Bo", "Cy", "Dan"], hobbies = ["chess", "surfing"];
        // Equal seeds give equal sequences, so each Next below must match the customer's own draw
        // in both position and range.
        var r = new Random(seed);

        CharacterAttribute? clothes, hair, hairColor, lips = null, beard = null;
        string name;
        if (male)
        {
            clothes = s.boysWear[r.Next(0, s.boysWear.Length)];
            // A brow shave leaves out the last style by lowering the upper bound by one; it still
            // takes exactly one draw.
            hair = s.boysHair[r.Next(0, procedures.Contains(P.ShaveBrows) ? s.boysHair.Length - 1 : s.boysHair.Length)];
            hairColor = s.hairColors[r.Next(0, s.hairColors.Length)];
            // The beard takes a number only when its shave is booked. Otherwise the name follows
            // directly after the hair colour.
            if (procedures.Contains(P.ShaveBeard)) beard = s.boysBeards[r.Next(0, s.boysBeards.Length)];
            // A boy's name is drawn after his looks and a girl's before hers, so the two branches
            // cannot be merged without changing the results.
            name = boys[r.Next(0, boys.Length)];
        }
        else
        {
            name = girls[r.Next(0, girls.Length)];
            lips = s.lipsColors[r.Next(0, s.lipsColors.Length)];
            clothes = s.dress[r.Next(0, s.dress.Length)];
            hair = s.hair[r.Next(0, s.hair.Length)];
            hairColor = s.hairColors[r.Next(0, s.hairColors.Length)];
        }
        string hobby = hobbies[r.Next(0, hobbies.Length)];
        CharacterAttribute eyes = s.eyesTextures[r.Next(0, s.eyesTextures.Length)];
        // The upper bound is exclusive, so this gives 1 to 6.
        int intro = r.Next(1, 7);

        Character c = scene.Spawn(male, procedures: procedures);

        Assert.Equal(name, c.CharacterName);
        Assert.Same(clothes, c.info.clothes);
        Assert.Same(hair, c.info.hair);
        Assert.Same(hairColor, c.info.hairColor);
        // A boy has no lips entry and a girl no accessory, so these compare with null for the
        // other sex.
        Assert.Same(lips, c.info.lipsColor);
        Assert.Same(beard, c.info.accessory);
        Assert.Equal([hobby], c.hobies);
        Assert.Same(eyes, c.info.eyesTexture);
        Assert.Equal(intro, c.introAnimation);
    }

    [Theory]
    [InlineData(new[] { P.ShaveBrows, P.ShaveBeard }, false)]
    [InlineData(new[] { P.ShaveBrows }, false)]
    [InlineData(new[] { P.ShaveBeard }, true)]
    [InlineData(new[] { P.Shave }, true)]
    public void A_boy_whose_brows_will_be_shaved_never_gets_the_last_hair_style(P[] procedures, bool lastStyleSeen)
    {
        var scene = new CustomerScene(5);
        CharacterAttribute last = scene.settings.boysHair[^1];
        bool seen = false;
        // Sixty boys make it very unlikely that a permitted style is missed, and the fixed seed
        // keeps the outcome the same on each run.
        for (int i = 0; i < 60; i++)
        {
            Character boy = scene.Spawn(male: true, procedures: procedures);
            seen |= ReferenceEquals(boy.info.hair, last);
            GameObject.Destroy(boy.gameObject);
        }
        Assert.Equal(lastStyleSeen, seen);
    }

    [Fact]
    public void A_boy_booked_for_a_beard_shave_wears_a_beard_coloured_like_his_hair()
    {
        var scene = new CustomerScene(8);
        for (int i = 0; i < 12; i++)
        {
            // Twelve boys give the hair colour several chances to vary, so a beard with one fixed
            // colour would be found out.
            Character boy = scene.Spawn(male: true, procedures: [P.ShaveBrows, P.ShaveBeard]);
            Assert.NotNull(boy.info.accessory);
            Assert.Equal(1, boy.accessorySlot!.childCount);
            GameObject beard = boy.accessorySlot.GetChild(0).gameObject;
            Assert.StartsWith(boy.info.accessory!.gobject, beard.name, StringComparison.Ordinal);
            // The beard takes the main hair colour, not the second colour that an extra's brows
            // use.
            Assert.Equal(boy.info.hairColor!.color, beard.GetComponent<Renderer>()!.material!.color);
            GameObject.Destroy(boy.gameObject);
        }

        // An ordinary shave is a different booking and brings no beard.
        Character clean = scene.Spawn(male: true, procedures: [P.Shave]);
        Assert.Null(clean.info.accessory);
        Assert.Equal(0, clean.accessorySlot!.childCount);
    }

    /// <summary>Which dirt the overlay shows: mask dirt for a face mask, pimple dirt (winning) for face pimples, dark variants for dark skin.</summary>
    [Theory]
    [InlineData(false, false, new[] { P.FaceMask }, 0)]
    [InlineData(false, false, new[] { P.FaceBlobs }, 1)]
    [InlineData(false, true, new[] { P.FaceMask }, 2)]
    [InlineData(false, true, new[] { P.FaceMask, P.FaceBlobs }, 3)]
    [InlineData(false, true, new[] { P.FaceBlobs, P.FaceMask }, 3)]
    [InlineData(false, false, new[] { P.FaceMask, P.FaceBlobs }, 1)]
    [InlineData(true, true, new[] { P.FaceBlobs }, 3)]
    [InlineData(true, false, new[] { P.FaceMask, P.Shave }, 0)]
    [InlineData(false, true, new[] { P.Lips, P.FootMask }, -1)]
    public void The_dirt_overlay_matches_the_booked_face_procedures_and_the_skin(bool male, bool black, P[] procedures, int maskIndex)
    {
        // The expected index is 2 for dark skin plus 1 for pimples. A dark-skinned customer with
        // both face procedures gives 2 + 1 = 3 in either booking order, and a light one with only
        // a face mask gives 0. A value of -1 stands for no overlay, as with lips and a foot mask.
        var scene = new CustomerScene(2);
        Character c = scene.Spawn(male, black, procedures: procedures);
        Texture2D? shown = c.dirtMask!.material!.mainTexture;
        if (maskIndex < 0) Assert.Null(shown);
        else Assert.Same(c.maskTextures[maskIndex], shown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_extra_gets_no_dirt_no_brow_hairs_and_no_intro_animation(bool male)
    {
        var scene = new CustomerScene(4);
        for (int i = 0; i < 10; i++)
        {
            // These bookings would give a customer dirt and brow hairs, so their absence is due to
            // the npc flag alone.
            Character extra = scene.Spawn(male, black: i % 2 == 0, npc: true, procedures: [P.FaceMask, P.FaceBlobs, P.ShaveBrows]);
            // Zero lies outside the 1 to 6 that a customer draws, so it means no intro animation.
            Assert.Equal(0, extra.introAnimation);
            Assert.Null(extra.dirtMask!.material!.mainTexture);
            Assert.False(extra.brows!.activeSelf);
            // An extra still draws a name and hair like a customer.
            Assert.NotEmpty(extra.CharacterName);
            Assert.NotNull(extra.info.hair);
            // An extra's brows take the hair colour's companion colour, unless the dark skin's brows replace it.
            Color brows = i % 2 == 0 ? new Color(0.45f, 0.25f, 0.18f, 1f) : extra.info.hairColor!.secondColor;
            Assert.Equal(brows, extra.character.materials[4]!.color);
        }
    }

    [Fact]
    public void A_customer_sits_down_with_one_of_the_six_intro_animations()
    {
        var scene = new CustomerScene(6);
        var seen = new HashSet<int>();
        // With even chances each number turns up about 13 times in 80 spawns, and the chance of
        // missing a given one is (5/6)^80, roughly one in two million.
        for (int i = 0; i < 80; i++) seen.Add(scene.Spawn(i % 2 == 0, procedures: [P.Lips]).introAnimation);
        Assert.Equal([1, 2, 3, 4, 5, 6], seen.Order());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Brow_hairs_show_only_for_a_brow_shave_and_a_girls_take_her_brow_colour(bool male)
    {
        var scene = new CustomerScene(3);
        Character plain = scene.Spawn(male, procedures: [P.Lips]);
        Assert.False(plain.brows!.activeSelf);

        // Place is needed because the brow colour must be set before the first frame, when the
        // hairs copy it.
        Character c = scene.Place(male, procedures: [P.ShaveBrows]);
        var browColour = new Color(0.3f, 0.2f, 0.1f, 1f);
        c.character.materials[4]!.color = browColour;
        scene.host.Frame(1f / 60f);

        Assert.True(c.brows!.activeSelf);
        var hairs = new List<Renderer>();
        c.brows.GetComponentsInChildren(hairs, includeInactive: true);
        Assert.Equal(2, hairs.Count);
        // A boy's brow hairs stay white even though his brows were given the same colour as the
        // girl's.
        foreach (Renderer r in hairs) Assert.Equal(male ? Color.white : browColour, r.material!.color);
    }

    [Fact]
    public void A_dark_skinned_customer_gets_the_dark_skin_and_brows()
    {
        var scene = new CustomerScene(9);
        Character c = scene.Spawn(black: true, procedures: [P.Lips]);
        // On a girl the skin is slot 1 and the brows are slot 4; both change together for dark
        // skin.
        Assert.Equal("skin_dark", c.character.materials[1]!.mainTexture!.name);
        Assert.Equal(new Color(0.45f, 0.25f, 0.18f, 1f), c.character.materials[4]!.color);

        // A light customer spawned afterwards in the same scene must still have the template's
        // materials.
        Character light = scene.Spawn(black: false, procedures: [P.Lips]);
        Assert.Null(light.character.materials[1]!.mainTexture);
        Assert.Equal(CustomerScene.TemplateColor, light.character.materials[4]!.color);
    }

    [Fact]
    public void A_dark_skinned_boy_gets_the_dark_skin_on_his_skin_and_keeps_his_eyes()
    {
        var scene = new CustomerScene(9);
        Character boy = scene.Spawn(male: true, black: true, procedures: [P.FaceMask]);
        // A boy's skin is slot 0 and slot 1 holds his eyes, so using the girl's skin index for him
        // would paint the skin texture over the eyes.
        Assert.Equal("skin_dark", boy.character.materials[0]!.mainTexture!.name);
        Assert.NotEqual("skin_dark", boy.character.materials[1]!.mainTexture?.name);
        Assert.Equal(boy.info.eyesTexture!.texture, boy.character.materials[1]!.mainTexture?.name);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    [InlineData(false, 3)]
    public void First_names_do_not_repeat_within_a_day(bool male, int seed)
    {
        var scene = new CustomerScene(seed);
        var drawn = new List<string>();
        // Four spawns use up a pool of four names, so the sorted list matches only if each name
        // came up exactly once.
        for (int i = 0; i < 4; i++) drawn.Add(scene.Spawn(male, procedures: [P.Lips]).CharacterName);
        Assert.Equal(male ? ["Al", "Bo", "Cy", "Dan"] : ["Ana", "Bea", "Cleo", "Dora"], drawn.Order());
    }

    [Fact]
    public void A_boy_idles_slower_than_a_girl()
    {
        var scene = new CustomerScene();
        // The speed is an animator parameter: 0.75 plays a boy's idle at three quarters of a
        // girl's pace.
        Assert.Equal(0.75f, scene.Spawn(male: true).anim.GetFloat("IdleSpeed"));
        Assert.Equal(1f, scene.Spawn(male: false).anim.GetFloat("IdleSpeed"));
    }

    [Fact]
    public void Looks_are_chosen_at_the_first_frame_after_the_day_flow_set_the_balance_fields()
    {
        var scene = new CustomerScene();
        // Until a frame has run, the customer has neither hair nor name. That gap is what allows
        // its procedures to be set after it is created and still decide its looks, here the beard.
        Character c = scene.Place(male: true, procedures: [P.ShaveBeard]);
        Assert.Null(c.info.hair);
        Assert.Equal("", c.CharacterName);
        scene.host.Frame(1f / 60f);
        Assert.NotNull(c.info.accessory);
        Assert.NotEmpty(c.CharacterName);
    }

    [Fact]
    public void Empty_appearance_tables_leave_the_template_as_it_is()
    {
        // Fresh settings have no entries to pick from, so each look has to be skipped instead of
        // indexing an empty table, even the beard that the booking asks for.
        var scene = new CustomerScene(tables: new Settings());
        Character c = scene.Spawn(male: true, black: true, procedures: [P.ShaveBeard, P.ShaveBrows]);
        Assert.Null(c.info.hair);
        Assert.Null(c.info.accessory);
        Assert.Equal(0, c.hairSlot!.childCount);
        // The intro animation does not depend on the tables, so it is drawn as usual.
        Assert.InRange(c.introAnimation, 1, 6);
    }
}
