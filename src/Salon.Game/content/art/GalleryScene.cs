/*
 * Shows the salon's art as a list of camera stops, each pairing a pose and a duration with a
 * closure that arranges the scene when the stop is entered. Build creates the room, six lineup
 * customers and three extras once, and the closures then share and change them, along with one
 * replaceable actor and the close-up heads. Nothing is staged while the list is being built. The
 * stops made here therefore begin from a common reset, so that one can follow another or run alone
 * under a name filter. The finished list goes to a GalleryDirector, which is configured last and
 * returned.
 */
using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

/// <summary>
/// The art gallery: the salon with every upgrade level, every hair style, clothes and beard on both
/// customer templates, light and dark skin, and every state of the customer and chair animators, shown
/// stop by stop. <see cref="Start"/> builds it into the active scene of a host whose loop runs it (the
/// app's <c>--gallery</c>), capturing each stop for a contact sheet when asked.
/// </summary>
public static partial class GalleryScene
{
    public const string SceneName = "Gallery";

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>The camera pose of the upgrade screen's overview of the salon.</summary>
    public static Vector3 upgradeViewPosition => V(4.443f, 1.63f, -5.194f);
    /// <summary>
    /// Goes with upgradeViewPosition. The light stops raise that position by 0.4 and take 6 off
    /// this pitch, so a change here moves them too.
    /// </summary>
    public static Vector3 upgradeViewEuler => V(10.2f, -20f, 0.47f);

    /// <summary>Where the lineups of customers stand (facing the camera, -Z).</summary>
    private static Vector3 LineupSpot(int i, int count) => V(5.2f + (i - (count - 1) * 0.5f) * 0.62f, 0f, -2.6f);

    /// <summary>
    /// Shares x = 5.2 with the middle lineup spot and stands 2.95 in front of it, so a row of three
    /// is centred in the picture.
    /// </summary>
    private static readonly Vector3 LineupCamera = V(5.2f, 1.05f, -5.55f);
    private static readonly Vector3 LineupEuler = V(2f, 0f, 0f);

    /// <summary>
    /// Registers the gallery scene with <paramref name="host"/>, loads it at once and returns its director.
    /// The caller's loop (window or headless) then runs it; <see cref="GalleryOptions.finished"/> says when a pass is done.
    /// </summary>
    public static GalleryDirector Start(EngineHost host, GalleryOptions options)
    {
        // The name is registered just once, so Start can be called again on the same host. The
        // loader is empty because Build fills the scene after it has loaded.
        if (host.scenes.IndexOf(SceneName) < 0) host.scenes.Register(SceneName, _ => { });
        // The load has to be finished before Build runs, since Build puts its objects into
        // whichever scene is active.
        host.scenes.LoadSceneImmediate(SceneName);
        return Build(host, options);
    }

    /// <summary>Builds the gallery into the active scene and returns its director (already running).</summary>
    public static GalleryDirector Build(EngineHost host, GalleryOptions options)
    {
        // One room serves the whole gallery, so levels and chair animator state set by one stop
        // last until another changes them.
        SalonRoom room = SalonArt.BuildRoom(host);
        var stops = new List<GalleryStop>();
        var lineup = new List<CustomerModel>();
        // Girls take indices 0 to 2 and boys 3 to 5, an order that Lineup and the skin stop index
        // by number. Both groups use the same three spots (x = 4.58, 5.2 and 5.82), so a girl and
        // a boy of the same slot must not be shown together.
        for (int i = 0; i < 3; i++) lineup.Add(SalonArt.SpawnCustomer(host, false, LineupSpot(i, 3), V(0f, 180f, 0f)));
        for (int i = 0; i < 3; i++) lineup.Add(SalonArt.SpawnCustomer(host, true, LineupSpot(i, 3), V(0f, 180f, 0f)));
        // The customer of the current stop, or null when there is none. The mid steps run later
        // and reach the customer through this captured variable, so Actor has to store it here as
        // well as return it.
        CustomerModel? actor = null;
        var extras = new List<CustomerModel>
        {
            SalonArt.SpawnCustomer(host, false, ArtNames.entrancePosition, ArtNames.customerEuler),
            SalonArt.SpawnCustomer(host, true, ArtNames.background1Position, ArtNames.background1Euler),
            SalonArt.SpawnCustomer(host, false, ArtNames.background2Position, ArtNames.background2Euler),
        };
        SalonArt.Dress(extras[0], new SalonArt.Outfit("girl_hair_ponytail", "girl_dress_sundress", HairColour(0), "eyes_blue"));
        SalonArt.Dress(extras[1], new SalonArt.Outfit("boy_hair_quiff", "boy_wear_checked_shirt", HairColour(2), "eyes_green", "boy_beard_stubble"));
        SalonArt.Dress(extras[2], new SalonArt.Outfit("girl_hair_curls", "girl_dress_sweater", HairColour(3), "eyes_brown", dark: true));
        // Each extra gets a different idle number, so the idles stop shows three of them in one
        // picture without further setup.
        extras[0].animator.SetInteger(ArtNames.Idle, 1);
        extras[1].animator.SetInteger(ArtNames.Idle, 2);
        extras[2].animator.SetInteger(ArtNames.Idle, 3);

        void ShowLineup(bool on) { foreach (CustomerModel c in lineup) c.root.SetActive(on); }
        void ShowExtras(bool on) { foreach (CustomerModel c in extras) c.root.SetActive(on); }
        // The common reset: it hides the lineup, shows the extras, removes the last actor and sets
        // the three upgrade levels. Callers that don't want the extras must hide them after this
        // call, because it turns them back on.
        void Scene(int decor, int furniture, int light)
        {
            ShowLineup(false);
            ShowExtras(true);
            // The actor is destroyed at once rather than hidden, and the variable is cleared so
            // that a later mid step can't touch a dead object.
            if (actor is not null) { GameObject.DestroyImmediate(actor.root); actor = null; }
            SalonArt.PreviewLevels(room, decor, furniture, light);
        }
        // Fills up to three slots with one sex. The outfit function is called with slot 0, 1 and
        // 2, and a null answer leaves that slot empty. With a list of seven styles, for example,
        // the third stop starts at 6 and fills just its first slot.
        void Lineup(bool male, Func<int, SalonArt.Outfit?> outfit)
        {
            Scene(12, 9, 4);
            ShowExtras(false);
            for (int i = 0; i < 3; i++)
            {
                CustomerModel girl = lineup[i], boy = lineup[3 + i];
                girl.root.SetActive(false);
                boy.root.SetActive(false);
                CustomerModel c = male ? boy : girl;
                // The models are reused from stop to stop, so the old outfit comes off before a
                // new one goes on, even if the slot then stays empty.
                SalonArt.Undress(c);
                if (outfit(i) is not { } o) continue;
                c.root.SetActive(true);
                SalonArt.Dress(c, o);
                // Puts a reused model back to standing; without this the girl from the walk stop
                // would still be walking in a later lineup.
                c.animator.SetInteger(ArtNames.Idle, 0);
                c.animator.SetBool(ArtNames.Walk, false);
            }
        }
        // Spawns a new customer for the stop, so no animator parameters carry over from the
        // previous one. The male flag must agree with the outfit: Outfit gives boys' items for
        // even numbers and girls' items for odd ones.
        CustomerModel Actor(bool male, SalonArt.Outfit outfit)
        {
            Scene(6, 6, 2);
            ShowExtras(false);
            actor = SalonArt.SpawnCustomer(host, male, ArtNames.spawnSpotPosition, ArtNames.customerEuler);
            SalonArt.Dress(actor, outfit);
            return actor;
        }

        // The room: the intro and chair views, then every level of each upgrade line from the upgrade view.
        stops.Add(new GalleryStop("intro", ArtNames.introShotPosition, ArtNames.introShotEuler, 1.5f, () => Scene(0, 0, 0)));
        stops.Add(new GalleryStop("intro-upgraded", ArtNames.introShotPosition, ArtNames.introShotEuler, 1.5f, () => Scene(12, 9, 4)));
        for (int level = 0; level <= 12; level++)
        {
            // The closure runs after the loop has ended, and a for variable is shared by its
            // closures. Without this copy the decor stops would all ask for level 13. The later
            // loops copy their counters for the same reason.
            int l = level;
            stops.Add(new GalleryStop($"decor-{l:00}", upgradeViewPosition, upgradeViewEuler, options.secondsPerStop, () => Scene(l, 0, 0), 70f));
        }
        // Starts at 1 because decor-00 already shows the room with all three levels at zero.
        for (int level = 1; level <= 9; level++)
        {
            int l = level;
            stops.Add(new GalleryStop($"furniture-{l}", upgradeViewPosition, upgradeViewEuler, options.secondsPerStop, () => Scene(0, l, 0), 70f));
        }
        for (int level = 1; level <= ArtNames.LightLevels; level++)
        {
            int l = level;
            // The camera goes up to y = 2.03 and its pitch drops from 10.2 to 4.2, which brings
            // more of the upper room into view.
            stops.Add(new GalleryStop($"light-{l}", upgradeViewPosition + V(0f, 0.4f, 0f), upgradeViewEuler - V(6f, 0f, 0f), options.secondsPerStop, () => Scene(0, 0, l), 70f));
        }
        stops.Add(new GalleryStop("finish-shot-main-0", ArtNames.finishShotPosition, ArtNames.finishShotEuler, options.secondsPerStop, () => Scene(0, 0, 0)));
        stops.Add(new GalleryStop("finish-shot-main-1", ArtNames.finishShotPosition, ArtNames.finishShotEuler, options.secondsPerStop, () => Scene(12, 9, 4)));

        // Customers: every hair, clothes and beard, light and dark skin.
        for (int start = 0; start < CustomerEquipment.GirlHair.Count; start += 3)
        {
            int s0 = start;
            // Slot i shows hair s0 + i, while clothes, hair colour and eyes wrap round their own
            // lists. In girl-hair-1, slot 2 has index 5: hair 5, colour 5 and eye colour 5.
            stops.Add(new GalleryStop($"girl-hair-{s0 / 3}", LineupCamera, LineupEuler, options.secondsPerStop, () => Lineup(false, i =>
                s0 + i < CustomerEquipment.GirlHair.Count ? new SalonArt.Outfit(CustomerEquipment.GirlHair[s0 + i], CustomerEquipment.GirlClothes[(s0 + i) % CustomerEquipment.GirlClothes.Count], HairColour(s0 + i), ArtNames.EyeColours[(s0 + i) % 6].name) : null)));
        }
        for (int start = 0; start < CustomerEquipment.GirlClothes.Count; start += 3)
        {
            int s0 = start;
            // Clothes are the subject here, so the hair is shifted by two to give other pairs than
            // the hair stops: clothes 0 go with hair 2. The fixed modulus of 7 needs at least
            // seven girl hairs in the list.
            stops.Add(new GalleryStop($"girl-clothes-{s0 / 3}", LineupCamera, LineupEuler, options.secondsPerStop, () => Lineup(false, i =>
                s0 + i < CustomerEquipment.GirlClothes.Count ? new SalonArt.Outfit(CustomerEquipment.GirlHair[(s0 + i + 2) % 7], CustomerEquipment.GirlClothes[s0 + i], HairColour(s0 + i + 3), lips: Palette.magenta) : null)));
        }
        for (int start = 0; start < CustomerEquipment.BoyHair.Count; start += 3)
        {
            int s0 = start;
            stops.Add(new GalleryStop($"boy-hair-{s0 / 3}", LineupCamera, LineupEuler, options.secondsPerStop, () => Lineup(true, i =>
                s0 + i < CustomerEquipment.BoyHair.Count ? new SalonArt.Outfit(CustomerEquipment.BoyHair[s0 + i], CustomerEquipment.BoyClothes[(s0 + i) % CustomerEquipment.BoyClothes.Count], HairColour(s0 + i + 1), ArtNames.EyeColours[(s0 + i + 2) % 6].name) : null)));
        }
        for (int start = 0; start < CustomerEquipment.BoyClothes.Count; start += 3)
        {
            int s0 = start;
            // Hair is shifted by three and wraps at 6, so clothes 2 go with hair 5 and clothes 3
            // with hair 0. The list must hold at least six boy hairs.
            stops.Add(new GalleryStop($"boy-clothes-{s0 / 3}", LineupCamera, LineupEuler, options.secondsPerStop, () => Lineup(true, i =>
                s0 + i < CustomerEquipment.BoyClothes.Count ? new SalonArt.Outfit(CustomerEquipment.BoyHair[(s0 + i + 3) % 6], CustomerEquipment.BoyClothes[s0 + i], HairColour(s0 + i + 4)) : null)));
        }
        // Beards go two to a stop so that light and dark skin stand side by side. The second slot
        // reads s0 + 1 with no bounds test, so the loop relies on an even number of beards.
        for (int start = 0; start < CustomerEquipment.Beards.Count; start += 2)
        {
            int s0 = start;
            stops.Add(new GalleryStop($"beards-{s0 / 2}", LineupCamera, LineupEuler, options.secondsPerStop, () => Lineup(true, i =>
                i < 2 ? new SalonArt.Outfit(CustomerEquipment.BoyHair[(s0 + i) % 5], CustomerEquipment.BoyClothes[(s0 + i + 1) % 5], HairColour(s0 + i + 5), beard: CustomerEquipment.Beards[s0 + i], dark: i == 1) : null)));
        }
        stops.Add(new GalleryStop("skin", LineupCamera, LineupEuler, options.secondsPerStop, () =>
        {
            // Slot 2 is left null because the boy below, lineup[5], stands on that very spot.
            Lineup(false, i => i == 0 ? new SalonArt.Outfit("girl_hair_bob", "girl_dress_wrap", HairColour(1)) : i == 1 ? new SalonArt.Outfit("girl_hair_braids", "girl_dress_wrap", HairColour(2), dark: true) : null);
            CustomerModel boy = lineup[5];
            boy.root.SetActive(true);
            // Lineup was called for girls, so it hid this boy but left his last outfit on him.
            SalonArt.Undress(boy);
            SalonArt.Dress(boy, new SalonArt.Outfit("boy_hair_curly_top", "boy_wear_tshirt", HairColour(2), "eyes_dark", dark: true));
        }));
        stops.Add(new GalleryStop("walk", LineupCamera, LineupEuler, 1.2f, () =>
        {
            Lineup(false, i => i == 1 ? new SalonArt.Outfit("girl_hair_long_waves", "girl_dress_tee_skirt", HairColour(4)) : null);
            // Has to come after Lineup, which sets Walk to false on the models it dresses.
            lineup[1].animator.SetBool(ArtNames.Walk, true);
        }));
        stops.Add(new GalleryStop("idles", ArtNames.introShotPosition, ArtNames.introShotEuler, 2f, () => Scene(4, 4, 2)));

        // The customer and chair animators: six ways to sit, four portrait poses, the foot rest, four ways out.
        for (int n = 1; n <= CustomerAnimations.SitCount; n++)
        {
            int chair = n;
            stops.Add(new GalleryStop($"sit-{chair}", ArtNames.finishShotPosition, ArtNames.finishShotEuler, 3.2f, () =>
            {
                // Even numbers seat a boy and odd ones a girl, matching Outfit: chair 2 is male
                // and wears Outfit(2).
                CustomerModel c = Actor(chair % 2 == 0, Outfit(chair));
                c.animator.SetInteger(ArtNames.ChairParam, chair);
                // The chair gets the same number as the customer, set before the GO trigger, so
                // both play the matching way of sitting. A room without a chair animator is
                // accepted.
                room.chairAnimator?.SetInteger(ArtNames.Idle, chair);
                room.chairAnimator?.SetTrigger(ArtNames.GO);
            }));
        }
        for (int k = 1; k <= CustomerAnimations.AvatarCount; k++)
        {
            int index = k;
            // The customer first sits down with sit 1, and the portrait pose follows at 2 seconds,
            // leaving 1.2 seconds for it before the stop's time is up. Since 2 * index + 1 is odd,
            // the outfit is a girl's, as the false flag requires.
            stops.Add(new GalleryStop($"avatar-{index}", ArtNames.chairViewPosition + V(0f, -0.1f, -0.5f), ArtNames.chairViewEuler, 3.2f, () =>
                Actor(false, Outfit(2 * index + 1)).animator.SetInteger(ArtNames.ChairParam, 1))
            {
                midTime = 2f,
                mid = () =>
                {
                    actor?.animator.SetInteger(ArtNames.ChairParam, 0);
                    // The index is set before the trigger, so the pose is already chosen when the
                    // trigger is raised.
                    actor?.animator.SetInteger(ArtNames.AvatarIndex, index);
                    actor?.animator.SetTrigger(ArtNames.AvatarTrigger);
                },
            });
        }
        stops.Add(new GalleryStop("feet-up", ArtNames.finishShotPosition + V(1.6f, -0.4f, 1.2f), V(8f, -32f, 0f), 3.4f, () =>
            Actor(true, Outfit(2)).animator.SetInteger(ArtNames.ChairParam, 1))
        {
            midTime = 2f,
            mid = () =>
            {
                actor?.animator.SetInteger(ArtNames.ChairParam, 0);
                // Customer and chair are triggered in the same step so that the feet and the foot
                // rest move together.
                actor?.animator.SetTrigger(ArtNames.FootOn);
                room.chairAnimator?.SetTrigger(ArtNames.FootOn);
            },
        });
        for (int k = 0; k < CustomerAnimations.EndCount; k++)
        {
            // End numbers count from 0, unlike the sit and avatar numbers, which count from 1.
            int number = k;
            stops.Add(new GalleryStop($"end-{number}", ArtNames.finishShotPosition, ArtNames.finishShotEuler, 3.4f, () =>
            {
                // The chair outlives the stops, so a foot rest raised by feet-up is lowered here.
                // The actor needs no such step because he or she is newly spawned.
                room.chairAnimator?.SetTrigger(ArtNames.FootOff);
                Actor(number % 2 == 1, Outfit(number + 1)).animator.SetInteger(ArtNames.ChairParam, 1);
            })
            {
                midTime = 2f,
                mid = () =>
                {
                    actor?.animator.SetInteger(ArtNames.ChairParam, 0);
                    actor?.animator.SetTrigger(ArtNames.EndTrigger);
                    actor?.animator.SetInteger(ArtNames.EndNumber, number);
                },
            });
        }

        // The close-up heads: at rest, blinking, smiling under a hat.
        var heads = new List<HeadModel>();
        GameObject? headStage = null;
        // Modes are 0 for rest, 1 for blinking and 2 for a smile under a hat. The two heads are
        // built on first use, so a run filtered to other stops doesn't build them, and later calls
        // reuse them.
        void Heads(int mode)
        {
            Scene(6, 6, 2);
            ShowExtras(false);
            if (headStage is null)
            {
                headStage = new GameObject("Heads");
                headStage.transform.position = V(5.2f, 0f, -4.3f);
                for (int k = 0; k < 2; k++)
                {
                    GameObject h = GameObject.Instantiate(ArtLibrary.Of(host).Head(k == 1), headStage.transform);
                    h.transform.localPosition = V(k == 0 ? -0.19f : 0.19f, 0f, 0f);
                    heads.Add(HeadModel.Of(h));
                }
            }
            headStage.SetActive(true);
            foreach (HeadModel h in heads)
            {
                int shapes = h.head.sharedMesh!.blendShapeCount;
                // Weights stay on the reused heads, so they are cleared first; otherwise the
                // closed eyes of mode 1 would carry over into the smile.
                for (int i = 0; i < shapes; i++) h.head.SetBlendShapeWeight(i, 0f);
                for (int i = 0; i < h.eyelashes.sharedMesh!.blendShapeCount; i++) h.eyelashes.SetBlendShapeWeight(i, 0f);
                h.lips.SetBlendShapeWeight(0, mode == 2 ? 100f : 0f);
                foreach (GameObject hat in h.headHats) hat.SetActive(false);
                if (mode == 1)
                {
                    foreach (int i in h.male ? new[] { 0, 1, 2, 3 } : new[] { 0, 1, 2, 5 }) h.head.SetBlendShapeWeight(i, 100f);
                    // These are the places of blink_L and blink_R in the order LashesMesh adds its
                    // shapes: 1 and 3 on the male head, 0 and 4 on the female. Reordering the
                    // shapes there means changing these numbers too.
                    foreach (int i in h.male ? new[] { 1, 3 } : new[] { 0, 4 }) h.eyelashes.SetBlendShapeWeight(i, 100f);
                }
                if (mode == 2)
                {
                    h.head.SetBlendShapeWeight(h.male ? 4 : 8, 100f);
                    // A head may have no hats, but one that has some must have at least three.
                    if (h.headHats.Length > 0) h.headHats[2].SetActive(true);
                }
            }
        }
        for (int mode = 0; mode < 3; mode++)
        {
            int m = mode;
            stops.Add(new GalleryStop(m == 0 ? "heads-rest" : m == 1 ? "heads-blink" : "heads-smile-hat", V(5.2f, 1.5f, -6.2f), V(3f, 0f, 0f), options.secondsPerStop, () => Heads(m), 40f));
        }
        // The kit stops are added to the same list and given a shared backdrop to call. Their
        // stage comes back so that the loop below can hide it.
        GameObject kitStage = ProcedureKitStops(host, stops, () => { Scene(6, 6, 2); ShowExtras(false); });
        // Wraps the enter step of the other stops so that they first put the heads and the kit
        // away. The loop walks a copy because it replaces items in the list itself. Hiding comes
        // before the wrapped step, so a stop that turns its own stage on still shows it.
        foreach (GalleryStop stop in stops.ToArray())
        {
            if (stop.name.StartsWith("heads", StringComparison.Ordinal)) continue;
            Action enter = stop.enter;
            stops[stops.IndexOf(stop)] = stop with { enter = () => { headStage?.SetActive(false); kitStage.SetActive(false); enter(); } };
        }

        // Keeps the stops whose names begin with the given text, case included: "girl" keeps both
        // girl-hair and girl-clothes. Null keeps the full list, and a prefix that matches nothing
        // leaves it empty.
        if (options.onlyStops is { } only) stops.RemoveAll(s => !s.name.StartsWith(only, StringComparison.Ordinal));
        var director = new GameObject("Gallery").AddComponent<GalleryDirector>();
        director.Configure(room, stops, options);
        return director;
    }

    /// <summary>
    /// Makes a repeatable outfit from a number of zero or more: even gives a boy, with a beard on
    /// multiples of four, and odd gives a girl, with dark skin on multiples of three. Outfit(3) is
    /// a dark-skinned girl with hair 3 and clothes 3.
    /// </summary>
    private static SalonArt.Outfit Outfit(int i) => i % 2 == 0
        ? new SalonArt.Outfit(CustomerEquipment.BoyHair[i % 5], CustomerEquipment.BoyClothes[i % 5], HairColour(i), beard: i % 4 == 0 ? CustomerEquipment.Beards[i % 4] : null)
        : new SalonArt.Outfit(CustomerEquipment.GirlHair[i % 7], CustomerEquipment.GirlClothes[i % 6], HairColour(i), ArtNames.EyeColours[i % 6].name, dark: i % 3 == 0);

    /// <summary>Hair colours like the balance data's table (chestnut, espresso, black, honey, platinum, copper, auburn, ash).</summary>
    private static Color HairColour(int i) => (i % 8) switch
    {
        0 => new Color(0.478f, 0.29f, 0.165f),
        1 => new Color(0.231f, 0.141f, 0.094f),
        2 => new Color(0.11f, 0.102f, 0.114f),
        3 => new Color(0.851f, 0.659f, 0.357f),
        4 => new Color(0.91f, 0.878f, 0.812f),
        5 => new Color(0.722f, 0.349f, 0.173f),
        6 => new Color(0.557f, 0.231f, 0.165f),
        _ => new Color(0.522f, 0.447f, 0.376f),
    };
}
