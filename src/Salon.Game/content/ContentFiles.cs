using System.Reflection;

namespace Salon.Game.Content;

/// <summary>
/// Where the authored data files come from: the copies built into the game, a folder on disk (a
/// modder's or a test's), or texts in memory. A folder or memory source can fall back to the
/// built-in copies for the files it does not have, so a mod only needs the files it changes.
/// File names are relative, with forward slashes ("balance.json", "names/female.txt").
/// </summary>
public sealed class ContentFiles
{
    private readonly Func<string, string?> read;
    private readonly ContentFiles? fallback;
    private readonly string description;

    private ContentFiles(Func<string, string?> read, ContentFiles? fallback, string description)
    {
        this.read = read;
        this.fallback = fallback;
        this.description = description;
    }

    /// <summary>The data files built into the game assembly.</summary>
    public static ContentFiles Embedded { get; } = new(ReadEmbedded, null, "the built-in data");

    /// <summary>Files under <paramref name="directory"/>; missing ones come from the built-in data unless told otherwise.</summary>
    public static ContentFiles FromDirectory(string directory, bool fallBackToEmbedded = true)
    {
        string root = Path.GetFullPath(directory);
        return new ContentFiles(
            name =>
            {
                string path = Path.Combine(root, name.Replace('/', Path.DirectorySeparatorChar));
                return File.Exists(path) ? File.ReadAllText(path) : null;
            },
            fallBackToEmbedded ? Embedded : null,
            root);
    }

    /// <summary>Texts by file name; missing ones come from the built-in data unless told otherwise.</summary>
    public static ContentFiles FromMemory(IReadOnlyDictionary<string, string> files, bool fallBackToEmbedded = true)
    {
        var copy = new Dictionary<string, string>(files, StringComparer.Ordinal);
        return new ContentFiles(name => copy.GetValueOrDefault(name), fallBackToEmbedded ? Embedded : null, "memory");
    }

    /// <summary>The text of <paramref name="name"/>, or null when neither this source nor its fallback has it.</summary>
    public string? ReadText(string name) => read(name) ?? fallback?.ReadText(name);

    public override string ToString() => description;

    private static string? ReadEmbedded(string name)
    {
        Assembly assembly = typeof(ContentFiles).Assembly;
        using Stream? stream = assembly.GetManifestResourceStream("data/" + name);
        if (stream is null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
