using Salon.Engine;
using Salon.Game.Content.Art;

namespace Salon.Game.Tests.Art;

/// <summary>
/// One headless host with the salon room and the customer kit built, shared by the art tests that only
/// read the models (building them takes a moment). Tests that play animations make their own host.
/// </summary>
public sealed class ArtFixture
{
    public ArtFixture()
    {
        host = new EngineHost(new EngineHostOptions { seed = 3 });
        host.scenes.Register("Art", _ => { });
        host.scenes.LoadSceneImmediate("Art");
        room = SalonArt.BuildRoom(host);
        kit = SalonArt.Customers(host);
        library = SalonArt.Library(host);
    }

    public EngineHost host { get; }
    public SalonRoom room { get; }
    public CustomerKit kit { get; }
    public ArtLibrary library { get; }

    /// <summary>A procedure-kit template of <paramref name="host"/>'s own library (copies of it live in that host's scene).</summary>
    public static GameObject KitModel(EngineHost host, string name) =>
        SalonArt.Library(host).GetModel(name) ?? throw new InvalidOperationException($"the procedure kit has no '{name}'");

    /// <summary>A fresh host with the room built, for tests that run the clock.</summary>
    public static (EngineHost host, SalonRoom room) NewSalon(int seed = 5)
    {
        var host = new EngineHost(new EngineHostOptions { seed = seed });
        host.scenes.Register("Art", _ => { });
        host.scenes.LoadSceneImmediate("Art");
        return (host, SalonArt.BuildRoom(host));
    }
}
