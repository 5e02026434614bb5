using Salon.Engine.Platform;

namespace Salon.Game.Tests.Panels;

/// <summary>A browser that only writes down the pages it was asked to open.</summary>
internal sealed class RecordingBrowser : IBrowser
{
    public List<string> opened { get; } = new();

    public bool Open(string url)
    {
        opened.Add(url);
        return true;
    }
}
