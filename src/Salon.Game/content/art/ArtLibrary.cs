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
    private readonly Dictionary<(bool male, string region), (Mesh shell, Texture2D template)> makeupCanvases = new();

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
        AddSurfaceTextures();
        AddFaceTextures();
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
    /// The library of <paramref name="host"/>, built the first time it is asked for; it also becomes the
    /// host's <see cref="ICharacterArt"/> (what customers dress from) unless the scene set another.
    /// </summary>
    public static ArtLibrary Of(EngineHost host)
    {
        if (host.TryGetService(out ArtLibrary existing)) return existing;
        var library = new ArtLibrary(host);
        host.SetService(library);
        if (!host.TryGetService(out ICharacterArt _)) host.SetService<ICharacterArt>(library);
        return library;
    }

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
        var key = (s.male, region.name);
        if (!makeupCanvases.TryGetValue(key, out var canvas))
        {
            Mesh shell = MakeupCanvases.Shell(s, region);
            canvas = (shell, MakeupCanvases.Template(region, shell));
            makeupCanvases[key] = canvas;
        }
        return canvas;
    }

    /// <summary>The texture of that name, or null when the kit has none (a name that matches nothing is ignored).</summary>
    public Texture2D? GetTexture(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (textures.TryGetValue(name, out Texture2D? t)) return t;
        if (BuildProcedureKitFor(name)) return textures.GetValueOrDefault(name);
        if (customerKit is null && (name.EndsWith("_Mask", StringComparison.Ordinal) || name.StartsWith("dirt_", StringComparison.Ordinal)))
        {
            _ = customers;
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
        if (BuildProcedureKitFor(name)) return models.GetValueOrDefault(name);
        if (girlHead is null && name.StartsWith("hat_", StringComparison.Ordinal))
        {
            _ = Head(false);
            return models.GetValueOrDefault(name);
        }
        if (customerKit is null)
        {
            _ = customers;
            return models.GetValueOrDefault(name);
        }
        return null;
    }

    public IReadOnlyCollection<string> textureNames => textures.Keys;

    public IReadOnlyCollection<string> modelNames
    {
        get
        {
            _ = customers;
            _ = Head(false);
            BuildProcedureKit();
            return models.Keys;
        }
    }

    internal void Add(Texture2D texture) => textures[texture.name] = texture;

    internal void AddModel(GameObject template) => models[template.name] = template;

    /// <summary>The five floor colour textures by colour index (0 to 4).</summary>
    public Texture2D[] floorTextures { get; private set; } = [];

    /// <summary>The five wall colour textures by colour index (0 to 4).</summary>
    public Texture2D[] wallTextures { get; private set; } = [];

    public Texture2D floorDefault { get; private set; } = null!;
    public Texture2D wallDefault { get; private set; } = null!;

    private void AddSurfaceTextures()
    {
        // Each colour index is a step up from the one before: plain boards, then tiles, stone and gold.
        floorDefault = ProceduralTextures.Planks(ArtNames.FloorDefaultTexture, Palette.Shade(Palette.woodLight, -0.05f), 8, 11);
        floorTextures =
        [
            ProceduralTextures.Planks(ArtNames.FloorTexture(0), Palette.woodMid, 10, 12),
            ProceduralTextures.Tiles(ArtNames.FloorTexture(1), Palette.cream, Palette.mint, Palette.Shade(Palette.mint, -0.2f), 8, checker: true),
            ProceduralTextures.Planks(ArtNames.FloorTexture(2), Palette.Shade(Palette.woodMid, 0.1f), 8, 13, herringbone: true),
            ProceduralTextures.Tiles(ArtNames.FloorTexture(3), Palette.blush, Palette.white, Palette.Shade(Palette.blush, -0.25f), 6, checker: false, accent: Palette.coral),
            ProceduralTextures.Marble(ArtNames.FloorTexture(4), Palette.white, Palette.lavender, 14, tiles: 4, line: Palette.gold),
        ];
        wallDefault = ProceduralTextures.Gradient(ArtNames.WallDefaultTexture, Palette.Shade(Palette.cream, -0.06f), Palette.cream);
        wallDefault.wrapMode = TextureWrapMode.Repeat;
        wallTextures =
        [
            ProceduralTextures.Stripes(ArtNames.WallTexture(0), Palette.peach, Palette.Shade(Palette.peach, 0.3f), 4),
            ProceduralTextures.PolkaDots(ArtNames.WallTexture(1), Palette.sky, Palette.white, 4, 0.14f),
            ProceduralTextures.Wallpaper(ArtNames.WallTexture(2), Palette.sage, Palette.white, 4),
            ProceduralTextures.Wallpaper(ArtNames.WallTexture(3), Palette.lavender, Palette.blush, 4, stripe: Palette.Shade(Palette.lavender, 0.35f), centre: Palette.magenta),
            ProceduralTextures.Wallpaper(ArtNames.WallTexture(4), Palette.blush, Palette.gold, 3, stripe: Palette.Shade(Palette.blush, 0.4f), centre: Palette.coral),
        ];
        Add(floorDefault);
        Add(wallDefault);
        foreach (Texture2D t in floorTextures) Add(t);
        foreach (Texture2D t in wallTextures) Add(t);
    }

    private void AddFaceTextures()
    {
        Add(ProceduralTextures.Skin(ArtNames.SkinLight, Palette.skinLight, Palette.blushLight));
        Add(ProceduralTextures.Skin(ArtNames.SkinDark, Palette.skinDark, Palette.blushDark));
        // The shaved head's skins; the feet and the pimples have their own layouts (the procedure kit).
        Add(ProceduralTextures.Skin("skin_head_shaved_light", Palette.Shade(Palette.skinLight, -0.04f), Palette.blushLight));
        Add(ProceduralTextures.Skin("skin_head_shaved_dark", Palette.Shade(Palette.skinDark, -0.04f), Palette.blushDark));
        foreach ((string name, Color iris) in ArtNames.EyeColours) Add(ProceduralTextures.Eye(name, iris));
        Add(ProceduralTextures.Clear(ArtNames.NoDirtTexture));
        Add(ProceduralTextures.FaceDirt(ArtNames.DirtTextures[0], pimples: false, darkSkin: false, seed: 21));
        Add(ProceduralTextures.FaceDirt(ArtNames.DirtTextures[1], pimples: true, darkSkin: false, seed: 22));
        Add(ProceduralTextures.FaceDirt(ArtNames.DirtTextures[2], pimples: false, darkSkin: true, seed: 23));
        Add(ProceduralTextures.FaceDirt(ArtNames.DirtTextures[3], pimples: true, darkSkin: true, seed: 24));
    }
}
