/*
 * Fills the appearance part of Settings from the parsed appearance.json model. BuildAppearance
 * sends each list through Table, where the Needs flags decide which fields an entry must carry,
 * and then copies the skin textures by position. A problem goes into the shared ContentErrors and
 * an empty or default value takes its place, so one load can report them all before Load calls
 * ThrowIfAny. CheckHairForBrowShaving compares hair styles with the day table of another file, so
 * it has to run after both BuildAppearance and BuildBalance.
 */
using Salon.Engine;

namespace Salon.Game.Content;

// appearance.json: the tables customers are dressed from, and the skin textures.
public static partial class SettingsLoader
{
    /// <summary>
    /// Bits joined with | and tested by mask, so Model | Texture is 3 and demands both. A clear bit
    /// only makes a missing value legal; a value that is present is still copied. The name has no
    /// bit because Table demands it of each entry.
    /// </summary>
    [Flags]
    private enum Needs
    {
        None = 0,
        Model = 1,
        Texture = 2,
        Colour = 4,
        SecondColour = 8,
    }

    private static void BuildAppearance(AppearanceFileModel m, Settings s, ContentErrors errors)
    {
        // The tables the salon reads must have entries; the others are authoring data and may be empty.
        s.age = Table(m.age, "age", used: false, Needs.None, errors);
        s.hair = Table(m.hair, "hair", used: true, Needs.Model, errors);
        s.hairColors = Table(m.hairColors, "hairColors", used: true, Needs.Colour | Needs.SecondColour, errors);
        s.dress = Table(m.dress, "dress", used: true, Needs.Model | Needs.Texture, errors);
        s.dressColor = Table(m.dressColor, "dressColor", used: false, Needs.Colour, errors);
        s.boysWear = Table(m.boysWear, "boysWear", used: true, Needs.Model | Needs.Texture, errors);
        s.boysHair = Table(m.boysHair, "boysHair", used: true, Needs.Model, errors);
        s.boysBeards = Table(m.boysBeards, "boysBeards", used: true, Needs.Model, errors);
        s.browsColors = Table(m.browsColors, "browsColors", used: false, Needs.Colour, errors);
        s.lipsColors = Table(m.lipsColors, "lipsColors", used: true, Needs.Colour, errors);
        s.eyesTextures = Table(m.eyesTextures, "eyesTextures", used: true, Needs.Texture, errors);
        s.accessory = Table(m.accessory, "accessory", used: false, Needs.Model, errors);

        // A missing list counts as 0 and is reported by the same check as a short one. More than
        // the seven required textures are accepted.
        int count = m.skinTextures?.Count ?? 0;
        if (count < SkinTextureCount)
            errors.Add(AppearanceFile, "skinTextures", $"expected at least {SkinTextureCount} skin textures (light and dark face, dark pimple, dark and light shaved head, light and dark foot), found {count}");
        s.skinTextures = new string[count];
        // Positions are kept because the textures are read by index; a blank name leaves an empty
        // text in its slot instead of moving the later ones down.
        for (int i = 0; i < count; i++)
            s.skinTextures[i] = Text(m.skinTextures![i], AppearanceFile, $"skinTextures[{i}]", errors, "a texture name");
    }

    private static CharacterAttribute[] Table(List<AttributeModel?>? list, string table, bool used, Needs needs, ContentErrors errors)
    {
        const string f = AppearanceFile;
        // Null and empty lists are treated alike, and the caller gets an empty array, not null.
        if (list is null || list.Count == 0)
        {
            if (used) errors.Add(f, table, "expected at least one entry, found none");
            return [];
        }
        var entries = new CharacterAttribute[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            string path = $"{table}[{i}]";
            AttributeModel? m = list[i];
            var a = new CharacterAttribute();
            // Stored before the null check, so a null entry still leaves a default object at its
            // index.
            entries[i] = a;
            if (m is null)
            {
                errors.Add(f, path, "expected an entry, found null");
                continue;
            }
            a.name = Text(m.name, f, $"{path}.name", errors, "the entry's name");
            a.min = m.min;
            a.max = m.max;
            a.texture = (needs & Needs.Texture) != 0 ? Text(m.texture, f, $"{path}.texture", errors, "a texture name") : Optional(m.texture);
            a.gobject = (needs & Needs.Model) != 0 ? Text(m.gobject, f, $"{path}.gobject", errors, "a model name") : Optional(m.gobject);
            a.icon = Optional(m.icon);
            // The flag only governs absence: without it a missing colour silently becomes white,
            // but a malformed one is reported in either case. For example [1, 0, 2, 1] reports
            // color[2] and yields white.
            a.color = Colour(m.color, f, $"{path}.color", errors, (needs & Needs.Colour) != 0, Color.white);
            a.secondColor = Colour(m.secondColor, f, $"{path}.secondColor", errors, (needs & Needs.SecondColour) != 0, Color.white);
        }
        return entries;
    }

    // A boy whose brows will be shaved draws his hair from all but the last style (the one that
    // hides the brows), so such a boy needs at least two styles to choose from.
    private static void CheckHairForBrowShaving(Settings s, ContentErrors errors)
    {
        // An empty table was already reported by Table, so only a single style goes on to the
        // search.
        if (s.boysHair.Length == 0 || s.boysHair.Length >= 2) return;
        foreach (Settings.DifficultySettings row in s.daysBalanceTable)
        {
            foreach (Settings.DifficultySettings.CharacterDifficult c in row.characters)
            {
                if (c.boy && c.procedures.Contains(Level.ProcedureType.ShaveBrows))
                {
                    errors.Add(AppearanceFile, "boysHair", $"expected at least 2 hair styles because {row.title} has a boy whose brows are shaved, found {s.boysHair.Length}");
                    // One report is enough, as further rows would repeat the same shortage.
                    return;
                }
            }
        }
    }
}
