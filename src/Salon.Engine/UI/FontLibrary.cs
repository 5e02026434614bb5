using Microsoft.Extensions.Logging;

namespace Salon.Engine.UI;

/// <summary>
/// The fonts of one host, with the game's default (Quicksand Bold, shipped in <c>assets/fonts</c>).
/// The font files are looked for beside the program (<c>assets/fonts</c> in the build output), then
/// in the <c>assets/fonts</c> folder of any parent directory (runs from the source tree, tests).
/// Without them the metric-only fallback keeps layout working and a warning is logged.
/// </summary>
public sealed class FontLibrary
{
    public const string DefaultFontFile = "Quicksand-Bold.ttf";

    private readonly EngineHost host;
    private readonly Dictionary<string, Font> loaded = new(StringComparer.OrdinalIgnoreCase);
    private Font? defaultFontField;

    private FontLibrary(EngineHost host) => this.host = host;

    public static FontLibrary Of(EngineHost host)
    {
        // Looked up first so the common call does not allocate the factory closure.
        if (host.TryGetService(out FontLibrary existing)) return existing;
        var made = new FontLibrary(host);
        host.SetService(made);
        return made;
    }

    /// <summary>The font texts use when they name none.</summary>
    public Font defaultFont
    {
        get => defaultFontField ??= Get(DefaultFontFile);
        set => defaultFontField = value;
    }

    /// <summary>A font file from the shipped fonts folder, loaded once; the fallback when it is missing.</summary>
    public Font Get(string fileName)
    {
        if (loaded.TryGetValue(fileName, out Font? font)) return font;
        string? path = FindFontFile(fileName);
        if (path is null)
        {
            host.log.LogWarning("font {File} not found in assets/fonts; text uses approximate metrics", fileName);
            font = Font.CreateFallback();
        }
        else
        {
            try
            {
                font = Font.Load(path);
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                // A damaged or unreadable font file must not take the game down: text falls back to approximate metrics.
                host.log.LogWarning("font {Path} could not be read ({Message}); text uses approximate metrics", path, e.Message);
                font = Font.CreateFallback();
            }
        }
        loaded[fileName] = font;
        return font;
    }

    /// <summary>The full path of a shipped font file, or null.</summary>
    public static string? FindFontFile(string fileName)
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", fileName);
        if (File.Exists(beside)) return beside;
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets", "fonts", fileName);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
