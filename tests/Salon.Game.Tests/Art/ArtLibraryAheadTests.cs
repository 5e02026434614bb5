using Salon.Engine;
using Salon.Game.Content.Art;

namespace Salon.Game.Tests.Art;

/// <summary>The art kit built on a worker while the game starts is the one every later build uses.</summary>
public sealed class ArtLibraryAheadTests
{
    [Fact]
    public void The_library_built_ahead_is_the_host_s_one_library_and_its_character_art()
    {
        var host = new EngineHost();
        ArtLibrary.BuildAhead(host);
        ArtLibrary.BuildAhead(host);
        ArtLibrary library = ArtLibrary.Of(host);
        Assert.Same(library, ArtLibrary.Of(host));
        Assert.True(host.TryGetService(out ICharacterArt characters));
        Assert.Same(library, characters);
        // Built off the main thread, it still paints and hands out its textures.
        Assert.NotNull(library.GetTexture(ArtNames.SkinLight));
        ArtLibrary.BuildAhead(host);
        Assert.Same(library, ArtLibrary.Of(host));
    }
}
