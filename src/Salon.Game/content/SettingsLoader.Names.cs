namespace Salon.Game.Content;

// names/*.txt: first names and hobbies, one per line.
public static partial class SettingsLoader
{
    /// <summary>
    /// Reads a list file and answers it as a text asset with one trimmed, non-empty entry per line.
    /// First names are drawn without repetition within a day, so a list needs more entries than
    /// <paramref name="mostPerDay"/> (the most customers of that sex on one day); duplicates would
    /// let two customers of a day share a name.
    /// </summary>
    private static string ReadList(ContentFiles files, string file, int mostPerDay, string what, string who, ContentErrors errors)
    {
        string? text = files.ReadText(file);
        if (text is null)
        {
            errors.Add(file, "", $"file not found in {files}");
            return "";
        }

        var entries = new List<string>();
        var firstLine = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string entry = lines[i].Trim();
            if (entry.Length == 0) continue;
            if (firstLine.TryGetValue(entry, out int first))
            {
                errors.Add(file, $"line {i + 1}", $"expected each entry once, found \"{entry}\" again (first on line {first})");
                continue;
            }
            firstLine.Add(entry, i + 1);
            entries.Add(entry);
        }

        if (entries.Count == 0 || entries.Count <= mostPerDay)
        {
            string need = mostPerDay > 0 ? $"more than {mostPerDay} {what} (the most {who} on one day)" : $"at least one entry";
            errors.Add(file, "", $"expected {need}, found {entries.Count}");
        }
        return string.Join('\n', entries);
    }
}
