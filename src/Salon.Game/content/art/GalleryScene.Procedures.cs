/*
 * Builds the gallery stops that show the procedure kit, all up front under one stage object that
 * starts switched off. Each stop owns a group of posed model copies below that stage; the director
 * later calls the stop's enter action, which shows the stage, leaves only that group on and then
 * fires any animator triggers. Groups are built once and reused on each pass, so static poses are
 * set while building and only animation is started on entry. Helpers copy and place templates,
 * collect the animators of a group and pose single pimples.
 */
using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

public static partial class GalleryScene
{
    /// <summary>Where the procedure kit is shown: in the salon, in front of the lounge, like the close-up heads.</summary>
    private static readonly Vector3 KitCentre = V(5.2f, 1.35f, -4.3f);
    /// <summary>
    /// Sits 1.9 in front of KitCentre on the -Z side and 0.07 above it. That drop is about 2.1
    /// degrees, which the 2 degree pitch in KitEuler roughly matches, so the view centres on the
    /// stage.
    /// </summary>
    private static readonly Vector3 KitCamera = V(5.2f, 1.42f, -6.2f);
    private static readonly Vector3 KitEuler = V(2f, 0f, 0f);

    /// <summary>
    /// The procedure kit's stops ("kit-…"): the foot (light, dark, its "GO", callus, dirt), the mask peel,
    /// fungus layouts, pimples in each state, face masks, pimples on a face, the wax strip and every tool
    /// skin. Returns the stage (off outside these stops).
    /// </summary>
    private static GameObject ProcedureKitStops(EngineHost host, List<GalleryStop> stops, Action prepare)
    {
        ArtLibrary lib = ArtLibrary.Of(host);
        // Comes before the stops because their build actions run at once and look up kit models by
        // name.
        lib.BuildProcedureKit();
        var stage = new GameObject("ProcedureKit");
        stage.transform.position = KitCentre;
        // Off before any group is added, so nothing built below shows until a stop is entered.
        stage.SetActive(false);
        var groups = new List<GameObject>();

        // Runs build immediately but keeps onEnter for each time the stop is entered. Static poses
        // belong in build; triggers belong in onEnter, or they would be sent only once, while the
        // group is still hidden.
        void Stop(string name, float seconds, Action<Transform> build, Action<GameObject>? onEnter = null)
        {
            var group = new GameObject(name, stage.transform);
            build(group.transform);
            group.SetActive(false);
            groups.Add(group);
            stops.Add(new GalleryStop(name, KitCamera, KitEuler, seconds, () =>
            {
                // The caller's preparation goes first, so if it hides other stages, this one
                // included, the next lines still leave this one showing.
                prepare();
                stage.SetActive(true);
                // The list is shared by all the enter actions, so groups added after this one are
                // switched off too.
                foreach (GameObject g in groups) g.SetActive(ReferenceEquals(g, group));
                // Last, so that triggers reach animators whose group is already active.
                onEnter?.Invoke(group);
            }, 40f));
        }

        GameObject Put(Transform parent, string model, Vector3 at, float scale, Vector3 euler)
        {
            // The two head names are special cases served by lib.Head; any other name must be a
            // model the library holds, since the result is used without a null check.
            GameObject template = model switch { "GirlHead" => lib.Head(false), "BoyHead" => lib.Head(true), _ => lib.GetModel(model)! };
            GameObject copy = GameObject.Instantiate(template, parent);
            copy.transform.localPosition = at;
            copy.transform.localRotation = Rotation.Euler(euler);
            copy.transform.localScale = new Vector3(scale);
            return copy;
        }

        GameObject Foot(Transform parent, float x, bool dark, float y = -0.42f)
        {
            // The turn follows the sign of x, so a pair mirrors: x = -0.2 gives -8 degrees, 0.2
            // gives 8, and a single foot at 0 faces straight.
            GameObject f = Put(parent, ArtNames.FootTemplate, V(x, y, 0f), 0.62f, V(0f, 8f * MathF.Sign(x), 0f));
            if (dark) f.transform.Find(ArtNames.Sole)!.GetComponent<SkinnedMeshRenderer>()!.material!.SetTexture(Shader.MainTex, lib.RequireTexture(ArtNames.SoleDarkTexture));
            return f;
        }

        Stop("kit-foot", 1.5f, g => { Foot(g, -0.2f, false); Foot(g, 0.2f, true); });
        // The director captures a stop when its time runs out, so 0.45 seconds also picks the
        // moment of the GO animation that lands on the contact sheet.
        Stop("kit-foot-go", 0.45f, g => { Foot(g, -0.2f, false); Foot(g, 0.2f, true); }, g =>
        {
            foreach (Animator a in Animators(g)) a.SetTrigger(ArtNames.GO);
        });
        // The sole views as a procedure shows them: one foot filling the view, pimples on its spawn points, a tool at work.
        Stop("kit-sole-pimples", 1.5f, g =>
        {
            GameObject f = Foot(g, 0f, false, -0.62f);
            // Assigned, not multiplied: this replaces the 0.62 set by Foot. Children added under
            // the foot scale with it, so a pimple of 0.035 ends up at about 0.04.
            f.transform.localScale = new Vector3(1.15f);
            f.transform.localRotation = Quaternion.Identity;
            Transform spawns = f.transform.Find(ArtNames.BlobSpawns)!;
            for (int i = 0; i < spawns.childCount; i++)
            {
                Transform at = spawns.GetChild(i);
                // The spawn point's local pose is reused directly under the foot, which fits only
                // while the BlobSpawns node has no offset, turn or scale of its own.
                GameObject p = Put(f.transform, ArtNames.FootPimple, at.localPosition, 0.035f, Vector3.Zero);
                p.transform.localRotation = at.localRotation;
                // The third point is pressed, the sixth burst and the others at rest.
                PimpleState(lib, p, true, false, i == 2 ? 1 : i == 5 ? 2 : 0);
            }
            Put(g, "tool_foot_popper_classic", V(0.1f, 0.05f, -0.3f), 0.3f, V(-60f, 160f, 0f));
        });
        Stop("kit-sole-callus", 1.5f, g =>
        {
            GameObject f = Foot(g, 0f, true, -0.62f);
            f.transform.localScale = new Vector3(1.15f);
            f.transform.localRotation = Quaternion.Identity;
            f.transform.Find(ArtNames.CallusLayer1)!.gameObject.SetActive(true);
            f.transform.Find(ArtNames.CallusLayer2)!.gameObject.SetActive(true);
            Put(g, "tool_foot_rasp_classic", V(0.02f, -0.42f, -0.12f), 0.45f, V(0f, 0f, -15f));
        });
        Stop("kit-foot-callus-dirt", 1.5f, g =>
        {
            GameObject a = Foot(g, -0.2f, false), b = Foot(g, 0.2f, true);
            a.transform.Find(ArtNames.CallusLayer1)!.gameObject.SetActive(true);
            a.transform.Find(ArtNames.CallusLayer2)!.gameObject.SetActive(true);
            b.transform.Find(ArtNames.FootDirt)!.gameObject.SetActive(true);
        });
        Stop("kit-foot-mask-peel", 0.55f, g =>
        {
            foreach (float x in new[] { -0.2f, 0.2f })
            {
                GameObject f = Foot(g, x, x > 0f);
                GameObject m = Put(f.transform, ArtNames.FootMaskModel, Vector3.Zero, 1f, Vector3.Zero);
                // The name is how the enter action below tells the two masks apart; change both
                // together.
                m.name = x < 0f ? "Ready" : "Peel";
            }
        }, g =>
        {
            foreach (Animator a in Animators(g))
            {
                if (a.gameObject.name == "Ready") a.SetTrigger(ArtNames.Ready);
                // Leaves animators on other nodes, such as the foot's own, untouched. The "Peel"
                // copy then gets Ready followed by GO in the same call.
                if (a.gameObject.name != "Peel") continue;
                a.SetTrigger(ArtNames.Ready);
                a.SetTrigger(ArtNames.GO);
            }
        });
        Stop("kit-fungus", 1.5f, g =>
        {
            for (int i = 0; i < ArtNames.FungusGroupCount; i++)
            {
                // Centres the row on the middle layout: x is -0.25, 0 and 0.25 for indices 0 to 2,
                // with the dark sole at 0.
                float x = (i - 1) * 0.25f;
                GameObject f = Foot(g, x, i == 1, -0.3f);
                f.transform.localScale = new Vector3(0.45f);
                // The layout is in foot space, so it goes under the foot with no offset and
                // shrinks with it.
                Put(f.transform, ArtNames.FungusGroup(i), Vector3.Zero, 1f, Vector3.Zero);
            }
        });
        Stop("kit-pimples", 1.5f, g =>
        {
            string[] rows = [ArtNames.FacePimple, ArtNames.FacePimple, ArtNames.FootPimple, ArtNames.FootPimple];
            for (int row = 0; row < rows.Length; row++)
            {
                for (int state = 0; state < 3; state++)
                {
                    GameObject p = Put(g, rows[row], V((state - 1) * 0.24f, 0.42f - row * 0.28f, 0f), 0.085f, Vector3.Zero);
                    // Tips the pimple's up axis towards the camera on the -Z side, about 24
                    // degrees above level, so its top is seen rather than its edge.
                    p.transform.localRotation = Rotation.FromToRotation(Vector3.UnitY, Vector3.Normalize(V(0f, 0.45f, -1f)));
                    // Rows 2 and 3 are foot pimples and odd rows use the dark textures, so from
                    // the top: light face, dark face, light foot, dark foot. Columns run through
                    // states 0, 1 and 2.
                    PimpleState(lib, p, row == 2 || row == 3, row % 2 == 1, state);
                }
            }
        });
        Stop("kit-face-masks", 1.5f, g =>
        {
            // The -1.35 cancels the stage's height, which puts the head model's root at world
            // height 0.
            HeadModel girl = HeadModel.Of(Put(g, "GirlHead", V(-0.19f, -1.35f, 0f), 1f, Vector3.Zero));
            HeadModel boy = HeadModel.Of(Put(g, "BoyHead", V(0.19f, -1.35f, 0f), 1f, Vector3.Zero));
            Put(girl.head.transform, ArtNames.FaceMaskGirl, Vector3.Zero, 1f, Vector3.Zero);
            Put(boy.head.transform, ArtNames.FaceMaskBoy, Vector3.Zero, 1f, Vector3.Zero);
        }, g => { foreach (Animator a in Animators(g)) a.SetTrigger(ArtNames.Ready); });
        Stop("kit-face-peel-dirt", 0.9f, g =>
        {
            HeadModel girl = HeadModel.Of(Put(g, "GirlHead", V(-0.19f, -1.35f, 0f), 1f, Vector3.Zero));
            HeadModel boy = HeadModel.Of(Put(g, "BoyHead", V(0.19f, -1.35f, 0f), 1f, Vector3.Zero));
            Put(girl.head.transform, ArtNames.FaceMaskGirl, Vector3.Zero, 1f, Vector3.Zero);
            Put(boy.head.transform, ArtNames.FaceDirtBoy, Vector3.Zero, 1f, Vector3.Zero);
        }, g =>
        {
            foreach (Animator a in Animators(g))
            {
                a.SetTrigger(ArtNames.Ready);
                a.SetTrigger(ArtNames.GO);
            }
        });
        Stop("kit-face-pimples", 1.5f, g =>
        {
            HeadModel girl = HeadModel.Of(Put(g, "GirlHead", V(-0.19f, -1.35f, 0f), 1f, Vector3.Zero));
            HeadModel boy = HeadModel.Of(Put(g, "BoyHead", V(0.19f, -1.35f, 0f), 1f, Vector3.Zero));
            foreach (HeadModel h in new[] { girl, boy })
            {
                GameObject spots = Put(h.head.transform, h.male ? ArtNames.BoyFaceSpots : ArtNames.GirlFaceSpots, Vector3.Zero, 1f, Vector3.Zero);
                Transform blobs = spots.transform.Find(ArtNames.BlobSpawns)!;
                for (int i = 0; i < blobs.childCount; i++)
                {
                    Transform at = blobs.GetChild(i);
                    GameObject p = Put(h.head.transform, ArtNames.FacePimple, at.localPosition, 0.011f, Vector3.Zero);
                    p.transform.localRotation = at.localRotation;
                    // Points 0, 3, 6 and so on are pressed, the rest at rest.
                    PimpleState(lib, p, false, false, i % 3 == 0 ? 1 : 0);
                }
            }
        });
        Stop("kit-wax-strip", 1.5f, g =>
        {
            HeadModel girl = HeadModel.Of(Put(g, "GirlHead", V(0f, -1.2f, 0.6f), 1.1f, V(-45f, 0f, 0f)));
            Put(girl.head.transform, ArtNames.WaxStrip, Vector3.Zero, 1f, Vector3.Zero);
            // Hair under the wax, and the same group after the peel: points where the hairs were.
            for (int k = 0; k < 2; k++)
            {
                GameObject hair = Put(g, ArtNames.WaxHair, V(k == 0 ? -0.22f : 0.22f, -0.5f, -0.3f), 0.24f, V(-25f, 0f, 0f));
                if (k == 0) continue;
                for (int i = 0; i < hair.transform.childCount; i++)
                {
                    // Relies on child order within each hair: child 0 is the point left behind,
                    // child 1 the hair itself.
                    hair.transform.GetChild(i).GetChild(0).gameObject.SetActive(true);
                    hair.transform.GetChild(i).GetChild(1).gameObject.SetActive(false);
                }
            }
        }, g => { foreach (Animator a in Animators(g)) a.SetTrigger(ArtNames.Ready); });

        // The tools, a row per tool, every skin: held tools turned a little so their depth reads.
        IReadOnlyList<(string tool, string[] skins)> tools = ProcedureToolsBuilder.Tools;
        // Three tools to a stop; seven tools would give kit-tools-0 to kit-tools-2, the last with
        // a single row.
        for (int start = 0; start < tools.Count; start += 3)
        {
            int first = start;
            Stop($"kit-tools-{first / 3}", 1.5f, g =>
            {
                for (int row = 0; row < 3 && first + row < tools.Count; row++)
                {
                    (string tool, string[] skins) = tools[first + row];
                    bool slides = ProcedureToolsBuilder.SlidesAlongSurface(tool);
                    for (int k = 0; k < skins.Length; k++)
                    {
                        // Centres the skins whatever their number: four stand at -0.27, -0.09,
                        // 0.09 and 0.27, and one alone at 0.
                        float x = (k - (skins.Length - 1) * 0.5f) * 0.18f;
                        // Held tools turned to show their working side; sliding ones seen from above and aside.
                        Vector3 euler = slides ? V(-30f, 60f, 0f) : V(-10f, 155f, 0f);
                        Vector3 at = V(x, 0.5f - row * 0.46f + (slides ? -0.2f : 0.02f), 0f);
                        Put(g, skins[k], at, tool == "Fungus Scissors" ? 0.55f : slides ? 0.27f : 0.36f, euler);
                    }
                }
            }, g =>
            {
                // Run is a bool, not a trigger, so it stays set while the stop is shown.
                foreach (Animator a in Animators(g)) a.SetBool(ArtNames.Run, true);
            });
        }
        return stage;
    }

    private static List<Animator> Animators(GameObject root)
    {
        // Depth first, root included, parents before children. Inactive nodes are searched too,
        // and a node adds one animator at most.
        var list = new List<Animator>();
        void Walk(Transform t)
        {
            if (t.GetComponent<Animator>() is { } a) list.Add(a);
            for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i));
        }
        Walk(root.transform);
        return list;
    }

    /// <summary>Poses a pimple copy: 0 at rest, 1 pressed (swollen, core out, angry), 2 burst (flat, the foot one faded over its mark).</summary>
    private static void PimpleState(ArtLibrary lib, GameObject pimple, bool foot, bool dark, int state)
    {
        // Expects a fresh copy: state 0 resets nothing, and a second call would add to the changes
        // of the first.
        SkinnedMeshRenderer mesh = pimple.transform.Find(ArtNames.PimpleMesh)!.GetComponent<SkinnedMeshRenderer>()!;
        Material m = mesh.material!;
        if (dark && foot)
        {
            m.SetTexture(Shader.MainTex, lib.RequireTexture(ArtNames.FootPimpleDarkTextures[0]));
            m.SetTexture(Shader.SecondTex, lib.RequireTexture(ArtNames.FootPimpleDarkTextures[1]));
            pimple.transform.Find(ArtNames.PimpleMark)!.GetComponent<SkinnedMeshRenderer>()!.material!.SetTexture(Shader.MainTex, lib.RequireTexture(ArtNames.FootPimpleDarkTextures[2]));
        }
        else if (dark)
        {
            m.SetTexture(Shader.MainTex, lib.RequireTexture(ArtNames.PimpleFaceDark));
        }
        Transform core = pimple.transform.Find(ArtNames.PimpleCore)!;
        if (state == 1)
        {
            mesh.SetBlendShapeWeight(0, 100f);
            if (foot) m.SetFloat(Shader.Lerp, 1f);
            else core.localPosition += V(0f, 0.75f, 0f);
        }
        if (state == 2)
        {
            mesh.SetBlendShapeWeight(1, 100f);
            core.gameObject.SetActive(false);
            // An alpha of 0.15 lets the mark beneath show through.
            if (foot) m.SetColor(Shader.ColorProperty, new Color(1f, 1f, 1f, 0.15f));
        }
    }
}
