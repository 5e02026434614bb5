using Salon.Engine;

namespace Salon.Game;

/// <summary>
/// First names and hobbies for customers, from authored lists with one entry per line. First names are
/// drawn without repetition while the scene lives, so no two girls (or boys) of a day share a name.
/// </summary>
public sealed class Names : Component
{
    public string femaleNamesAsset = "";
    public string maleNamesAsset = "";
    public string hobbies = "";

    private List<string>? femaleNames;
    private List<string>? maleNames;
    private List<string>? hobbiesStrings;

    public string GetFemaleName() => Draw(femaleNames ??= Parse(femaleNamesAsset), remove: true, "Client");
    public string GetMaleName() => Draw(maleNames ??= Parse(maleNamesAsset), remove: true, "Client");
    public string GetHobby() => Draw(hobbiesStrings ??= Parse(hobbies), remove: false, "");

    private static List<string> Parse(string asset)
    {
        var list = new List<string>();
        foreach (string line in asset.Split('\n'))
        {
            string entry = line.Trim();
            if (entry.Length > 0) list.Add(entry);
        }
        return list;
    }

    // A drained pool answers with a neutral fallback instead of failing; the shipped lists hold more
    // names than any day has customers of one sex.
    private string Draw(List<string> pool, bool remove, string fallback)
    {
        if (pool.Count == 0) return fallback;
        int i = host.random.Next(0, pool.Count);
        string name = pool[i];
        if (remove) pool.RemoveAt(i);
        return name;
    }
}
