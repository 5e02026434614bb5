using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

/// <summary>
/// The peel-off masks and the dirt overlays of the mask procedures.
/// <list type="bullet">
/// <item>"FaceMaskGirl", "FaceMaskBoy": a sheet over the face of the close-up head (head space: put a
/// copy under the head's `head` node), eyes and mouth left free, over exactly the area the face mask's
/// canvas is painted on (<see cref="OnFaceSheet"/>); it maps the head's own texture layout and shows its
/// clay look. "FootMaskPeel": the same on the sole (foot space, the sole layout).</item>
/// <item>Each mask: `Sheet` (skinned to the peel chain `Peel0` … `Peel4`, material 0 with "_MainTex",
/// "_Color", "_Shininess", "_SpecColor") and an animator: "Hidden" at first (the sheet is folded to
/// nothing), trigger "Ready" shows it and lifts its left edge a little (an invitation to swipe right;
/// it then rests in "Shown"), trigger "GO" peels it off to the right ("Peel") and it is "Gone".</item>
/// <item>"FaceDirtGirl", "FaceDirtBoy": the dirty-skin overlay of the close-up head (head space),
/// mapped like the customers' dirt overlay, so it takes the dirt textures ("_MainTex").</item>
/// </list>
/// </summary>
public static class MaskBuilder
{
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// Segments round the head's ellipsoid that the face sheet is cut from; the face mask's paint canvas is
    /// cut from the same ellipsoid, so what is painted and what peels off share one outline.
    /// </summary>
    public const int FaceSheetSegments = 96;

    /// <summary>How far the face sheet (and the face mask's canvas) stands off the skin: clear of the dirt overlay under it.</summary>
    public const float FaceSheetLift = 0.006f;

    /// <summary>
    /// Whether head-space point <paramref name="p"/> of the face lies on the face mask's sheet: the front of
    /// the face from the chin to the forehead, the eyes and the mouth left free. The one definition of the
    /// mask's area: the sheet that peels, the canvas painted before it and (with an <paramref name="inset"/>,
    /// a share of the head's radii kept clear of the edge) the template the painting must cover.
    /// </summary>
    public static bool OnFaceSheet(BodyShape s, Vector3 p, float inset = 0f)
    {
        Vector3 c = s.headCentre, r = s.headRadii, d = p - c;
        if (d.Z < r.Z * (0.3f + inset) || d.Y > r.Y * (0.55f - inset) || d.Y < -r.Y * (0.8f - inset)) return false;
        float k = 1f + inset * 2f;
        Vector3 eyeL = CustomerBody.EyeCentre(s, -1), eyeR = CustomerBody.EyeCentre(s, 1), mouth = CustomerBody.FacePoint(s, 0f, c.Y - 0.092f);
        if (Flat(p - eyeL, 0.055f * k, 0.045f * k) < 1f || Flat(p - eyeR, 0.055f * k, 0.045f * k) < 1f) return false;
        return Flat(p - mouth, 0.05f * k, 0.028f * k) >= 1f;
    }

    public static GameObject FaceMask(ArtLibrary lib, bool male)
    {
        BodyShape s = male ? BodyShape.Boy : BodyShape.Girl;
        Vector3 c = s.headCentre, r = s.headRadii;
        var b = new MeshBuilder { uvRect = BodyAtlas.Rect(BodyPart.Head) };
        // The head's own ellipsoid and texture mapping, finer, so the sheet's texels sit on the face's.
        b.Ellipsoid(r, Mat.TR(c, V(0f, 180f, 0f)), FaceSheetSegments, FaceSheetSegments * 3 / 4);
        Mesh shell = b.ToMesh("FaceShell");
        // On screen (the head turned to face the camera) body +x is the left: the sheet peels from there.
        float[] stops = [-r.X * 0.75f, -r.X * 0.35f, 0f, r.X * 0.35f, r.X * 0.75f];
        var bones = new Vector3[stops.Length];
        for (int i = 0; i < stops.Length; i++) bones[i] = V(stops[i], c.Y, c.Z + r.Z * 0.9f);
        Mesh sheet = SkinnedParts.Patch(shell, male ? "FaceMaskBoy" : "FaceMaskGirl", p => OnFaceSheet(s, p), FaceSheetLift, SkinnedParts.AlongChain(p => p.X, stops));
        return Mask(lib, male ? ArtNames.FaceMaskBoy : ArtNames.FaceMaskGirl, sheet, bones, Vector3.UnitZ, Vector3.UnitY, lib.RequireTexture(ArtNames.FaceMaskTexture), male ? Palette.Hex(0xCFE3D8) : Palette.Hex(0xDCCBF2));
    }

    /// <summary>Distance measure of an ellipse in the xy plane (below 1 inside).</summary>
    private static float Flat(Vector3 d, float rx, float ry) => (d.X / rx) * (d.X / rx) + (d.Y / ry) * (d.Y / ry);

    /// <summary>
    /// Which vertices of <paramref name="sole"/> (the foot's mesh, foot space) the foot mask's sheet covers:
    /// the plantar side from the heel to the toes. The foot mask's paint canvas is cut from the sole by the
    /// same test, so what is painted and what peels off share one outline.
    /// </summary>
    public static Func<Vector3, bool> OnFootSheet(Mesh sole)
    {
        ArgumentNullException.ThrowIfNull(sole);
        var normals = new Dictionary<Vector3, Vector3>();
        Vector3[] v = sole.vertices, n = sole.normals;
        for (int i = 0; i < v.Length; i++) normals.TryAdd(v[i], n[i]);
        return p => p.Z < 0.02f && p.Y > 0.02f && normals.TryGetValue(p, out Vector3 normal) && normal.Z < -0.3f;
    }

    public static GameObject FootMask(ArtLibrary lib, Mesh sole)
    {
        float[] stops = [0.19f, 0.1f, 0.01f, -0.08f, -0.17f];
        var bones = new Vector3[stops.Length];
        for (int i = 0; i < stops.Length; i++) bones[i] = V(stops[i], 0.45f, -0.06f);
        Mesh sheet = SkinnedParts.Patch(sole, "FootMask", OnFootSheet(sole), 0.011f, SkinnedParts.AlongChain(p => p.X, stops));
        return Mask(lib, ArtNames.FootMaskModel, sheet, bones, -Vector3.UnitZ, Vector3.UnitY, lib.RequireTexture(ArtNames.FootMaskTexture), Palette.Hex(0xB9E2C8));
    }

    /// <summary>
    /// A peelable sheet template: the sheet on the peel chain and its animator. <paramref name="lift"/>
    /// points away from the skin (the face looks along +z in head space, the sole along −z); the bones
    /// turn about <paramref name="axis"/> to lift the free edge that way.
    /// </summary>
    internal static GameObject Mask(ArtLibrary lib, string name, Mesh sheet, Vector3[] bones, Vector3 lift, Vector3 axis, Texture2D texture, Color tint)
    {
        GameObject root = GameObject.CreateTemplate(name, lib.host);
        Transform[] chain = SkinnedParts.Chain(root.transform, ArtNames.PeelBones, bones);
        Material m = ArtMaterials.Lit("Mask", tint, texture, 0.25f);
        SkinnedParts.Skinned(root.transform, ArtNames.MaskSheet, SkinnedParts.DoubleSided(sheet, new Color32(214, 206, 200, 255)), chain, bones, m);
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = PeelController(bones, lift, axis);
        return root;
    }

    /// <summary>
    /// The mask animator (see the class comment): the bones turn about <paramref name="axis"/>, the way
    /// that carries the chain's free end towards <paramref name="lift"/>.
    /// </summary>
    public static AnimatorController PeelController(IReadOnlyList<Vector3> bones, Vector3 lift, Vector3 axis)
    {
        int n = ArtNames.PeelBones.Count;
        var path = new string[n];
        for (int i = 0; i < n; i++) path[i] = i == 0 ? ArtNames.PeelBones[0] : path[i - 1] + "/" + ArtNames.PeelBones[i];
        Vector3 along = Vector3.Normalize(bones[^1] - bones[0]);
        float turn = Vector3.Dot(Vector3.Transform(along, Rotation.Euler(axis * 30f)) - along, lift) >= 0f ? 1f : -1f;
        Vector3 Bend(float degrees) => axis * (turn * degrees);
        Vector3 home = bones[0];
        Vector3 flat = Vector3.One, gone = V(0.001f, 0.001f, 0.001f);

        AnimationClipBuilder Pose(string clip, float length, bool loop, Vector3 scale)
        {
            var b = new AnimationClipBuilder(clip, length).Loop(loop);
            b.Position(path[0], (0f, home)).Scale(path[0], (0f, scale));
            for (int i = 0; i < n; i++) b.Euler(path[i], (0f, Vector3.Zero));
            return b;
        }
        AnimationClip hidden = Pose("MaskHidden", 1f, true, gone).Build();
        AnimationClip shown = Pose("MaskShown", 1f, true, flat).Build();
        AnimationClip gonePose = Pose("MaskGone", 1f, true, gone).Build();

        var ready = new AnimationClipBuilder("MaskReady", 0.9f).Smooth()
            .Position(path[0], (0f, home)).Scale(path[0], (0f, flat));
        for (int i = 0; i < n - 2; i++) ready.Euler(path[i], (0f, Vector3.Zero));
        ready.Euler(path[n - 2], (0f, Vector3.Zero), (0.25f, Bend(10f)), (0.5f, Vector3.Zero), (0.7f, Bend(6f)), (0.9f, Vector3.Zero));
        ready.Euler(path[n - 1], (0f, Vector3.Zero), (0.25f, Bend(32f)), (0.5f, Bend(4f)), (0.7f, Bend(20f)), (0.9f, Vector3.Zero));

        // The peel: the free edge curls over first, the rest follows, then the whole sheet flies off to the right.
        Vector3 right = -along * Vector3.Distance(bones[0], bones[^1]);
        var peel = new AnimationClipBuilder("MaskPeel", 1.3f).Smooth()
            .Position(path[0], (0f, home), (0.7f, home + right * 0.06f + lift * 0.02f), (1.3f, home + right * 1.6f + lift * 0.3f))
            .Scale(path[0], (0f, flat), (0.9f, flat), (1.3f, V(0.2f, 0.2f, 0.2f)));
        for (int i = 0; i < n; i++)
        {
            // Bone n-1 starts at once, each earlier bone 0.12 s later.
            float start = (n - 1 - i) * 0.12f;
            peel.Euler(path[i], (0f, Vector3.Zero), (start, Vector3.Zero), (start + 0.35f, Bend(i == 0 ? 15f : 30f)), (1.3f, Bend(i == 0 ? 22f : 38f)));
        }

        return new AnimatorControllerBuilder("Mask")
            .Trigger(ArtNames.Ready).Trigger(ArtNames.GO)
            .Layer("Base", l => l
                .State(ArtNames.MaskHiddenState, hidden)
                .State(ArtNames.MaskShownState, shown)
                .State(ArtNames.MaskReadyState, ready.Build())
                .State(ArtNames.MaskPeelState, peel.Build())
                .State(ArtNames.MaskGoneState, gonePose)
                .Transition(ArtNames.MaskHiddenState, ArtNames.MaskReadyState, t => t.Trigger(ArtNames.Ready).Instant())
                .Transition(ArtNames.MaskGoneState, ArtNames.MaskReadyState, t => t.Trigger(ArtNames.Ready).Instant())
                .Transition(ArtNames.MaskShownState, ArtNames.MaskReadyState, t => t.Trigger(ArtNames.Ready).Duration(0.1f))
                .Transition(ArtNames.MaskReadyState, ArtNames.MaskShownState, t => t.ExitTime(1f).Duration(0.1f))
                .Transition(ArtNames.MaskShownState, ArtNames.MaskPeelState, t => t.Trigger(ArtNames.GO).Duration(0.05f))
                .Transition(ArtNames.MaskReadyState, ArtNames.MaskPeelState, t => t.Trigger(ArtNames.GO).Duration(0.05f))
                .Transition(ArtNames.MaskPeelState, ArtNames.MaskGoneState, t => t.ExitTime(1f).Instant()))
            .Build();
    }

    /// <summary>The face dirt overlay of the close-up head: the front of the customers' dirt shell, finer.</summary>
    public static GameObject FaceDirt(ArtLibrary lib, bool male)
    {
        BodyShape s = male ? BodyShape.Boy : BodyShape.Girl;
        var b = new MeshBuilder();
        b.Ellipsoid(s.headRadii + new Vector3(0.004f), Mat.TR(s.headCentre, V(0f, 180f, 0f)), 24, 16);
        Mesh shell = b.ToMesh("FaceDirtShell");
        Mesh front = SkinnedParts.Patch(shell, "FaceDirt", p => p.Z - s.headCentre.Z > s.headRadii.Z * 0.15f, 0f);
        GameObject root = GameObject.CreateTemplate(male ? ArtNames.FaceDirtBoy : ArtNames.FaceDirtGirl, lib.host);
        ArtNodes.MeshNode(root.transform, ArtNames.DirtMask, front, ArtMaterials.Overlay("Dirt", lib.RequireTexture(ArtNames.DirtTextures[0])));
        return root;
    }
}
