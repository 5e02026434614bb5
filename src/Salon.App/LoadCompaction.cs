using System.Runtime;
using Salon.Engine;
using Salon.Game;

namespace Salon.App;

/// <summary>
/// Compacts the managed heap once the salon scene has been built. Building it (and the loading that
/// comes before) leaves tens of megabytes of short-lived garbage spread over the heap, and a steady
/// frame allocates nothing, so no collection would come along to tidy it for minutes: the process would
/// keep the loading's peak for the whole session. A full compacting collection at that moment takes about
/// 10 ms, inside a frame that is long anyway (the scene's activation), and hands the empty regions back.
/// In the window only: a headless run is over in a second or two.
/// </summary>
internal static class LoadCompaction
{
    public static void Watch(EngineHost host) => host.scenes.sceneLoaded += scene =>
    {
        if (scene.name != SalonScenes.Game) return;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    };
}
