using Salon.Engine;

namespace Salon.Game.Content.Art;

public sealed partial class ArtLibrary
{
    /// <summary>Colour steps of the salon's floor and walls.</summary>
    private const int SurfaceColours = 5;

    // Textures still being painted on worker threads, by name. Painting is pure arithmetic on pixels,
    // so the kit starts every texture of its own at once when it is made and the first use waits for
    // the one it needs, by which time it is usually long done.
    private readonly Dictionary<string, Task<Texture2D>> painting = new(StringComparer.Ordinal);
    private Texture2D[]? floors, walls;

    /// <summary>Starts painting the texture <paramref name="name"/> with <paramref name="recipe"/> on a worker thread.</summary>
    private void Paint(string name, Func<string, Texture2D> recipe) => painting[name] = Task.Run(() => recipe(name));

    /// <summary>The texture <paramref name="name"/> once painted (waiting for it), or null when none is being painted.</summary>
    private Texture2D? Painted(string name)
    {
        if (!painting.Remove(name, out Task<Texture2D>? job)) return null;
        // A recipe that throws is a bug in the kit: it surfaces here, on the thread that asked.
        Texture2D texture = job.GetAwaiter().GetResult();
        Add(texture);
        return texture;
    }

    // Models (and the textures they bring) made only when first asked for, by name, in the order
    // they were promised: the customers' wardrobe, of which a day dresses only a handful.
    private readonly Dictionary<string, Action> recipes = new(StringComparer.Ordinal);
    private readonly List<string> recipeOrder = new();

    /// <summary>
    /// Promises the model or texture <paramref name="name"/>: <paramref name="make"/> runs the first time
    /// it is asked for. One recipe may serve several names (a garment and its mask); it runs once.
    /// </summary>
    internal void Promise(string name, Action make)
    {
        recipes[name] = make;
        recipeOrder.Add(name);
    }

    /// <summary>Runs the recipe promised for <paramref name="name"/>, if any is still waiting; true when one ran.</summary>
    private bool Made(string name)
    {
        if (!recipes.Remove(name, out Action? make)) return false;
        make();
        return true;
    }

    /// <summary>Runs every recipe still waiting, in the order they were promised.</summary>
    private void MakeAll()
    {
        foreach (string name in recipeOrder) Made(name);
        recipeOrder.Clear();
    }

    /// <summary>
    /// Starts making the makeup canvases of the close-up heads (the girls' lips, brows and mask, the boys'
    /// mask): their shells, collision trees and templates are arithmetic on their own new data.
    /// </summary>
    private void PrepareMakeupCanvases()
    {
        foreach (BodyShape s in new[] { BodyShape.Girl, BodyShape.Boy })
        {
            MakeupCanvases.Region[] regions = s.male ? [MakeupCanvases.FaceMask(s)] : [MakeupCanvases.Lips(s), MakeupCanvases.Brows(s), MakeupCanvases.FaceMask(s)];
            foreach (MakeupCanvases.Region region in regions) makeupJobs[MakeupKey(s, region)] = Task.Run(() => MakeMakeupCanvas(s, region));
        }
    }

    /// <summary>Waits for every texture still being painted.</summary>
    private void FinishPainting()
    {
        foreach (string name in painting.Keys.ToArray()) Painted(name);
    }

    /// <summary>The procedure kit's own textures: the soles and their overlays, the pimples, the masks' clay, fungus and wax.</summary>
    private void PaintProcedureTextures()
    {
        Paint(ArtNames.SoleLightTexture, n => ProceduralTextures.Sole(n, Palette.skinLight, Palette.Hex(0xF9D0BC), Palette.Hex(0xF29C94), 31));
        Paint(ArtNames.SoleDarkTexture, n => ProceduralTextures.Sole(n, Palette.skinDark, Palette.Hex(0xD6A084), Palette.Hex(0xC47A66), 32));
        Paint(ArtNames.FootDirtTexture, n => ProceduralTextures.FootDirt(n, 33));
        Paint(ArtNames.CallusLayer1Texture, n => ProceduralTextures.Callus(n, first: true, 34));
        Paint(ArtNames.CallusLayer2Texture, n => ProceduralTextures.Callus(n, first: false, 35));
        Paint(ArtNames.FootMaskTemplateTexture, n => ProceduralTextures.FootMaskTemplate(n));
        Paint(ArtNames.FootMaskTexture, n => ProceduralTextures.Clay(n, Palette.white, 36));
        Paint(ArtNames.FaceMaskTexture, n => ProceduralTextures.Clay(n, Palette.white, 37));
        Paint(ArtNames.PimpleFaceLight, n => ProceduralTextures.Pimple(n, Palette.skinLight, dark: false, swollen: false));
        Paint(ArtNames.PimpleFaceDark, n => ProceduralTextures.Pimple(n, Palette.skinDark, dark: true, swollen: false));
        Paint(ArtNames.PimpleFootLight, n => ProceduralTextures.Pimple(n, Palette.Hex(0xF9D0BC), dark: false, swollen: false));
        Paint(ArtNames.PimpleFootSwollenLight, n => ProceduralTextures.Pimple(n, Palette.Hex(0xF9D0BC), dark: false, swollen: true));
        Paint(ArtNames.PimpleFootDark, n => ProceduralTextures.Pimple(n, Palette.Hex(0xD6A084), dark: true, swollen: false));
        Paint(ArtNames.PimpleFootSwollenDark, n => ProceduralTextures.Pimple(n, Palette.Hex(0xD6A084), dark: true, swollen: true));
        Paint(ArtNames.PimpleMarkLight, n => ProceduralTextures.PimpleMark(n, dark: false));
        Paint(ArtNames.PimpleMarkDark, n => ProceduralTextures.PimpleMark(n, dark: true));
        Paint(ArtNames.FungusSpotTexture, n => ProceduralTextures.FungusSpot(n, 38));
        Paint(ArtNames.WaxStripTexture, n => ProceduralTextures.WaxStrip(n));
    }
}
