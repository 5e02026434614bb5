using Salon.Engine.Audio;
using Salon.Game.Content.Audio;

namespace Salon.Game.Tests.Audio;

/// <summary>One build of the bank with the default seed, shared by the bank tests.</summary>
public sealed class SoundBankFixture
{
    public IReadOnlyDictionary<string, AudioClip> clips { get; } = SoundBank.Build();
}
