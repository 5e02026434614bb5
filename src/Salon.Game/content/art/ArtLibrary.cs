using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

/// <summary>
/// Every texture and model of the art kit by the name the data tables use ("eyes_blue",
/// "girl_hair_bob", "girl_dress_sundress_Mask", "skin_face_light"), built on first use and kept for
/// the host's lifetime (one per host: <see cref="Of"/>). Models are templates; attach copies with
/// <see cref="GameObject.Instantiate(GameObject, Transform?)"/>.
/// </summary>
public sealed partial class ArtLibrary : ICharacterArt
{
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> models = new(StringComparer.Ordinal);
    private CustomerKit? customerKit;
    private GameObject? girlHead, boyHead;
    // Keyed "girl/Lips", "boy/BoyFaceMask": string keys and class values keep the dictionaries on code the
    // runtime shares and has compiled ahead, where tuple types would be compiled at start-up.
    private readonly Dictionary<string, MakeupCanvasArt> makeupCanvases = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<MakeupCanvasArt>> makeupJobs = new(StringComparer.Ordinal);

    private ArtLibrary(EngineHost host)
    {
        this.host = host;
        Texture2D shadow = ProceduralTextures.ContactShadow();
        Add(shadow);
        shadowMaterial = ArtMaterials.Shadow(shadow);
        var quad = new MeshBuilder();
        // A unit square in XZ facing up: the shadow node scales it to the footprint.
        quad.Quad(1f, 1f, Mat.TR(Vector3.Zero, new Vector3(90f, 0f, 0f)));
        shadowQuad = quad.ToMesh("ShadowQuad");
        PaintSurfaceTextures();
        PaintFaceTextures();
        PaintProcedureTextures();
        PrepareMakeupCanvases();
        matte = ArtMaterials.Lit("Matte", Color.white);
        gloss = ArtMaterials.Glossy("Gloss", Color.white);
        glow = ArtMaterials.Glow("Glow", Color.white);
        glass = ArtMaterials.Glass("Glass", new Color(0.75f, 0.88f, 0.95f, 0.35f));
    }

    /// <summary>Shared matte material: the vertex colours give the colour (most furniture).</summary>
    public Material matte { get; }

    /// <summary>Shared glossy material (lacquer, porcelain, metal), coloured by vertex colours.</summary>
    public Material gloss { get; }

    /// <summary>Shared unlit material for bulbs and glowing signs, coloured by vertex colours.</summary>
    public Material glow { get; }

    /// <summary>Shared see-through glass.</summary>
    public Material glass { get; }

    public EngineHost host { get; }

    /// <summary>The shared mesh of contact shadows (a unit quad lying flat).</summary>
    public Mesh shadowQuad { get; }

    public Material shadowMaterial { get; }

    /// <summary>
    /// The library of <paramref name="host"/>, built the first time it is asked for (or taken from
    /// <see cref="BuildAhead"/>, waiting for it if need be); it also becomes the host's
    /// <see cref="ICharacterArt"/> (what customers dress from) unless the scene set another.
    /// </summary>
    public static ArtLibrary Of(EngineHost host)
    {
        if (host.TryGetService(out ArtLibrary existing)) return existing;
        ArtLibrary library = host.TryGetService(out Ahead ahead) ? ahead.job.GetAwaiter().GetResult() : new ArtLibrary(host);
        host.SetService(library);
        if (!host.TryGetService(out ICharacterArt _)) host.SetService<ICharacterArt>(library);
        return library;
    }

    /// <summary>
    /// Starts building the library of <paramref name="host"/> on a worker thread, for <see cref="Of"/> to
    /// take later. The build only starts the painting jobs and makes a few materials and meshes, but on a
    /// fresh start most of its time is the runtime seeing that code for the first time, which the main
    /// thread is spared. A second call, or a call once the library exists, does nothing.
    /// </summary>
    public static void BuildAhead(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.TryGetService(out ArtLibrary _) || host.TryGetService(out Ahead _)) return;
        host.SetService(new Ahead(Task.Run(() => new ArtLibrary(host))));
    }

    private sealed record Ahead(Task<ArtLibrary> job);

    Texture2D? ICharacterArt.Texture(string name) => GetTexture(name);

    GameObject? ICharacterArt.Model(string name) => GetModel(name);

    /// <summary>The customers' bodies, equipment and animator (built on first use).</summary>
    public CustomerKit customers => customerKit ??= CustomerKit.Build(this);

    /// <summary>The close-up head template of a girl or a boy (see <see cref="HeadBuilder"/>); find its parts with <see cref="HeadModel.Of"/>.</summary>
    public GameObject Head(bool male) => male ? boyHead ??= HeadBuilder.Build(this, true) : girlHead ??= HeadBuilder.Build(this, false);

    /// <summary>
    /// The shell and template of a makeup canvas (see <see cref="MakeupCanvases"/>), built the first time a
    /// salon asks and shared by every later build: they depend only on the head's shape and the region,
    /// and neither is drawn on (each canvas paints its own copy of the pixels).
    /// </summary>
    public (Mesh shell, Texture2D template) MakeupCanvas(BodyShape s, MakeupCanvases.Region region)
    {
        string key = MakeupKey(s, region);
        if (!makeupCanvases.TryGetValue(key, out MakeupCanvasArt? canvas))
        {
            canvas = makeupJobs.Remove(key, out Task<MakeupCanvasArt>? job) ? job.GetAwaiter().GetResult() : MakeMakeupCanvas(s, region);
            makeupCanvases[key] = canvas;
        }
        return (canvas.shell, canvas.template);
    }

    private static string MakeupKey(BodyShape s, MakeupCanvases.Region region) => (s.male ? "boy/" : "girl/") + region.name;

    private static MakeupCanvasArt MakeMakeupCanvas(BodyShape s, MakeupCanvases.Region region)
    {
        Mesh shell = MakeupCanvases.Shell(s, region);
        shell.PrepareCollision();
        return new MakeupCanvasArt(shell, MakeupCanvases.Template(region, shell));
    }

    private sealed record MakeupCanvasArt(Mesh shell, Texture2D template);

    /// <summary>The texture of that name, or null when the kit has none (a name that matches nothing is ignored).</summary>
    public Texture2D? GetTexture(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (textures.TryGetValue(name, out Texture2D? t)) return t;
        if (Painted(name) is { } painted) return painted;
        if (Made(name)) return textures.GetValueOrDefault(name);
        if (BuildProcedureKitFor(name)) return textures.GetValueOrDefault(name);
        if (customerKit is null && (name.EndsWith("_Mask", StringComparison.Ordinal) || name.StartsWith("dirt_", StringComparison.Ordinal)))
        {
            _ = customers;
            Made(name);
            return textures.GetValueOrDefault(name);
        }
        return null;
    }

    /// <summary>The texture of that name; throws naming it when the kit lacks it (for scene builders, where a miss is a bug).</summary>
    public Texture2D RequireTexture(string name) =>
        GetTexture(name) ?? throw new KeyNotFoundException($"the art kit has no texture named '{name}'");

    /// <summary>The model template of that name (hair, clothes, beards, accessories), or null.</summary>
    public GameObject? GetModel(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (models.TryGetValue(name, out GameObject? m)) return m;
        if (Made(name)) return models.GetValueOrDefault(name);
        if (BuildProcedureKitFor(name)) return models.GetValueOrDefault(name);
        if (girlHead is null && name.StartsWith("hat_", StringComparison.Ordinal))
        {
            _ = Head(false);
            return models.GetValueOrDefault(name);
        }
        if (customerKit is null)
        {
            _ = customers;
            Made(name);
            return models.GetValueOrDefault(name);
        }
        return null;
    }

    public IReadOnlyCollection<string> textureNames
    {
        get
        {
            FinishPainting();
            MakeAll();
            return textures.Keys;
        }
    }

    public IReadOnlyCollection<string> modelNames
    {
        get
        {
            _ = customers;
            MakeAll();
            _ = Head(false);
            BuildProcedureKit();
            return models.Keys;
        }
    }

    internal void Add(Texture2D texture) => textures[texture.name] = texture;

    internal void AddModel(GameObject template) => models[template.name] = template;

    /// <summary>The five floor colour textures by colour index (0 to 4).</summary>
    public Texture2D[] floorTextures => floors ??= Resolve(ArtNames.FloorTexture);

    /// <summary>The five wall colour textures by colour index (0 to 4).</summary>
    public Texture2D[] wallTextures => walls ??= Resolve(ArtNames.WallTexture);

    public Texture2D floorDefault => RequireTexture(ArtNames.FloorDefaultTexture);
    public Texture2D wallDefault => RequireTexture(ArtNames.WallDefaultTexture);

    private Texture2D[] Resolve(Func<int, string> name)
    {
        var result = new Texture2D[SurfaceColours];
        for (int i = 0; i < result.Length; i++) result[i] = RequireTexture(name(i));
        return result;
    }

    private void PaintSurfaceTextures()
    {
        // Each colour index is a step up from the one before: plain boards, then tiles, stone and gold.
        Paint(ArtNames.FloorDefaultTexture, n => ProceduralTextures.Planks(n, Palette.Shade(Palette.woodLight, -0.05f), 8, 11));
        Paint(ArtNames.FloorTexture(0), n => ProceduralTextures.Planks(n, Palette.woodMid, 10, 12));
        Paint(ArtNames.FloorTexture(1), n => ProceduralTextures.Tiles(n, Palette.cream, Palette.mint, Palette.Shade(Palette.mint, -0.2f), 8, checker: true));
        Paint(ArtNames.FloorTexture(2), n => ProceduralTextures.Planks(n, Palette.Shade(Palette.woodMid, 0.1f), 8, 13, herringbone: true));
        Paint(ArtNames.FloorTexture(3), n => ProceduralTextures.Tiles(n, Palette.blush, Palette.white, Palette.Shade(Palette.blush, -0.25f), 6, checker: false, accent: Palette.coral));
        Paint(ArtNames.FloorTexture(4), n => ProceduralTextures.Marble(n, Palette.white, Palette.lavender, 14, tiles: 4, line: Palette.gold));
        Paint(ArtNames.WallDefaultTexture, n =>
        {
            Texture2D wall = ProceduralTextures.Gradient(n, Palette.Shade(Palette.cream, -0.06f), Palette.cream);
            wall.wrapMode = TextureWrapMode.Repeat;
            return wall;
        });
        Paint(ArtNames.WallTexture(0), n => ProceduralTextures.Stripes(n, Palette.peach, Palette.Shade(Palette.peach, 0.3f), 4));
        Paint(ArtNames.WallTexture(1), n => ProceduralTextures.PolkaDots(n, Palette.sky, Palette.white, 4, 0.14f));
        Paint(ArtNames.WallTexture(2), n => ProceduralTextures.Wallpaper(n, Palette.sage, Palette.white, 4));
        Paint(ArtNames.WallTexture(3), n => ProceduralTextures.Wallpaper(n, Palette.lavender, Palette.blush, 4, stripe: Palette.Shade(Palette.lavender, 0.35f), centre: Palette.magenta));
        Paint(ArtNames.WallTexture(4), n => ProceduralTextures.Wallpaper(n, Palette.blush, Palette.gold, 3, stripe: Palette.Shade(Palette.blush, 0.4f), centre: Palette.coral));
    }

    private void PaintFaceTextures()
    {
        Paint(ArtNames.SkinLight, n => ProceduralTextures.Skin(n, Palette.skinLight, Palette.blushLight));
        Paint(ArtNames.SkinDark, n => ProceduralTextures.Skin(n, Palette.skinDark, Palette.blushDark));
        // The shaved head's skins; the feet and the pimples have their own layouts (the procedure kit).
        Paint("skin_head_shaved_light", n => ProceduralTextures.Skin(n, Palette.Shade(Palette.skinLight, -0.04f), Palette.blushLight));
        Paint("skin_head_shaved_dark", n => ProceduralTextures.Skin(n, Palette.Shade(Palette.skinDark, -0.04f), Palette.blushDark));
        foreach ((string name, Color iris) in ArtNames.EyeColours) Paint(name, n => ProceduralTextures.Eye(n, iris));
        Paint(ArtNames.NoDirtTexture, ProceduralTextures.Clear);
        Paint(ArtNames.DirtTextures[0], n => ProceduralTextures.FaceDirt(n, pimples: false, darkSkin: false, seed: 21));
        Paint(ArtNames.DirtTextures[1], n => ProceduralTextures.FaceDirt(n, pimples: true, darkSkin: false, seed: 22));
        Paint(ArtNames.DirtTextures[2], n => ProceduralTextures.FaceDirt(n, pimples: false, darkSkin: true, seed: 23));
        Paint(ArtNames.DirtTextures[3], n => ProceduralTextures.FaceDirt(n, pimples: true, darkSkin: true, seed: 24));
    }
}
